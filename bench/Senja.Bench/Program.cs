using BenchmarkDotNet.Running;

namespace Senja.Bench;

/// <summary>Runs the benchmark suites; pass BenchmarkDotNet's usual filters.</summary>
public static class Program
{
    /// <summary>Entry point.</summary>
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}

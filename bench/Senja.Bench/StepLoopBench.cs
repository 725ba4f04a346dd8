using System.Collections;
using BenchmarkDotNet.Attributes;
using Senja.Core;
using Senja.Game;

namespace Senja.Bench;

/// <summary>
/// One host frame over 10,000 components on 1,000 objects (a tenth of them with a routine waiting
/// and a call scheduled far ahead), against the same per-component work as a plain loop of virtual calls.
/// </summary>
[MemoryDiagnoser]
public class StepLoopBench
{
    private const int Objects = 1_000;
    private const int ComponentsPerObject = 10;

    private GameHost _host = null!;
    private PlainWork[] _plain = null!;

    /// <summary>Builds the scene and the plain list.</summary>
    [GlobalSetup]
    public void Setup()
    {
        _host = GameSetup.AddTo(new GameHost(new MemoryPreferenceStore()));
        var scene = _host.Scenes.CreateScene("Bench");
        _plain = new PlainWork[Objects * ComponentsPerObject];
        int n = 0;
        for (int i = 0; i < Objects; i++)
        {
            var obj = scene.CreateObject("Object" + i);
            for (int j = 0; j < ComponentsPerObject; j++)
            {
                var c = obj.AddComponent<Ticker>();
                if (j == 0)
                {
                    c.StartRoutine(c.WaitLong());
                    c.ScheduleCall(nameof(Ticker.Later), 10_000f);
                }

                _plain[n++] = new PlainTicker();
            }
        }

        // Settle first-frame steps and any growth of the host's lists before measuring.
        for (int i = 0; i < 10; i++)
        {
            _host.Step(1f / 60f);
        }
    }

    /// <summary>The same per-component work as a plain loop of virtual calls.</summary>
    [Benchmark(Baseline = true)]
    public void PlainVirtualLoop()
    {
        var list = _plain;
        for (int i = 0; i < list.Length; i++)
        {
            list[i].Tick();
        }
    }

    /// <summary>One whole host frame.</summary>
    [Benchmark]
    public void HostFrame() => _host.Step(1f / 60f);

    /// <summary>A component whose frame step does a little work.</summary>
    public sealed class Ticker : Component
    {
        /// <summary>Frames seen.</summary>
        public int Count;

        /// <summary>Waits far longer than the benchmark runs.</summary>
        public IEnumerator WaitLong()
        {
            yield return new WaitSeconds(10_000f);
        }

        /// <summary>Never falls due while measuring.</summary>
        public void Later() => Count = -1;

        /// <inheritdoc/>
        protected internal override void OnFrame() => Count++;
    }

    private abstract class PlainWork
    {
        public abstract void Tick();
    }

    private sealed class PlainTicker : PlainWork
    {
        public int Count;

        public override void Tick() => Count++;
    }
}

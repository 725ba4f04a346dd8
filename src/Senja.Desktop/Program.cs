namespace Senja.Desktop;

/// <summary>The game's executable.</summary>
public static class Program
{
    /// <summary>Starts the game.</summary>
    public static int Main(string[] args)
    {
        Console.WriteLine("Senja " + string.Join(' ', args));
        return 0;
    }
}

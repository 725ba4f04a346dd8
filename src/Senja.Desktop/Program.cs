namespace Senja.Desktop;

/// <summary>The game's executable.</summary>
public static class Program
{
    /// <summary>Starts the game.</summary>
    public static int Main(string[] args)
    {
        if (args.Contains("--validate"))
        {
            return ValidateContent();
        }

        if (args.Contains("--catalogue"))
        {
            var host = Senja.Core.StandardSystems.AddTo(new Senja.Core.GameHost());
            var types = new Senja.Core.ComponentTypes(System.Reflection.Assembly.Load("Senja.Game"));
            Senja.Core.ContentCatalogue.Write(host, types, new Senja.Core.ContentFolderFiles(Senja.Core.ContentFolder.Locate()), Console.Out);
            return 0;
        }

        Console.WriteLine("Senja " + string.Join(' ', args));
        return 0;
    }

    // Loads every scene and template under content/ and prints each problem; exit code 1 when there is any.
    private static int ValidateContent()
    {
        var host = Senja.Core.StandardSystems.AddTo(new Senja.Core.GameHost());
        var types = new Senja.Core.ComponentTypes(System.Reflection.Assembly.Load("Senja.Game"));
        var files = new Senja.Core.ContentFolderFiles(Senja.Core.ContentFolder.Locate());
        return Senja.Core.ContentValidator.Report(host, types, files, Console.Out) == 0 ? 0 : 1;
    }
}

using Senja.Core;

namespace Senja.Desktop;

/// <summary>What scene data may bind onto: the host's and the game's component classes, and nothing else.</summary>
internal static class GameContent
{
    public static ComponentTypes Types() => new(typeof(Senja.Game.Health).Assembly);

    /// <summary>Checks the content folder as the game would load it; writes the problems and returns the exit code.</summary>
    public static int Validate(TextWriter output) =>
        WithFolder(output, (host, files) => ContentValidator.Report(host, Types(), files, output) == 0 ? 0 : 1);

    /// <summary>Writes the catalogue of what scene data can name (components, fields, assets) for level makers.</summary>
    public static int Catalogue(TextWriter output) =>
        WithFolder(output, (host, files) =>
        {
            ContentCatalogue.Write(host, Types(), files, output);
            return 0;
        });

    // The host is set up as the game's is, so that every asset kind is known.
    private static int WithFolder(TextWriter output, Func<GameHost, IContentFiles, int> run)
    {
        string folder;
        try
        {
            folder = ContentFolder.Locate();
        }
        catch (DirectoryNotFoundException e)
        {
            output.WriteLine(e.Message);
            return 1;
        }

        return run(Senja.Game.GameSetup.AddTo(new GameHost()), new ContentFolderFiles(folder));
    }
}

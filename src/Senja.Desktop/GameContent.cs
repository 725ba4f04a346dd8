using Senja.Core;

namespace Senja.Desktop;

/// <summary>What scene data may bind onto: the host's and the game's component classes, and nothing else.</summary>
internal static class GameContent
{
    public static ComponentTypes Types() => new(typeof(Component).Assembly, typeof(Senja.Game.Health).Assembly);

    /// <summary>Checks the content folder as the game would load it; writes the problems and returns the exit code.</summary>
    public static int Validate(TextWriter output)
    {
        var host = StandardSystems.AddTo(new GameHost());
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

        return ContentValidator.Report(host, Types(), new ContentFolderFiles(folder), output) == 0 ? 0 : 1;
    }
}

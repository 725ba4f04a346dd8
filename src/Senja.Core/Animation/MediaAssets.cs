namespace Senja.Core;

/// <summary>Registers the host's media at start-up: the clips, animator set-ups and effects of the content folder.</summary>
public static class MediaAssets
{
    /// <summary>Registers everything into <paramref name="host"/>'s assets; without a content folder nothing is (logged).</summary>
    public static void RegisterAll(GameHost host, string? contentFolder = null)
    {
        string? folder = contentFolder;
        if (folder is null)
        {
            try
            {
                folder = ContentFolder.Locate();
            }
            catch (DirectoryNotFoundException e)
            {
                host.Log.Warning($"Animations and effects not loaded: {e.Message}");
                return;
            }
        }

        AnimationLibrary.LoadInto(host, folder);
        EffectLibrary.LoadInto(host, folder);
    }
}

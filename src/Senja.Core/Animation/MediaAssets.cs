namespace Senja.Core;

/// <summary>Registers the host's media at start-up: the synthesised sounds, and the clips, animator set-ups and effects of the content folder.</summary>
public static class MediaAssets
{
    /// <summary>Registers everything into <paramref name="host"/>'s assets; without a content folder only the sounds are there (logged).</summary>
    public static void RegisterAll(GameHost host, string? contentFolder = null)
    {
        SoundBank.RegisterAll(host.Assets);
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

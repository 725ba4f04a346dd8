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

    /// <summary>
    /// Reads every animation and effect file now, on all cores, and registers nothing: the hosts set up after it take
    /// them from memory (the game reads ahead while its window opens). A file that cannot be read is read again, and
    /// told in its log, by the host that loads it.
    /// </summary>
    public static void ReadAhead(string? contentFolder = null)
    {
        string folder;
        try
        {
            folder = contentFolder ?? ContentFolder.Locate();
        }
        catch (DirectoryNotFoundException)
        {
            // The host that loads the content tells why there is none.
            return;
        }

        var untold = new DevLog();
        Parallel.ForEach(AnimationLibrary.Reads(folder).Concat(EffectLibrary.Reads(folder)), read => read(untold));
    }
}

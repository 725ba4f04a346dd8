namespace Senja.Core;

/// <summary>A navigation bake running beside the game thread, handed over at a fixed frame.</summary>
internal sealed class PendingBake
{
    private readonly Thread _baker;
    private NavSurface? _surface;

    public PendingBake(ulong key, long dueFrame, List<BakeShape> shapes, NavBakeSettings settings)
    {
        Key = key;
        DueFrame = dueFrame;
        _baker = new Thread(() =>
        {
            try
            {
                _surface = NavBaker.Bake(shapes, settings, null);
            }
            catch (Exception e)
            {
                Failure = e;
            }
        })
        {
            IsBackground = true,
            Name = "Navigation bake",
        };
        _baker.Start();
    }

    /// <summary>The key of the static set being baked.</summary>
    public ulong Key { get; }

    /// <summary>The frame at which the game switches to the surface.</summary>
    public long DueFrame { get; }

    /// <summary>Why the bake failed, when it did.</summary>
    public Exception? Failure { get; private set; }

    /// <summary>The baked surface, or null when the bake failed; waits for a bake still running.</summary>
    public NavSurface? Finish()
    {
        _baker.Join();
        return _surface;
    }
}

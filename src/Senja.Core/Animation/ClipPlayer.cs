namespace Senja.Core;

/// <summary>Plays animation clips by name on its object, without a state machine.</summary>
public sealed class ClipPlayer : Component
{
    /// <summary>Names of the clips this player holds.</summary>
    public List<string> Clips { get; } = [];

    /// <summary>The clip playing, or empty.</summary>
    public string Playing { get; private set; } = "";

    /// <summary>True while a clip plays.</summary>
    public bool IsPlaying => Playing.Length > 0;

    /// <summary>Plays the clip named <paramref name="clip"/> from its start; false when the player lacks it.</summary>
    public bool Play(string clip)
    {
        if (!Clips.Contains(clip))
        {
            return false;
        }

        Playing = clip;
        return true;
    }

    /// <summary>Stops playing.</summary>
    public void Stop() => Playing = "";
}

using System.Numerics;

namespace Senja.Core;

/// <summary>
/// Plays animation clips by name on its object, without a state machine: one clip at a time,
/// moving only the transforms that clip animates. Clip events call methods on the object's
/// components as an animator's do. A clip that does not loop holds its last pose and stops.
/// </summary>
public sealed class ClipPlayer : Component
{
    private ClipRig? _rig;
    private Vector4[] _pose = [];
    private AnimationClip? _clip;
    private float _time;
    private List<AnimationEvent> _due = [];
    private HashSet<string> _warned = new(StringComparer.Ordinal);

    /// <summary>Names of the clips this player holds; <see cref="Play(string)"/> plays only these.</summary>
    public List<string> Clips { get; set; } = [];

    /// <summary>The clip played when the player becomes live (if <see cref="PlayOnActivate"/>) and by <see cref="Play()"/>.</summary>
    [AssetName(typeof(AnimationClip))]
    public string DefaultClip { get; set; } = "";

    /// <summary>Whether <see cref="DefaultClip"/> starts when the player becomes live.</summary>
    public bool PlayOnActivate { get; set; } = true;

    /// <summary>Playback speed multiplier.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The clip playing, or empty.</summary>
    public string Playing { get; private set; } = "";

    /// <summary>True while a clip plays.</summary>
    public bool IsPlaying => Playing.Length > 0;

    /// <summary>Seconds played of the current clip.</summary>
    public float PlaybackTime => _time;

    /// <summary>
    /// Plays the clip named <paramref name="clip"/> from its start; false (and a warning) when the
    /// player's list lacks it. A listed clip that is not registered plays as still (with a warning) until stopped.
    /// </summary>
    public bool Play(string clip)
    {
        if (!Clips.Contains(clip))
        {
            WarnOnce($"has no clip '{clip}'; nothing played");
            return false;
        }

        var data = Host.Assets.Get<AnimationClip>(clip);
        if (data is null)
        {
            // Nothing to move, but the player still reports what it was asked to play.
            WarnOnce($"clip '{clip}' is not registered; nothing moves");
            _clip = null;
            _time = 0f;
            Playing = clip;
            return true;
        }

        if (_rig is null || !_rig.ChannelsOf(data).Any() && data.Tracks.Count > 0)
        {
            var known = Clips.Select(Host.Assets.Get<AnimationClip>).OfType<AnimationClip>();
            _rig = new ClipRig(SceneObject, known, WarnOnce);
            _pose = _rig.NewPose();
        }

        _clip = data;
        _time = 0f;
        Playing = clip;
        Host.GetSystem<AnimationSystem>()?.Add(this);
        return true;
    }

    /// <summary>Plays <see cref="DefaultClip"/>; false when none is set or the player lacks it.</summary>
    public bool Play() => DefaultClip.Length > 0 && Play(DefaultClip);

    /// <summary>Stops playing; the transforms keep the pose they have.</summary>
    public void Stop()
    {
        Playing = "";
        _clip = null;
    }

    internal override void HostCloned()
    {
        Clips = [.. Clips];
        _rig = null;
        _pose = [];
        _clip = null;
        _time = 0f;
        Playing = "";
        _due = [];
        _warned = new(StringComparer.Ordinal);
    }

    internal override void HostLiveChanged(bool live)
    {
        var system = Host.GetSystem<AnimationSystem>();
        if (!live)
        {
            system?.Remove(this);
            return;
        }

        system?.Add(this);
        if (PlayOnActivate && DefaultClip.Length > 0 && !IsPlaying)
        {
            Play(DefaultClip);
        }
    }

    internal override void HostDestroy() => Host.GetSystem<AnimationSystem>()?.Remove(this);

    internal void Advance(float dt)
    {
        if (_clip is not { } clip || _rig is null)
        {
            return;
        }

        float from = _time;
        _time += dt * Speed;
        AnimationEvents.Collect(clip, from, _time, _due);
        _rig.Sample(clip, ClipRig.ClipTime(clip, _time), _pose);
        _rig.WriteClipChannels(clip, _pose);
        if (!clip.Loop && _time >= clip.Length && _clip == clip)
        {
            Stop();
        }

        if (_due.Count > 0)
        {
            var due = _due.ToArray();
            _due.Clear();
            foreach (var e in due)
            {
                AnimationEvents.Fire(this, e, WarnOnce);
            }
        }
    }

    private void WarnOnce(string message)
    {
        if (_warned.Add(message))
        {
            Host.Log.Warning($"ClipPlayer on '{SceneObject.Path}': {message}");
        }
    }
}

using System.Numerics;

namespace Senja.Core;

/// <summary>
/// The transforms a set of clips animates below one object, with their rest pose: clips are
/// sampled into pose buffers (one Vector4 per animated property) and the result written back.
/// </summary>
internal sealed class ClipRig
{
    private readonly List<(Transform Target, ClipProperty Property)> _channels = [];
    private readonly Dictionary<(Transform, ClipProperty), int> _channelIndex = [];
    private readonly Dictionary<AnimationClip, (ClipTrack Track, ClipProperty Property, int Channel)[]> _bindings = [];

    public ClipRig(SceneObject owner, IEnumerable<AnimationClip> clips, Action<string> warn)
    {
        foreach (var clip in clips.Distinct())
        {
            var list = new List<(ClipTrack, ClipProperty, int)>();
            foreach (var track in clip.Tracks)
            {
                var target = Find(owner.Transform, track.Path);
                if (target is null)
                {
                    warn($"clip '{clip.Name}' animates '{track.Path}', which '{owner.Path}' does not have");
                    continue;
                }

                foreach (var p in Enum.GetValues<ClipProperty>())
                {
                    if (!track.Has(p))
                    {
                        continue;
                    }

                    if (p == ClipProperty.Color && target.SceneObject.GetComponent<Image>() is null)
                    {
                        warn($"clip '{clip.Name}' colours '{track.Path}', which has no image");
                        continue;
                    }

                    list.Add((track, p, Channel(target, p)));
                }
            }

            _bindings[clip] = [.. list];
        }

        Rest = new Vector4[_channels.Count];
        for (int i = 0; i < _channels.Count; i++)
        {
            Rest[i] = Read(_channels[i].Target, _channels[i].Property);
        }
    }

    /// <summary>The pose the transforms had when the rig was made, per channel.</summary>
    public Vector4[] Rest { get; }

    public int ChannelCount => _channels.Count;

    public Vector4[] NewPose() => [.. Rest];

    /// <summary>The channels <paramref name="clip"/> animates.</summary>
    public IEnumerable<int> ChannelsOf(AnimationClip clip) => _bindings.TryGetValue(clip, out var b) ? b.Select(x => x.Channel) : [];

    /// <summary>Writes the clip's pose at clip time <paramref name="time"/> (already wrapped or clamped) into <paramref name="pose"/>.</summary>
    public void Sample(AnimationClip clip, float time, Vector4[] pose)
    {
        if (!_bindings.TryGetValue(clip, out var bindings))
        {
            return;
        }

        foreach (var (track, property, channel) in bindings)
        {
            var rest = Rest[channel];
            pose[channel] = property switch
            {
                ClipProperty.Rotation when clip.Relative => AsVector(AsQuaternion(rest) * track.SampleRotation(time, clip.Smooth)),
                ClipProperty.Rotation => AsVector(track.SampleRotation(time, clip.Smooth)),
                ClipProperty.Color => track.SampleColor(time, clip.Smooth),
                ClipProperty.Position when clip.Relative => rest + new Vector4(track.SampleVector(property, time, clip.Smooth), 0f),
                ClipProperty.Scale when clip.Relative => rest * new Vector4(track.SampleVector(property, time, clip.Smooth), 0f),
                _ => new Vector4(track.SampleVector(property, time, clip.Smooth), 0f),
            };
        }
    }

    /// <summary>Blends channel <paramref name="c"/> of <paramref name="from"/> toward <paramref name="to"/> by <paramref name="t"/> into <paramref name="into"/>.</summary>
    public void Blend(int c, Vector4[] from, Vector4[] to, float t, Vector4[] into)
    {
        if (_channels[c].Property == ClipProperty.Rotation)
        {
            into[c] = AsVector(Quaternion.Slerp(AsQuaternion(from[c]), AsQuaternion(to[c]), t));
        }
        else
        {
            into[c] = Vector4.Lerp(from[c], to[c], t);
        }
    }

    /// <summary>Writes the pose onto the transforms (those destroyed since are skipped).</summary>
    public void Write(Vector4[] pose)
    {
        for (int i = 0; i < _channels.Count; i++)
        {
            WriteChannel(i, pose[i]);
        }
    }

    /// <summary>Writes only the channels <paramref name="clip"/> animates.</summary>
    public void WriteClipChannels(AnimationClip clip, Vector4[] pose)
    {
        if (_bindings.TryGetValue(clip, out var bindings))
        {
            foreach (var (_, _, channel) in bindings)
            {
                WriteChannel(channel, pose[channel]);
            }
        }
    }

    /// <summary>Clip time for a playhead: wrapped for a looping clip, held at the end otherwise.</summary>
    public static float ClipTime(AnimationClip clip, float playhead)
    {
        float length = clip.Length;
        if (clip.Loop)
        {
            float t = playhead % length;
            return t < 0f ? t + length : t;
        }

        return Math.Clamp(playhead, 0f, length);
    }

    /// <summary>
    /// The transform at <paramref name="path"/> below <paramref name="root"/>; failing that, the first
    /// descendant (depth first) whose own path ends with it, so objects wrapped in extra parents
    /// (a recoil pivot around a gun model) still match.
    /// </summary>
    public static Transform? Find(Transform root, string path)
    {
        if (path.Length == 0)
        {
            return root;
        }

        if (root.Find(path) is { } exact)
        {
            return exact;
        }

        foreach (var child in root.Children)
        {
            if (Find(child, path) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private int Channel(Transform target, ClipProperty p)
    {
        if (!_channelIndex.TryGetValue((target, p), out int i))
        {
            i = _channels.Count;
            _channels.Add((target, p));
            _channelIndex[(target, p)] = i;
        }

        return i;
    }

    private void WriteChannel(int i, Vector4 v)
    {
        var (target, property) = _channels[i];
        if (target.SceneObject.IsDestroyed)
        {
            return;
        }

        switch (property)
        {
            case ClipProperty.Position:
                target.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case ClipProperty.Rotation:
                target.LocalRotation = Quaternion.Normalize(AsQuaternion(v));
                break;
            case ClipProperty.Scale:
                target.LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            default:
                if (target.SceneObject.GetComponent<Image>() is { } image)
                {
                    image.Color = v;
                }

                break;
        }
    }

    private static Vector4 Read(Transform t, ClipProperty p) => p switch
    {
        ClipProperty.Position => new Vector4(t.LocalPosition, 0f),
        ClipProperty.Rotation => AsVector(t.LocalRotation),
        ClipProperty.Scale => new Vector4(t.LocalScale, 0f),
        _ => t.SceneObject.GetComponent<Image>()?.Color ?? Vector4.One,
    };

    private static Vector4 AsVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    private static Quaternion AsQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}

using System.Numerics;
using System.Text.Json.Serialization;

namespace Senja.Core;

/// <summary>
/// A keyframed clip: local position, rotation and scale tracks on transforms found by a path of
/// child names below the animated object, and events that call a method by name at clip times.
/// Clips are data (content/clips/*.json) and are shared by every animator and clip player that
/// uses them; do not change a clip after it has played.
/// </summary>
public sealed class AnimationClip
{
    private float _length = -1f;

    /// <summary>The clip's name; animator states and clip players refer to it.</summary>
    public string Name { get; set; } = "";

    /// <summary>Length in seconds; when not set, the time of the last key (1 s for a clip without keys).</summary>
    public float Length
    {
        get
        {
            if (_length > 0f)
            {
                return _length;
            }

            float last = 0f;
            foreach (var t in Tracks)
            {
                last = MathF.Max(last, t.LastKeyTime);
            }

            foreach (var e in Events)
            {
                last = MathF.Max(last, e.Time);
            }

            return last > 0f ? last : 1f;
        }
        set => _length = value;
    }

    /// <summary>Whether the clip starts again at its end; a clip that does not loop holds its last pose.</summary>
    public bool Loop { get; set; }

    /// <summary>
    /// Keys are offsets from the pose the transforms rest in (positions added, rotations and scales
    /// applied on top), so a clip keeps fitting when a model's parts are placed differently.
    /// </summary>
    public bool Relative { get; set; }

    /// <summary>
    /// How fast the clip carries its object while it plays, [x, y, z] in metres per second along the
    /// object's own axes (a walk's stride); used by animators that apply root motion.
    /// </summary>
    public float[]? RootMotion { get; set; }

    /// <summary>Eases between keys (smoothstep) instead of moving at constant speed.</summary>
    public bool Smooth { get; set; }

    /// <summary>The tracks, one per animated transform.</summary>
    public List<ClipTrack> Tracks { get; set; } = [];

    /// <summary>The events, in any order.</summary>
    public List<AnimationEvent> Events { get; set; } = [];

    /// <inheritdoc/>
    public override string ToString() => Name;
}

/// <summary>The animated properties of one transform of a clip.</summary>
/// <remarks>
/// Each key is an array [time, x, y, z]: a local position in metres, a local rotation as Euler
/// angles in degrees (applied as the transform's <see cref="Transform.LocalEulerAngles"/> does), or a local scale;
/// colour keys are [time, r, g, b, a] for the <see cref="Image"/> on that object (hit flashes, fades).
/// </remarks>
public sealed class ClipTrack
{
    private Vector3[]? _posValues;
    private float[]? _posTimes;
    private Quaternion[]? _rotValues;
    private float[]? _rotTimes;
    private Vector3[]? _scaleValues;
    private float[]? _scaleTimes;
    private Vector4[]? _colorValues;
    private float[]? _colorTimes;

    /// <summary>Path of child names from the animated object ("" for the object itself), for example "Body/ArmL".</summary>
    public string Path { get; set; } = "";

    /// <summary>Local position keys [time, x, y, z], or null.</summary>
    public float[][]? Position { get; set; }

    /// <summary>Local rotation keys [time, x°, y°, z°], or null.</summary>
    public float[][]? Rotation { get; set; }

    /// <summary>Local scale keys [time, x, y, z], or null.</summary>
    public float[][]? Scale { get; set; }

    /// <summary>Image colour keys [time, r, g, b, a] in 0..1, or null.</summary>
    public float[][]? Color { get; set; }

    [JsonIgnore]
    internal float LastKeyTime
    {
        get
        {
            float last = 0f;
            foreach (var keys in new[] { Position, Rotation, Scale, Color })
            {
                if (keys is { Length: > 0 })
                {
                    last = MathF.Max(last, keys[^1].Length > 0 ? keys[^1][0] : 0f);
                }
            }

            return last;
        }
    }

    internal bool Has(ClipProperty p) => p switch
    {
        ClipProperty.Position => Position is { Length: > 0 },
        ClipProperty.Rotation => Rotation is { Length: > 0 },
        ClipProperty.Scale => Scale is { Length: > 0 },
        _ => Color is { Length: > 0 },
    };

    internal Vector3 SampleVector(ClipProperty p, float time, bool smooth)
    {
        if (p == ClipProperty.Position)
        {
            _posTimes ??= Times(Position!);
            _posValues ??= Vectors(Position!);
            return SampleVec(_posTimes, _posValues, time, smooth);
        }

        _scaleTimes ??= Times(Scale!);
        _scaleValues ??= Vectors(Scale!);
        return SampleVec(_scaleTimes, _scaleValues, time, smooth);
    }

    internal Vector4 SampleColor(float time, bool smooth)
    {
        _colorTimes ??= Times(Color!);
        _colorValues ??= [.. Color!.Select(k => new Vector4(k.Length > 1 ? k[1] : 1f, k.Length > 2 ? k[2] : 1f, k.Length > 3 ? k[3] : 1f, k.Length > 4 ? k[4] : 1f))];
        int i = Find(_colorTimes, time, out float f, smooth);
        return f <= 0f ? _colorValues[i] : Vector4.Lerp(_colorValues[i], _colorValues[i + 1], f);
    }

    internal Quaternion SampleRotation(float time, bool smooth)
    {
        _rotTimes ??= Times(Rotation!);
        _rotValues ??= [.. Vectors(Rotation!).Select(MathUtil.FromEuler)];
        int i = Find(_rotTimes, time, out float f, smooth);
        return f <= 0f ? _rotValues[i] : Quaternion.Slerp(_rotValues[i], _rotValues[i + 1], f);
    }

    private static Vector3 SampleVec(float[] times, Vector3[] values, float time, bool smooth)
    {
        int i = Find(times, time, out float f, smooth);
        return f <= 0f ? values[i] : Vector3.Lerp(values[i], values[i + 1], f);
    }

    // Index of the key at or before time, and the fraction toward the next one.
    private static int Find(float[] times, float time, out float fraction, bool smooth)
    {
        fraction = 0f;
        if (time <= times[0])
        {
            return 0;
        }

        int last = times.Length - 1;
        if (time >= times[last])
        {
            return last;
        }

        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        float span = times[hi] - times[lo];
        float f = span > 0f ? (time - times[lo]) / span : 1f;
        fraction = smooth ? f * f * (3f - 2f * f) : f;
        return lo;
    }

    private static float[] Times(float[][] keys) => [.. keys.Select(k => k.Length > 0 ? k[0] : 0f)];

    private static Vector3[] Vectors(float[][] keys) =>
        [.. keys.Select(k => new Vector3(k.Length > 1 ? k[1] : 0f, k.Length > 2 ? k[2] : 0f, k.Length > 3 ? k[3] : 0f))];
}

/// <summary>Which local property of a transform a track animates.</summary>
public enum ClipProperty
{
    /// <summary>Local position.</summary>
    Position,
    /// <summary>Local rotation.</summary>
    Rotation,
    /// <summary>Local scale.</summary>
    Scale,
    /// <summary>The colour of the object's image.</summary>
    Color,
}

/// <summary>
/// A call made when playback passes a time of a clip: the public method named
/// <see cref="Function"/> on every component of the animated object that has one.
/// </summary>
public sealed class AnimationEvent
{
    /// <summary>Clip time in seconds.</summary>
    public float Time { get; set; }

    /// <summary>The method to call: public, with no parameter or one float, int, bool or string parameter.</summary>
    public string Function { get; set; } = "";

    /// <summary>The argument for a method that takes one, written as text ("1.5", "3", "true", "Step").</summary>
    [JsonConverter(typeof(LenientStringConverter))]
    public string? Argument { get; set; }
}

/*
 * Supplies the components and value types that the content tests name in their JSON. The loader
 * finds the components by type name in this assembly and sets members by name, so renaming a type
 * or member here breaks the JSON and the expected messages.
 */
using System.Numerics;
using Senja.Core;

namespace Senja.Core.ContentTests;

/// <summary>
/// The gap before 5 makes a member's number differ from its position, so mixing the two up gives a
/// wrong METAL.
/// </summary>
public enum Surface
{
    DIRT,
    METAL = 5,
}

public sealed class GroundType
{
    public string name = "";
    public AudioClip[] footsteps = [];
    public Surface surface;
}

public struct Span2
{
    public float min;
    public float max;
}

/// <summary>
/// Has a member for many kinds of value a content file can hold, together with some, such as the
/// static one, that it must not set.
/// </summary>
public sealed class Spinner : Component
{
    public float speed;
    public int count;
    public bool on;
    public string label = "";
    public Surface surface;
    public Vector3 axis;
    public Vector2 size;
    public Quaternion spin = Quaternion.Identity;
    public Vector4 tint;
    public int[] steps = [];
    public List<string> names = [];
    public List<GroundType> groundTypes = [];
    public Span2 span;
    public SceneObject? other;
    public Transform? follow;
    public Spinner? partner;
    public Component? anything;
    public Template? spawn;
    public AudioClip? sound;
    public byte small;
    public static int shared;
    public readonly int fixedValue;
    public Action? callback;

    public int Clicks { get; private set; }

    public void Press() => Clicks++;

    public void Twice(int times) => Clicks += times;

    /// <summary>
    /// Lets a test see whether listeners after a failing one are still called.
    /// </summary>
    public void Explode() => throw new InvalidOperationException("boom");
}

public sealed class Alarm : Component
{
    public event Action? onHit;

    public void Ring() => onHit?.Invoke();
}

public sealed class Marker : Component
{
    public Spinner? owner;
    public List<Marker> others = [];
}

public sealed class Picky : Component
{
    private int _level;

    public int Level
    {
        get => _level;
        // A negative value throws before the assignment, so the old level stays.
        set => _level = value >= 0 ? value : throw new NotSupportedException("levels are not negative");
    }
}

public sealed class Unmakeable : Component
{
    public Unmakeable() => throw new NotSupportedException("never made");
}

public sealed class Door : Component
{
    [SceneName]
    public string scenename = "";

    /// <summary>
    /// A property beside the field above, so the scene name check has both kinds of member to
    /// cover.
    /// </summary>
    [SceneName]
    public string Next { get; set; } = "";
}

using System.Numerics;
using Senja.Core;

namespace Senja.Game;

/// <summary>A plain bullet pushed once along world −z, whichever way it faces.</summary>
public sealed class peluru : Component
{
    /// <summary>The one push, in world axes.</summary>
    internal static readonly Vector3 Push = new(0f, 0f, -20f);
    public Rigidbody? rb;

    protected override void OnFirstFrame()
    {
        rb = GetComponent<Rigidbody>();
        this.Need(rb, nameof(rb)).AddForce(Push, ForceMode.Impulse);
    }
}

using System.Numerics;
using Senja.Core;

namespace Senja.Game;

/// <summary>Slides its object along the world axes on "Horizontal" and "Vertical" and feeds the animator's "VelX" and "VelY".</summary>
public sealed class Player : Component
{
    public float MaxSpeed = 10f;
    [AnimatorUses(Parameters = [AnimatorParameters.VelX, AnimatorParameters.VelY])]
    public Animator? animator;
    public float speed = 10f;

    protected override void OnFirstFrame() => animator = GetComponent<Animator>();

    protected override void OnFrame()
    {
        if (animator is null)
        {
            return;
        }

        Move(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical"));
    }

    /// <summary>Feeds the animator and moves along world forward by <paramref name="y"/> and world right by <paramref name="x"/>, at <see cref="MaxSpeed"/>.</summary>
    public void Move(float x, float y)
    {
        var a = this.Need(animator, nameof(animator));
        a.SetFloat(AnimatorParameters.VelX, x);
        a.SetFloat(AnimatorParameters.VelY, y);
        Transform.Position += Vector3.UnitZ * MaxSpeed * y * Time.DeltaTime;
        Transform.Position += Vector3.UnitX * MaxSpeed * x * Time.DeltaTime;
    }
}

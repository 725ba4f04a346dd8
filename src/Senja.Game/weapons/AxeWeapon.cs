using Senja.Core;

namespace Senja.Game;

/// <summary>The axe: while fire is held it swings, and every frame it hurts every enemy body within reach, all around it.</summary>
public sealed class AxeWeapon : Component
{
    [AnimatorUses(States = [AnimatorStates.Fire])]
    public Animator? anim;
    public float damage = 50f;
    public float Radius = 5f;
    public AudioSource? source;
    public AudioClip? weaponSound;

    protected override void OnFirstFrame()
    {
        anim = GetComponent<Animator>();
        source = GetComponent<AudioSource>();
    }

    protected override void OnFrame()
    {
        if (Input.GetButton("Fire1"))
        {
            this.Need(anim, nameof(anim)).CrossFadeInFixedTime(AnimatorStates.Fire, 0.1f);
            Attack();
        }
    }

    /// <summary>One frame's blow: every enemy body in reach, once per collider.</summary>
    public void Attack()
    {
        foreach (var collider in Physics.OverlapSphere(Transform.Position, Radius, Layers.DefaultRaycastMask))
        {
            collider.GetComponent<HealthBar>()?.TakeDamage(damage);
        }
    }

    /// <summary>The swing sound; called by the swing animation.</summary>
    public void sound() => this.Need(source, nameof(source)).PlayOneShot(weaponSound);
}

using System.Collections;
using Senja.Core;

namespace Senja.Game;

/// <summary>
/// The rocket launcher: the gun's magazine, reserve, fire timer and reload, but each shot is one
/// ray whose end bursts and damages everything within 20 m according to what it struck.
/// </summary>
public sealed class BazzokaEksplosive : MagazineWeapon
{
    /// <summary>Reach of a rocket's blast, whatever the designer sets.</summary>
    internal const float BlastRadius = 20f;

    /// <summary>Length of a reload.</summary>
    internal const float ReloadLength = 2f;

    public float range = 100f;
    public int damage = 1000;
    [Required]
    public Template? bazookaEksplosive;
    [Required]
    public Transform? shootpoint;
    [AnimatorUses(States = [AnimatorStates.Fire, AnimatorStates.Reload])]
    public Animator? animator;
    public AudioSource? audioSource;
    public AudioClip? Firesound;
    public AudioClip? reload;

    protected override float ReloadSeconds => ReloadLength;

    protected override void OnFirstFrame()
    {
        audioSource = GetComponent<AudioSource>();
        animator = GetComponent<Animator>();
        base.OnFirstFrame();
    }

    protected override void Trigger() => FireGun();

    // Only an exactly empty magazine reloads on the trigger.
    protected override void Empty()
    {
        if (bulletsInclip == 0)
        {
            StartRoutine(CheckReload());
        }
    }

    /// <summary>One rocket, if the fire timer allows it; a miss still uses it.</summary>
    public void FireGun()
    {
        if (firetimer < fireRate)
        {
            return;
        }

        var from = this.Need(shootpoint, nameof(shootpoint));
        if (Physics.Raycast(from.Position, from.Forward, out var hit, range))
        {
            Blast(hit);
        }

        this.Need(audioSource, nameof(audioSource)).PlayOneShot(Firesound);
        bulletsInclip--;
        UpdateText();
        firetimer = 0f;
        this.Need(animator, nameof(animator)).CrossFadeInFixedTime(AnimatorStates.Fire, 0.1f);
    }

    // The burst where the ray ended: no line of sight, once per collider in reach.
    private void Blast(in RaycastHit hit)
    {
        Instantiate(this.Need(bazookaEksplosive, nameof(bazookaEksplosive)), hit.Point, System.Numerics.Quaternion.Identity);
        var inReach = Physics.OverlapSphere(hit.Point, BlastRadius, Layers.DefaultRaycastMask);
        var struck = hit.SceneObject;
        if (struck.CompareTag(Tags.Enemy))
        {
            HurtBodies(inReach);
        }
        else if (struck.CompareTag(Tags.Head))
        {
            HurtHeads(inReach);
        }
        else if (struck.CompareTag(Tags.Ground))
        {
            HurtHeads(inReach);
            HurtBodies(inReach);
        }
        else if (struck.CompareTag(Tags.Tameng))
        {
            foreach (var collider in inReach)
            {
                collider.GetComponent<ExplosiveBarrelScript>()?.MenerimaDamage(damage);
            }
        }
    }

    private void HurtBodies(List<Collider> inReach)
    {
        foreach (var collider in inReach)
        {
            if (collider.GetComponent<HealthBar>() is { } body)
            {
                body.TakeDamage(damage);
                this.Found(collider.GetComponent<Animator>(), "Animator on " + collider.Name).Enabled = false;
            }
        }
    }

    private void HurtHeads(List<Collider> inReach)
    {
        foreach (var collider in inReach)
        {
            collider.GetComponent<Headshot>()?.TakeHeadshot(damage);
        }
    }

    protected override void ReloadStarts() => this.Need(animator, nameof(animator)).CrossFadeInFixedTime(AnimatorStates.Reload, 0.01f);

    /// <summary>The reload sound; called by the reload animation.</summary>
    public void ReloadSound() => this.Need(audioSource, nameof(audioSource)).PlayOneShot(reload);
}

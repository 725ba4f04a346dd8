using System.Collections;
using System.Numerics;
using Senja.Core;

namespace Senja.Game;

/// <summary>
/// The player's hitscan firearm: fires one ray per pellet from its fire points, hurts what it
/// hits through the enemy damage receivers, keeps a magazine and a reserve, reloads on a timer.
/// </summary>
public sealed class Gun : MagazineWeapon
{
    [Required]
    public New_Weapon_Recoil_Script? recoil;
    public float range = 100f;
    public int damage = 10;
    public int damages = 100;
    [Required]
    public ParticleEffect? muzzleflash;
    [Required]
    public Transform? shootpoint;
    [Required]
    public SceneObject?[] firePoint = [];
    public float spread = 0.7f;
    public float ReloadTime = 1f;
    public int pellet = 1;
    [Required]
    public Template? impactPrepab;
    [Required]
    public Template? particleImpact;
    public AudioClip? emptysound;
    public AudioClip? reload;
    public AudioClip? drawSound;
    public AudioClip? Firesound;
    public AudioSource? audioSource;
    [AnimatorUses(States = [AnimatorStates.Fire, AnimatorStates.Reload, AnimatorStates.Idle])]
    public Animator? animator;

    protected override float ReloadSeconds => ReloadTime;

    protected override bool SellsAmmo => true;

    protected override void OnFirstFrame()
    {
        audioSource = GetComponent<AudioSource>();
        animator = GetComponent<Animator>();
        base.OnFirstFrame();
    }

    protected override void Trigger()
    {
        this.Need(recoil, nameof(recoil)).Fire();
        FireGun();
    }

    protected override void Empty()
    {
        StartRoutine(CheckReload());
        Sound().PlayOneShot(emptysound);
    }

    /// <summary>One shot, if the fire timer allows it: one ray per pellet, one bullet in all.</summary>
    public void FireGun()
    {
        if (firetimer < fireRate)
        {
            return;
        }

        for (int i = 0; i < pellet; i++)
        {
            var origin = this.Need(firePoint[i], $"{nameof(firePoint)}[{i}]").Transform.Position;
            if (Physics.Raycast(origin, CalculateSpread(spread), out var hit, range))
            {
                Hit(hit);
            }
        }

        bulletsInclip--;
        UpdateText();
        firetimer = 0f;
        this.Need(animator, nameof(animator)).CrossFadeInFixedTime(AnimatorStates.Fire, 0.1f);
        this.Need(muzzleflash, nameof(muzzleflash)).Play();
        Sound().PlayOneShot(Firesound);
    }

    /// <summary>What one pellet does to the object it hit.</summary>
    internal void Hit(in RaycastHit hit)
    {
        var struck = hit.SceneObject;
        var rotation = struck.Transform.Rotation;
        if (struck.GetComponent<HealthBar>() is { } body)
        {
            body.TakeDamage(damage);
            this.Found(struck.GetComponent<NavigationAi>(), "NavigationAi on " + struck.Name).CreateBlood(hit.Point, rotation);
            return;
        }

        if (struck.CompareTag(Tags.Head) && struck.GetComponent<Headshot>() is { } zone)
        {
            zone.TakeHeadshot(damages);
            Destroy(Instantiate(this.Need(impactPrepab, nameof(impactPrepab)), hit.Point, rotation), 2f);
        }
        else if (struck.CompareTag(Tags.Tameng) && struck.GetComponent<ExplosiveBarrelScript>() is { } barrel)
        {
            barrel.MenerimaDamage(damage);
        }

        if (struck.CompareTag(Tags.Ground))
        {
            CreateImpact(hit.Point, rotation);
        }
    }

    protected override void ReloadStarts() => this.Need(animator, nameof(animator)).CrossFadeInFixedTime(AnimatorStates.Reload, ReloadTime);

    protected override void Reloaded()
    {
        this.Need(animator, nameof(animator)).Play(AnimatorStates.Idle);
        base.Reloaded();
    }

    /// <summary>The direction of one pellet: the shoot point's forward pulled toward a random direction by <paramref name="spread"/>.</summary>
    public Vector3 CalculateSpread(float spread)
    {
        var a = this.Need(shootpoint, nameof(shootpoint)).TransformDirection(new Vector3(0f, 0f, 100f));
        var b = Random.OnUnitSphere();
        return a + (b - a) * Math.Clamp(spread, 0f, 1f);
    }

    /// <summary>The ground impact effect, removed 1 s later.</summary>
    public void CreateImpact(Vector3 position, Quaternion rotation) =>
        Destroy(Instantiate(this.Need(particleImpact, nameof(particleImpact)), position, rotation), 1f);

    /// <summary>The draw sound; called by the draw animation.</summary>
    public void OnDraw() => Sound().PlayOneShot(drawSound);

    /// <summary>The reload sound; called by the shotgun's reload animation.</summary>
    public void ReloadShotgun() => Sound().PlayOneShot(reload);

    /// <summary>The reload sound; called by the reload animation.</summary>
    public void ReloadSound() => Sound().PlayOneShot(reload);

    // A weapon switched on in a frame step draws (its animation event) before its own first frame has taken the source.
    private AudioSource Sound() => this.Found(audioSource ??= GetComponent<AudioSource>(), "AudioSource set or on this object");
}

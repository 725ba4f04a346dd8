using Senja.Core;

namespace Senja.Game;

/// <summary>
/// A launcher of the weapon package: fires a projectile template from its muzzle, the projectile
/// flying on its own behaviour. Held by the player it fires on "Fire1"; a turret fires by itself
/// every <see cref="interval"/> seconds; on <see cref="LaunchMode.Event"/> it fires only when an
/// animation event calls <see cref="Launch"/>. It holds <see cref="rounds"/> and reloads on its own
/// when they run out (a launcher fired by events counts no rounds). Its magazine is the magazine
/// weapons' one, under the launcher's own names.
/// </summary>
public sealed class ProjectileLauncher : MagazineWeapon
{
    /// <summary>What makes the launcher fire.</summary>
    public enum LaunchMode
    {
        /// <summary>Each press of "Fire1".</summary>
        Trigger = 0,

        /// <summary>By itself, every interval.</summary>
        Interval = 1,

        /// <summary>Only when <see cref="Launch"/> is called (by an animation event).</summary>
        Event = 2,
    }

    public LaunchMode mode = LaunchMode.Trigger;
    [Required]
    public Template? projectile;
    public Transform? muzzle;
    public float interval;
    public float reloadTime = 2f;
    public AudioClip? fireSound;
    public AudioClip? reloadSound;
    public AudioClip? drawSound;

    private float sinceShot;

    public ProjectileLauncher()
    {
        fireRate = 1f;
        clipSize = 1;
        bulletsLeft = 10;
    }

    /// <summary>The rounds the launcher holds when loaded (the magazine's size).</summary>
    public int capacity { get => clipSize; set => clipSize = value; }

    /// <summary>The rounds loaded (the magazine).</summary>
    public int rounds { get => bulletsInclip; set => bulletsInclip = value; }

    /// <summary>The rounds left to load (the reserve, which is not refilled at the start).</summary>
    public int reserve { get => bulletsLeft; set => bulletsLeft = value; }

    protected override float ReloadSeconds => reloadTime;

    protected override void OnFirstFrame()
    {
        rounds = capacity;
        sinceShot = fireRate;
        ShowCounts();
    }

    protected override void OnFrame()
    {
        sinceShot += Time.DeltaTime;
        if (isReloading)
        {
            return;
        }

        bool wants = mode switch
        {
            LaunchMode.Trigger => Input.GetButtonDown("Fire1"),
            LaunchMode.Interval => sinceShot >= interval,
            _ => false,
        };
        if (wants && sinceShot >= fireRate)
        {
            Launch();
        }
    }

    /// <summary>One projectile from the muzzle, if a round is loaded.</summary>
    public void Launch()
    {
        bool counted = mode != LaunchMode.Event;
        if (counted && rounds <= 0)
        {
            return;
        }

        var from = muzzle ?? Transform;
        Instantiate(this.Need(projectile, nameof(projectile)), from.Position, from.Rotation);
        if (!counted)
        {
            return;
        }

        rounds--;
        sinceShot = 0f;
        GetComponent<Animator>()?.CrossFadeInFixedTime(AnimatorStates.Fire, 0.05f);
        Play(fireSound);

        ShowCounts();
        if (rounds == 0 && (reserve > 0 || mode == LaunchMode.Interval))
        {
            StartRoutine(CheckReload());
        }
    }

    protected override void ReloadStarts() => GetComponent<Animator>()?.CrossFadeInFixedTime(AnimatorStates.Reload, 0.05f);

    // The next rounds come from the reserve; a turret never runs dry.
    protected override void Reloaded()
    {
        if (mode == LaunchMode.Interval)
        {
            rounds = capacity;
        }
        else
        {
            Refill();
        }

        ShowCounts();
    }

    /// <summary>The draw sound; called by the draw animation.</summary>
    public void OnDraw() => Play(drawSound);

    /// <summary>The reload sound; called by a reload animation.</summary>
    public void ReloadSound() => Play(reloadSound);

    private void Play(AudioClip? clip)
    {
        if (clip is not null)
        {
            GetComponent<AudioSource>()?.PlayOneShot(clip);
        }
    }
}

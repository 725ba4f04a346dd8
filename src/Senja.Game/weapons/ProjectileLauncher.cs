using System.Collections;
using Senja.Core;

namespace Senja.Game;

/// <summary>
/// A launcher of the weapon package: fires a projectile template from its muzzle, the projectile
/// flying on its own behaviour. Held by the player it fires on "Fire1"; a turret fires by itself
/// every <see cref="interval"/> seconds; on <see cref="LaunchMode.Event"/> it fires only when an
/// animation event calls <see cref="Launch"/>. It holds <see cref="rounds"/> and reloads on its own
/// when they run out (a launcher fired by events counts no rounds).
/// </summary>
public sealed class ProjectileLauncher : Component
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
    public float fireRate = 1f;
    public float interval;
    public int capacity = 1;
    public int rounds;
    public int reserve = 10;
    public float reloadTime = 2f;
    public AudioClip? fireSound;
    public AudioClip? reloadSound;
    public AudioClip? drawSound;
    public TextLabel? AmmoText;
    public bool isReloading;

    private float sinceShot;

    protected override void OnFirstFrame()
    {
        rounds = capacity;
        sinceShot = fireRate;
        UpdateText();
    }

    // A reload cut off by switching the launcher away stops with it; it comes back ready, its counts shown.
    protected override void OnActivate()
    {
        isReloading = false;
        UpdateText();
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

        UpdateText();
        if (rounds == 0 && (reserve > 0 || mode == LaunchMode.Interval))
        {
            StartRoutine(Reload());
        }
    }

    /// <summary>Loads the next rounds from the reserve (a turret never runs dry).</summary>
    public IEnumerator Reload()
    {
        isReloading = true;
        GetComponent<Animator>()?.CrossFadeInFixedTime(AnimatorStates.Reload, 0.05f);

        yield return new WaitSeconds(reloadTime);
        if (mode == LaunchMode.Interval)
        {
            rounds = capacity;
        }
        else
        {
            Magazine.Refill(ref rounds, ref reserve, capacity);
        }

        UpdateText();
        isReloading = false;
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

    private void UpdateText()
    {
        if (AmmoText is not null)
        {
            AmmoText.Text = Magazine.Text(rounds, reserve);
        }
    }
}

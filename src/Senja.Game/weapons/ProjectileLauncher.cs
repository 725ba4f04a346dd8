using System.Collections;
using Senja.Core;

namespace Senja.Game;

/// <summary>
/// A launcher of the weapon package: fires a projectile template from its muzzle, the projectile
/// flying on its own behaviour. Held by the player it fires on "Fire1"; with an interval it fires
/// by itself (a turret). It holds <see cref="rounds"/> and reloads on its own when they run out.
/// </summary>
public sealed class ProjectileLauncher : Component
{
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
    public TextLabel? AmmoText;
    public bool isReloading;

    private float sinceShot;

    protected override void OnFirstFrame()
    {
        rounds = capacity;
        sinceShot = fireRate;
        UpdateText();
    }

    // A reload cut off by switching the launcher away stops with it; it comes back ready.
    protected override void OnActivate() => isReloading = false;

    protected override void OnFrame()
    {
        sinceShot += Time.DeltaTime;
        if (isReloading)
        {
            return;
        }

        bool wants = interval > 0f ? sinceShot >= interval : Input.GetButtonDown("Fire1");
        if (wants && sinceShot >= fireRate)
        {
            Launch();
        }
    }

    /// <summary>One projectile from the muzzle, if a round is loaded.</summary>
    public void Launch()
    {
        if (rounds <= 0)
        {
            return;
        }

        var from = muzzle ?? Transform;
        Instantiate(this.Need(projectile, nameof(projectile)), from.Position, from.Rotation);
        rounds--;
        sinceShot = 0f;
        GetComponent<Animator>()?.CrossFadeInFixedTime("Fire", 0.05f);
        if (fireSound is not null)
        {
            GetComponent<AudioSource>()?.PlayOneShot(fireSound);
        }

        UpdateText();
        if (rounds == 0 && (reserve > 0 || interval > 0f))
        {
            StartRoutine(Reload());
        }
    }

    /// <summary>Loads the next rounds from the reserve (a turret never runs dry).</summary>
    public IEnumerator Reload()
    {
        isReloading = true;
        GetComponent<Animator>()?.CrossFadeInFixedTime("Reload", 0.05f);
        if (reloadSound is not null)
        {
            GetComponent<AudioSource>()?.PlayOneShot(reloadSound);
        }

        yield return new WaitSeconds(reloadTime);
        if (interval > 0f)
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

    private void UpdateText()
    {
        if (AmmoText is not null)
        {
            AmmoText.Text = Magazine.Text(rounds, reserve);
        }
    }
}

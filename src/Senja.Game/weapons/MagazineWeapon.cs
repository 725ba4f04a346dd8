using System.Collections;
using Senja.Core;

namespace Senja.Game;

/// <summary>
/// The magazine weapons share this: a magazine and a reserve, a fire timer, a timed reload that fills the
/// magazine from the reserve, the HUD's shared count and, where the weapon sells them, bullets bought on 0.
/// Each weapon says what a shot, an empty trigger and the reload's animation are.
/// </summary>
public abstract class MagazineWeapon : Component
{
    /// <summary>Money a bullet purchase needs more than.</summary>
    internal const int AmmoPrice = 200;

    /// <summary>Bullets one purchase gives.</summary>
    internal const int AmmoPack = 50;

    public float fireRate = 0.3f;
    public int bulletsInclip;
    public int clipSize = 30;
    public int bulletsLeft;
    public int maxAmmo = 100;
    public TextLabel? AmmoText;
    public bool isReloading;
    public float firetimer;

    // The text this weapon last wrote on the HUD, to tell whether the HUD still shows it.
    private string? _written;

    /// <summary>How long a reload takes.</summary>
    protected abstract float ReloadSeconds { get; }

    /// <summary>True for a weapon whose bullets the player buys on 0 during play.</summary>
    protected virtual bool SellsAmmo => false;

    /// <summary>Starts with a full magazine and the whole reserve.</summary>
    protected override void OnFirstFrame()
    {
        bulletsInclip = clipSize;
        bulletsLeft = maxAmmo;
        UpdateText();
    }

    // A reload cut off by switching the weapon away must not leave it stuck in it;
    // the HUD's shared text shows this weapon's counts again once it is back in hand.
    protected override void OnActivate()
    {
        isReloading = false;
        ShowCounts();
    }

    // Out of hand, the weapon takes its count off the shared text, unless the weapon that came into hand has written its
    // own there already: a weapon without a count (the carbine, a blade) then shows none rather than the last one's.
    protected override void OnDeactivate()
    {
        if (AmmoText is not null && ReferenceEquals(AmmoText.Text, _written))
        {
            AmmoText.Text = "";
        }
    }

    protected override void OnFrame()
    {
        if (isReloading)
        {
            return;
        }

        if (SellsAmmo && Input.GetKey((int)KeyCode.Alpha0) && MoveToNextLevel.moneyAmount > AmmoPrice)
        {
            bulletsLeft += AmmoPack;
            MoveToNextLevel.moneyAmount -= AmmoPrice;
            UpdateText();
        }

        if (Input.GetButton("Fire1"))
        {
            if (bulletsInclip > 0)
            {
                Trigger();
            }
            else
            {
                Empty();
            }
        }

        if (Input.GetButtonDown("Reload"))
        {
            StartRoutine(CheckReload());
        }

        if (firetimer < fireRate)
        {
            firetimer += Time.DeltaTime;
        }
    }

    /// <summary>The trigger held with a round in the magazine.</summary>
    protected virtual void Trigger()
    {
    }

    /// <summary>The trigger held on an empty magazine.</summary>
    protected virtual void Empty()
    {
    }

    /// <summary>The reload: its animation, the wait, then the magazine filled from the reserve.</summary>
    public IEnumerator CheckReload()
    {
        isReloading = true;
        ReloadStarts();
        yield return new WaitSeconds(ReloadSeconds);
        Reloaded();
        isReloading = false;
    }

    /// <summary>What the weapon shows as a reload starts.</summary>
    protected abstract void ReloadStarts();

    /// <summary>When the reload's time is up: the magazine takes what it lacks, as far as the reserve holds it.</summary>
    protected virtual void Reloaded()
    {
        if (bulletsLeft >= 1 && bulletsInclip < clipSize)
        {
            Refill();
            UpdateText();
        }
    }

    /// <summary>Moves into the magazine what it lacks, as far as the reserve holds it: the reserve never makes bullets.</summary>
    protected void Refill()
    {
        int loaded = Math.Min(clipSize - bulletsInclip, bulletsLeft);
        bulletsLeft -= loaded;
        bulletsInclip += loaded;
    }

    /// <summary>Writes the ammunition counts: "Ammo:" with the magazine, " / " and the reserve.</summary>
    public void UpdateText()
    {
        var label = this.Need(AmmoText, nameof(AmmoText));
        _written = "Ammo:" + bulletsInclip + " / " + bulletsLeft;
        label.Text = _written;
    }

    /// <summary>Writes the ammunition counts where the weapon has a text for them.</summary>
    protected void ShowCounts()
    {
        if (AmmoText is not null)
        {
            UpdateText();
        }
    }
}

using Senja.Core;

namespace Senja.Game;

/// <summary>
/// The in-level inventory: digit 1 opens the panel (time freezes 1.2 s later), 2 closes it, 9 pauses, 3 resumes,
/// 4 stores the level's balance and quits to "Main". The equip operations hold one of the ten weapons.
/// Holding 1 schedules one freeze; closing the panel (2, <see cref="CloseShop"/> or an equip) cancels it,
/// so a weapon picked before the freeze falls due does not stop the world behind a closed panel.
/// </summary>
public sealed class ManagerWeapon : Component
{
    /// <summary>Seconds of game time the inventory runs before it freezes the game.</summary>
    internal const float FreezeDelay = 1.2f;

    [Required]
    public SceneObject? PauseUi;
    public SceneObject? free;
    public SceneObject? Mp40;
    public SceneObject? Mp44;
    public SceneObject? Ppsh;
    public SceneObject? Shotgun;
    public SceneObject? Mosin;
    public SceneObject? Bar;
    public SceneObject? Bazooka;
    public SceneObject? Bren;
    public SceneObject? Sten;
    [Required]
    public SceneObject? Ui;
    [Required]
    public SceneObject? OpenShop;
    [Required]
    public SceneObject? control;
    [Required]
    public SceneObject? control3;
    public AudioSource? source;
    public AudioClip? openInventory;
    public AudioClip? closeInventory;

    private ScheduledCall? _freeze;

    protected override void OnFirstFrame() => source = GetComponent<AudioSource>();

    protected override void OnFrame()
    {
        if (Input.GetKey(KeyCode.Alpha1))
        {
            this.Show(OpenShop, nameof(OpenShop), true);
            this.Show(Ui, nameof(Ui), false);
            this.Show(control, nameof(control), false);
            this.Need(source, nameof(source)).PlayOneShot(openInventory);
            if (_freeze is not { IsDone: false })
            {
                _freeze = ScheduleCall(nameof(FrezeTime), FreezeDelay);
            }

            this.Show(PauseUi, nameof(PauseUi), true);
        }

        if (Input.GetKey(KeyCode.Alpha2))
        {
            CancelFreeze();
            this.Show(OpenShop, nameof(OpenShop), false);
            this.Show(control, nameof(control), true);
            this.Show(Ui, nameof(Ui), true);
            Time.TimeScale = 1f;
        }

        if (Input.GetKey(KeyCode.Alpha9))
        {
            this.Show(PauseUi, nameof(PauseUi), true);
            Time.TimeScale = 0f;
            this.Show(control, nameof(control), false);
            this.Show(control3, nameof(control3), true);
        }

        if (Input.GetKey(KeyCode.Alpha3))
        {
            this.Show(PauseUi, nameof(PauseUi), false);
            Time.TimeScale = 1f;
            this.Show(control, nameof(control), true);
            this.Show(control3, nameof(control3), false);
        }

        if (Input.GetKey(KeyCode.Alpha4))
        {
            LeaveForMain();
            Prefs.SetInt(PrefKeys.MoneyAmount, MoveToNextLevel.moneyAmount);
        }
    }

    /// <summary>Freezes the game with the inventory open and the pause overlay hidden.</summary>
    public void FrezeTime()
    {
        Time.TimeScale = 0f;
        this.Show(PauseUi, nameof(PauseUi), false);
    }

    /// <summary>Holds the free pistol.</summary>
    public void Pakaipistol() => Equip(nameof(free), playClose: true);

    /// <summary>Holds the Mp40.</summary>
    public void PakaiMp40() => Equip(nameof(Mp40), playClose: true);

    /// <summary>Holds the Mp44.</summary>
    public void PakaiMp44() => Equip(nameof(Mp44), playClose: true);

    /// <summary>Holds the ppsh.</summary>
    public void PakaiPpshSmg() => Equip(nameof(Ppsh), playClose: true);

    /// <summary>Holds the shotgun.</summary>
    public void PakaiShotgun() => Equip(nameof(Shotgun), playClose: true);

    /// <summary>Holds the Mosin.</summary>
    public void PakaiMosin() => Equip(nameof(Mosin), playClose: false);

    /// <summary>Holds the Bar.</summary>
    public void PakaiBar() => Equip(nameof(Bar), playClose: false);

    /// <summary>Holds the bazooka.</summary>
    public void PakaiBazooka() => Equip(nameof(Bazooka), playClose: false);

    /// <summary>Holds the Bren.</summary>
    public void PakaiBren() => Equip(nameof(Bren), playClose: false);

    /// <summary>Holds the Sten.</summary>
    public void PakaiSten() => Equip(nameof(Sten), playClose: false);

    /// <summary>Closes the inventory and plays on.</summary>
    public void CloseShop()
    {
        CancelFreeze();
        this.Show(OpenShop, nameof(OpenShop), false);
        this.Show(control, nameof(control), true);
        this.Show(Ui, nameof(Ui), true);
        this.Need(source, nameof(source)).PlayOneShot(closeInventory);
        Time.TimeScale = 1f;
    }

    /// <summary>Back to the main menu without storing the balance.</summary>
    public void RestartGame() => LeaveForMain();

    // The overlay key 1 shows goes with the freeze that would have hidden it.
    private void CancelFreeze()
    {
        if (_freeze is { IsDone: false } pending)
        {
            pending.Cancel();
            this.Show(PauseUi, nameof(PauseUi), false);
        }

        _freeze = null;
    }

    // Leaving from the pause would open the menus frozen: time runs again first.
    private void LeaveForMain()
    {
        Time.TimeScale = 1f;
        Scenes.LoadScene(SceneNames.Main);
    }

    private void Equip(string field, bool playClose)
    {
        CancelFreeze();
        (SceneObject? Obj, string Field)[] all =
        [
            (free, nameof(free)), (Mp40, nameof(Mp40)), (Mp44, nameof(Mp44)), (Mosin, nameof(Mosin)), (Bar, nameof(Bar)),
            (Shotgun, nameof(Shotgun)), (Ppsh, nameof(Ppsh)), (Bazooka, nameof(Bazooka)), (Bren, nameof(Bren)), (Sten, nameof(Sten)),
        ];
        foreach (var (obj, name) in all)
        {
            this.Show(obj, name, name == field);
        }

        if (playClose)
        {
            this.Need(source, nameof(source)).PlayOneShot(closeInventory);
        }

        this.Show(OpenShop, nameof(OpenShop), false);
        this.Show(control, nameof(control), true);
        this.Show(Ui, nameof(Ui), true);
        Time.TimeScale = 1f;
    }
}

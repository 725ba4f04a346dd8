using Senja.Core;

namespace Senja.Game;

/// <summary>The level launcher: each level operation opens the scene named in the field of the same number.</summary>
#pragma warning disable CS8981 // the game names this class in lower case
public sealed class pindah : Component
{
    public string scene1 = "";
    public string scene2 = "";
    public string scene3 = "";
    public string scene4 = "";
    public string scene5 = "";
    public string scene6 = "";
    public string scene7 = "";
    public string scene8 = "";
    public string scene9 = "";
    public string scene10 = "";
    public string scene11 = "";
    public string scene12 = "";
    public string scene13 = "";
    public string scene14 = "";
    public string scene15 = "";
    public string scene16 = "";
    public string scene17 = "";
    public string scene18 = "";
    public string scene19 = "";
    public string scene20 = "";
    public string scene21 = "";
    public string scene22 = "";
    public string scene23 = "";
    public string scene24 = "";
    public string scene25 = "";
    public string scene26 = "";
    public string scene27 = "";
    public string scene28 = "";
    public string scene29 = "";
    public string scene30 = "";

    /// <summary>Button handler: open <see cref="scene1"/>.</summary>
    public void Level1() => Open(scene1);

    /// <summary>Button handler: open <see cref="scene2"/>.</summary>
    public void Level2() => Open(scene2);

    /// <summary>Button handler: open <see cref="scene3"/>.</summary>
    public void Level3() => Open(scene3);

    /// <summary>Button handler: open <see cref="scene4"/>.</summary>
    public void Leve4() => Open(scene4);

    /// <summary>Button handler: open <see cref="scene5"/>.</summary>
    public void Level5() => Open(scene5);

    /// <summary>Button handler: open <see cref="scene6"/>.</summary>
    public void Level6() => Open(scene6);

    /// <summary>Button handler: open <see cref="scene7"/>.</summary>
    public void Level7() => Open(scene7);

    /// <summary>Button handler: open <see cref="scene8"/>.</summary>
    public void Level8() => Open(scene8);

    /// <summary>Button handler: open <see cref="scene9"/>.</summary>
    public void Level9() => Open(scene9);

    /// <summary>Button handler: open <see cref="scene10"/>.</summary>
    public void Level10() => Open(scene10);

    /// <summary>Button handler: open <see cref="scene11"/>.</summary>
    public void Lvl11() => Open(scene11);

    /// <summary>Button handler: open <see cref="scene12"/>.</summary>
    public void Lvl12() => Open(scene12);

    /// <summary>Button handler: open <see cref="scene13"/>.</summary>
    public void Lvl13() => Open(scene13);

    /// <summary>Button handler: open <see cref="scene14"/>.</summary>
    public void Lvl14() => Open(scene14);

    /// <summary>Button handler: open <see cref="scene15"/>.</summary>
    public void Lvl15() => Open(scene15);

    /// <summary>Button handler: open <see cref="scene16"/>.</summary>
    public void Lvl16() => Open(scene16);

    /// <summary>Button handler: open <see cref="scene17"/>.</summary>
    public void Lvl17() => Open(scene17);

    /// <summary>Button handler: open <see cref="scene18"/>.</summary>
    public void Lvl18() => Open(scene18);

    /// <summary>Button handler: open <see cref="scene19"/>.</summary>
    public void Lvl19() => Open(scene19);

    /// <summary>Button handler: open <see cref="scene20"/>.</summary>
    public void Lvl20() => Open(scene20);

    /// <summary>Button handler: open <see cref="scene21"/>.</summary>
    public void Lvl21() => Open(scene21);

    /// <summary>Button handler: open <see cref="scene22"/>.</summary>
    public void Lvl22() => Open(scene22);

    /// <summary>Button handler: open <see cref="scene23"/>.</summary>
    public void Lvl23() => Open(scene23);

    /// <summary>Button handler: open <see cref="scene24"/>.</summary>
    public void Lvl24() => Open(scene24);

    /// <summary>Button handler: open <see cref="scene25"/>.</summary>
    public void Lvl25() => Open(scene25);

    /// <summary>Button handler: open <see cref="scene26"/>.</summary>
    public void Lvl26() => Open(scene26);

    /// <summary>Button handler: open <see cref="scene27"/>.</summary>
    public void Lvl27() => Open(scene27);

    /// <summary>Button handler: open <see cref="scene28"/>.</summary>
    public void Lvl28() => Open(scene28);

    /// <summary>Button handler: open <see cref="scene29"/>.</summary>
    public void Lvl29() => Open(scene29);

    /// <summary>Button handler: open <see cref="scene30"/>.</summary>
    public void Lvl30() => Open(scene30);

    private void Open(string scene) => Scenes.LoadScene(scene);
}
#pragma warning restore CS8981

using Senja.Core;

namespace Senja.Game;

/// <summary>The level launcher: each level operation opens the scene named in the field of the same number.</summary>
#pragma warning disable CS8981 // the game names this class in lower case
public sealed class pindah : Component
{
    [SceneName]
    public string scene1 = "";
    [SceneName]
    public string scene2 = "";
    [SceneName]
    public string scene3 = "";
    [SceneName]
    public string scene4 = "";
    [SceneName]
    public string scene5 = "";
    [SceneName]
    public string scene6 = "";
    [SceneName]
    public string scene7 = "";
    [SceneName]
    public string scene8 = "";
    [SceneName]
    public string scene9 = "";
    [SceneName]
    public string scene10 = "";
    [SceneName]
    public string scene11 = "";
    [SceneName]
    public string scene12 = "";
    [SceneName]
    public string scene13 = "";
    [SceneName]
    public string scene14 = "";
    [SceneName]
    public string scene15 = "";
    [SceneName]
    public string scene16 = "";
    [SceneName]
    public string scene17 = "";
    [SceneName]
    public string scene18 = "";
    [SceneName]
    public string scene19 = "";
    [SceneName]
    public string scene20 = "";
    [SceneName]
    public string scene21 = "";
    [SceneName]
    public string scene22 = "";
    [SceneName]
    public string scene23 = "";
    [SceneName]
    public string scene24 = "";
    [SceneName]
    public string scene25 = "";
    [SceneName]
    public string scene26 = "";
    [SceneName]
    public string scene27 = "";
    [SceneName]
    public string scene28 = "";
    [SceneName]
    public string scene29 = "";
    [SceneName]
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

using Senja.Core;

namespace Senja.Game;

/// <summary>The inventory's use buttons: loads the use flags at the start and, every frame, shows a button once its item is bought.</summary>
public sealed class GameControlScript : Component
{
    public SceneObject? pakaiFreeButton;
    public static int pakePistolM9;
    public SceneObject? pakaiStenButton;
    public static int pakePistolSten;
    public SceneObject? pakaiM40Button;
    public static int pakePistolGlock;
    public SceneObject? pakaippshButton;
    public static int pakeSmgUmp;
    public SceneObject? pakaiMp44Button;
    public static int pakePistolEagle;
    public SceneObject? pakaiMosinButton;
    public static int pakeAssaultM4;
    public SceneObject? pakaiBarButton;
    public static int pakeAssaultScar;
    public SceneObject? pakaiShotgunButton;
    public static int pakeStrikeShotgun;
    public SceneObject? pakaiBrenButton;
    public static int pakeDualMachine;
    public SceneObject? pakaiBazookaButton;
    public static int pakeBazooka;

    protected override void OnFirstFrame()
    {
        pakeAssaultM4 = Prefs.GetInt(PrefKeys.UseM4, 1);
        pakeStrikeShotgun = Prefs.GetInt(PrefKeys.UseShotgun, 1);
        pakePistolM9 = Prefs.GetInt(PrefKeys.UseM9, 1);
        pakePistolSten = Prefs.GetInt(PrefKeys.Sten, 1);
        pakePistolGlock = Prefs.GetInt(PrefKeys.UseGlock, 1);
        pakePistolEagle = Prefs.GetInt(PrefKeys.UseDesertEagle, 1);
        pakeSmgUmp = Prefs.GetInt(PrefKeys.UseUmp, 1);
        pakeAssaultScar = Prefs.GetInt(PrefKeys.UseScar, 1);
        pakeBazooka = Prefs.GetInt(PrefKeys.UseBazooka, 1);
        pakeDualMachine = Prefs.GetInt(PrefKeys.UseDualMachine, 1);
    }

    protected override void OnFrame()
    {
        Offer(pakePistolM9, pakaiFreeButton, nameof(pakaiFreeButton));
        Offer(pakePistolSten, pakaiStenButton, nameof(pakaiStenButton));
        Offer(pakePistolGlock, pakaiM40Button, nameof(pakaiM40Button));
        Offer(pakePistolEagle, pakaiMp44Button, nameof(pakaiMp44Button));
        Offer(pakeSmgUmp, pakaippshButton, nameof(pakaippshButton));
        Offer(pakeStrikeShotgun, pakaiShotgunButton, nameof(pakaiShotgunButton));
        Offer(pakeAssaultM4, pakaiMosinButton, nameof(pakaiMosinButton));
        Offer(pakeAssaultScar, pakaiBarButton, nameof(pakaiBarButton));
        Offer(pakeBazooka, pakaiBazookaButton, nameof(pakaiBazookaButton));
        Offer(pakeDualMachine, pakaiBrenButton, nameof(pakaiBrenButton));
    }

    private void Offer(int flag, SceneObject? button, string field) => Ownership.Apply(this, flag, button, field, showWhen: 2, hideWhen: 1);
}

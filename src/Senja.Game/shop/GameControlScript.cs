/*
 * Mirrors the use flags in the inventory's buttons, with the show and hide values reversed from
 * ButtonManager. Flags are read from Prefs once; afterwards ShopControlScript.Buy changes them in
 * memory and in Prefs together, and OnFrame picks up the result.
 */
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
        foreach (var item in ShopItems.All)
        {
            // Unlike the buy flags, this loads for every item without a stored-flag check; a
            // missing key gives 1, which keeps the button hidden.
            item.Use() = Prefs.GetInt(item.UseKey, 1);
        }
    }

    protected override void OnFrame()
    {
        foreach (var item in ShopItems.All)
        {
            // For example, a purchase sets the flag to 2, so the next pass shows the button.
            Ownership.Apply(this, item.Use(), item.UseButton(this), item.UseButtonField, showWhen: 2, hideWhen: 1);
        }
    }
}

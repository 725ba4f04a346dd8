using Senja.Core;

namespace Senja.Game;

/// <summary>The object tags the game compares against; content may tag objects with these only.</summary>
public static class Tags
{
    public const string Player = "Player";
    public const string Enemy = "Enemy";
    public const string Head = "Head";
    public const string Ground = "Ground";
    public const string GasTank = "GasTank";
    public const string Tameng = "Tameng";
    public const string Target = "Target";
    public const string Shop = "Shop";

    /// <summary>Every tag above, with the host's own ("Untagged", "MainCamera"), as registered for the content checks.</summary>
    public static void RegisterAll(AssetRegistry assets) =>
        SceneTag.RegisterAll(assets, [Player, Enemy, Head, Ground, GasTank, Tameng, Target, Shop]);
}

/// <summary>The scenes the game switches to by name; the rest come from designer fields.</summary>
public static class SceneNames
{
    /// <summary>The main menu, build index 0.</summary>
    public const string Main = "Main";

    /// <summary>The loading screen between a level and the next.</summary>
    public const string Loading = "loading";

    /// <summary>The first-person demo the demo menu opens.</summary>
    public const string FirstPersonDemo = "FirstPersonDemo";

    /// <summary>The third-person demo the demo menu opens.</summary>
    public const string ThirdPersonDemo = "ThirdPersonDemo";

    /// <summary>Fixes the main menu at build index 0 and the loading screen at 2, where the level flow counts on them.</summary>
    public static void RegisterSlots(AssetRegistry assets)
    {
        SceneSlot.Register(assets, new SceneSlot(Main, 0));
        SceneSlot.Register(assets, new SceneSlot(Loading, 2));
    }
}

/// <summary>Objects the game finds by name.</summary>
public static class ObjectNames
{
    /// <summary>The player's rig.</summary>
    public const string Player = "Player";
}

/// <summary>The animator parameters the game sets; each animator field says which of them it uses.</summary>
public static class AnimatorParameters
{
    public const string Walking = "Walking";
    public const string Attack = "Attack";
    public const string Death = "Death";
    public const string hurt = "hurt";
    public const string Hurt = "Hurt";
    public const string Show = "Show";
    public const string FlashBang = "FlashBang";
    public const string Speed = "Speed";
    public const string Walk = "Walk";
    public const string Run = "Run";
    public const string VelX = "VelX";
    public const string VelY = "VelY";
    public const string aiming = "aiming";
    public const string curSpeed = "curSpeed";
    public const string jumping = "jumping";
    public const string reloading = "reloading";
    public const string grounded = "grounded";
}

/// <summary>The animator states the game plays or cross-fades to by name.</summary>
public static class AnimatorStates
{
    public const string Idle = "Idle";
    public const string Fire = "Fire";
    public const string Reload = "Reload";
    public const string Raise = "Raise";
    public const string Lower = "Lower";
    public const string Death = "Death";
    public const string Up = "Up";
    public const string target_down = "target_down";
    public const string Pesawat = "Pesawat";
}

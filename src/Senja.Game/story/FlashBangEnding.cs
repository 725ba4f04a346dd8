using Senja.Core;

namespace Senja.Game;

/// <summary>How both conversations leave the scene once their flash-bang has faded: the player's view and interface back, the hostile character gone, one vehicle for the other.</summary>
internal static class FlashBangEnding
{
    /// <summary>Applies the ending; the arguments are the conversation's fields of the same names.</summary>
    public static void HandBack(this Component owner, SceneObject? Camplayer, SceneObject? CamScene, SceneObject? Mafia, SceneObject? car1, SceneObject? car2, SceneObject? UiPlayer)
    {
        owner.Show(Camplayer, nameof(Camplayer), true);
        owner.Show(CamScene, nameof(CamScene), false);
        owner.Show(Mafia, nameof(Mafia), false);
        owner.Show(car1, nameof(car1), true);
        owner.Show(car2, nameof(car2), false);
        owner.Show(UiPlayer, nameof(UiPlayer), true);
    }
}

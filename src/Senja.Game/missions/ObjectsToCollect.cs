using Senja.Core;

namespace Senja.Game;

/// <summary>A collectible: a trigger volume the player walks into to pick it up.</summary>
public sealed class ObjectsToCollect : Component
{
    /// <summary>Collectibles still to pick up, shared by every collectible of the run.</summary>
    public static int objects;

    public SceneObject? UI;
    public AudioClip? pickupsound;

    protected override void OnCreate()
    {
        // Every collectible sets the same fixed count: a collection level holds exactly six.
        objects = 6;
    }

    protected override void OnTriggerBegin(Collider other)
    {
        if (other.SceneObject.Tag != Tags.Player)
        {
            return;
        }

        Audio.PlayClipAtPoint(pickupsound, Transform.Position);
        objects--;
        Destroy(SceneObject);
        // Gone at once, so a second contact in the same step cannot count it again.
        SceneObject.SetActive(false);
    }
}

using Senja.Core;

namespace Senja.Game;

/// <summary>A volume that loads a designer-named scene while the player stands in it.</summary>
public sealed class Medic : Component
{
    public string scenname = "";

    protected override void OnTriggerContinue(Collider other)
    {
        if (other.SceneObject.CompareTag(Tags.Player))
        {
            Scenes.LoadScene(scenname);
        }
    }
}

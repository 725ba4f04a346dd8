using Senja.Core;

namespace Senja.Game;

/// <summary>A door volume: E pressed while something is inside switches the door's box collider on and hides the key.</summary>
public sealed class Unload : Component
{
    [Required]
    public Component? pintu;
    [Required]
    public SceneObject? key;

    protected override void OnTriggerContinue(Collider other)
    {
        if (Input.GetKeyDown((int)KeyCode.E))
        {
            this.Found(this.Need(pintu, nameof(pintu)).GetComponent<BoxCollider>(), "BoxCollider on " + nameof(pintu)).Enabled = true;
        }

        if (Input.GetKeyDown((int)KeyCode.E))
        {
            this.Show(key, nameof(key), false);
        }
    }
}

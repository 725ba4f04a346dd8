using Senja.Core;

namespace Senja.Game;

/// <summary>Shows and hides a key-pad canvas, from buttons or events.</summary>
public sealed class CanvasInteract : Component
{
    [Required]
    public Canvas? keyPadCanvas;

    /// <summary>Shows the key pad.</summary>
    public void CanvasOn() => this.Need(keyPadCanvas, nameof(keyPadCanvas)).Enabled = true;

    /// <summary>Hides the key pad.</summary>
    public void CanvasOff() => this.Need(keyPadCanvas, nameof(keyPadCanvas)).Enabled = false;
}

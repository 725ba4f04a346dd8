namespace Senja.Core;

/// <summary>
/// A panel: a UI rectangle that groups other elements and is shown and hidden as a whole
/// (<see cref="SceneObject.SetActive"/>). While shown and <see cref="Modal"/>, it catches pointer
/// presses over its area, so buttons and on-screen controls beneath it do not react. It draws
/// nothing itself; an <see cref="Image"/> on the same object gives it a background.
/// </summary>
public sealed class Panel : Component
{
    /// <summary>Whether presses over the panel stop at it.</summary>
    public bool Modal { get; set; } = true;
}

namespace Senja.Core;

/// <summary>
/// A panel: a UI rectangle that groups other elements and is shown and hidden as a whole
/// (<see cref="SceneObject.SetActive"/>). While shown and <see cref="Modal"/>, it catches pointer
/// presses over its area, so buttons and on-screen controls beneath it do not react, and it makes
/// <see cref="UiSystem.ModalShown"/> true: the screen it belongs to is worked with the pointer. It draws
/// nothing itself; an <see cref="Image"/> on the same object gives it a background.
/// </summary>
public sealed class Panel : Component
{
    /// <summary>Whether presses over the panel stop at it.</summary>
    public bool Modal { get; set; } = true;
}

using Senja.Core;

namespace Senja.Game;

/// <summary>
/// The check at use of a reference a step needs. A designer field the class cannot do without carries
/// <see cref="RequiredAttribute"/>, so the loader names it when a scene leaves it unset; the scene still
/// loads, and the step that reaches the missing reference stops here with a line naming the field (or the
/// looked-up component or object), while every other component goes on.
/// </summary>
internal static class Designer
{
    /// <summary>The reference, or an error naming the component and the field when the designer left it unset.</summary>
    public static T Need<T>(this Component owner, T? value, string field) where T : class =>
        value ?? throw new InvalidOperationException($"{owner}: '{field}' is not set.");

    /// <summary>Switches a designer-set object on or off; an unset one stops the step.</summary>
    public static void Show(this Component owner, SceneObject? target, string field, bool active) =>
        owner.Need(target, field).SetActive(active);

    /// <summary>The text label on a designer-set or looked-up object; an unset object or one without a label stops the step.</summary>
    public static TextLabel Label(this Component owner, SceneObject? target, string field) =>
        owner.Need(target, field).GetComponent<TextLabel>() ?? throw new InvalidOperationException($"{owner}: 'text label on {field}' is not set.");
}

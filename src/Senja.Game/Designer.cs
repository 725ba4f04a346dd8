using Senja.Core;

namespace Senja.Game;

/// <summary>
/// The check at use of a reference a step needs. A designer field the class cannot do without carries
/// <see cref="RequiredAttribute"/>, so the loader names it when a scene leaves it unset; the scene still
/// loads, and the step that reaches the missing reference stops here with a line naming the field (or, for a component
/// or object it looked up, saying what it looked for and did not find), while every other component goes on.
/// </summary>
internal static class Designer
{
    /// <summary>The reference, or an error naming the component and the field when the designer left it unset.</summary>
    public static T Need<T>(this Component owner, T? value, string field) where T : class =>
        value ?? throw new InvalidOperationException($"{owner}: '{field}' is not set.");

    /// <summary>
    /// A component or object the step looked up (on its object, another object, the scene or the host), or an error
    /// saying what it looked for and did not find; no designer field is at fault then.
    /// </summary>
    public static T Found<T>(this Component owner, T? value, string what) where T : class =>
        value ?? throw NotFound(owner, what);

    /// <summary>Switches a designer-set object on or off; an unset one stops the step.</summary>
    public static void Show(this Component owner, SceneObject? target, string field, bool active) =>
        owner.Need(target, field).SetActive(active);

    /// <summary>The text label on a designer-set or looked-up object; an unset object or one without a label stops the step.</summary>
    public static TextLabel Label(this Component owner, SceneObject? target, string field) =>
        owner.Need(target, field).GetComponent<TextLabel>() ?? throw NotFound(owner, "TextLabel on " + field);

    // Built only when it is thrown: the look-ups run every frame and must not allocate.
    private static InvalidOperationException NotFound(Component owner, string what) => new($"{owner}: there is no {what}.");
}

namespace Senja.Core;

/// <summary>
/// Says which animator parameters and states a component drives. The loader reports a set-up that
/// lacks one of them. On an <see cref="Animator"/> field the animator checked is the field's value;
/// on a field of objects (one or a list), the animator of each object; on the class, or on a field
/// left unset for the component to fill itself, the one on the component's own object. With
/// <see cref="InChildren"/>, the animator is looked for in the object's children too.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class AnimatorUsesAttribute : Attribute
{
    /// <summary>The parameters the component sets.</summary>
    public string[] Parameters { get; init; } = [];

    /// <summary>The states the component plays or cross-fades to.</summary>
    public string[] States { get; init; } = [];

    /// <summary>True when the component finds its animator in its object's children (its own object included).</summary>
    public bool InChildren { get; init; }
}

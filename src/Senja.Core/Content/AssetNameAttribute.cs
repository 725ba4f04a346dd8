namespace Senja.Core;

/// <summary>
/// Marks a text field that holds the name of a registered asset of kind <see cref="Kind"/> (an
/// animator set-up, an effect, a clip). The content validator reports a name the registry lacks
/// (an empty value means "not set" and is left alone).
/// </summary>
/// <param name="kind">The asset kind the name must be registered as.</param>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class AssetNameAttribute(Type kind) : Attribute
{
    /// <summary>The asset kind the name must be registered as.</summary>
    public Type Kind { get; } = kind;
}

namespace Senja.Core;

/// <summary>
/// Marks a text field that holds the name of a scene to switch to. The content validator reports
/// a value that the build list lacks (an empty value means "not set" and is left alone).
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SceneNameAttribute : Attribute;

namespace Senja.Core;

/// <summary>
/// Marks a designer field that every scene or template using the component must set: a reference,
/// a non-empty text, or a list whose every entry is set. The loader reports an unset one (the file
/// still loads), so a forgotten reference is found before play; in play the step that needs it stops.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class RequiredAttribute : Attribute;

namespace Senja.Core;

/// <summary>
/// One problem in a content file, said so that a level maker can find and fix it: the file
/// (relative to the content folder), the path of object names inside it, the field, and what is wrong.
/// </summary>
/// <param name="File">The file, such as "scenes/Level1.json".</param>
/// <param name="ObjectPath">The path of object names inside the file ("Player/Camera/Gun"); empty for the file as a whole.</param>
/// <param name="Field">The component and field ("Gun.fireRate", "Footsteps.groundTypes[2].name"); empty when no field is involved.</param>
/// <param name="Message">What is wrong.</param>
public sealed record ContentProblem(string File, string ObjectPath, string Field, string Message)
{
    /// <summary>The line of the file where the value in question starts; 0 when unknown.</summary>
    public int Line { get; init; }

    /// <summary>
    /// True (the default) when the file cannot be built with this problem. False for a broken designer
    /// contract (an unset required field, an unknown scene, tag or asset name): the file still loads,
    /// and in play the step that needs the field stops with its own error.
    /// </summary>
    public bool Refuses { get; init; } = true;

    /// <summary>One line: "file:line: object path: field: message", leaving out the empty parts.</summary>
    public override string ToString()
    {
        var parts = new List<string>(4) { Line > 0 ? File + ":" + Line : File };
        if (ObjectPath.Length > 0)
        {
            parts.Add(ObjectPath);
        }

        if (Field.Length > 0)
        {
            parts.Add(Field);
        }

        parts.Add(Message);
        return string.Join(": ", parts);
    }
}

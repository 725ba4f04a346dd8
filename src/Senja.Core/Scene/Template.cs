namespace Senja.Core;

/// <summary>
/// A reusable object tree ("a template of spawned objects"). Copies are made by the host at a
/// position and rotation; references inside the tree point at the copy's own objects.
/// </summary>
public sealed class Template
{
    /// <summary>Wraps a detached prototype tree; the prototype itself never takes part in the steps.</summary>
    public Template(string name, SceneObject prototype)
    {
        if (prototype.Scene is not null)
        {
            throw new ArgumentException("A template's prototype must not lie in a scene.", nameof(prototype));
        }

        Name = name;
        Prototype = prototype;
    }

    /// <summary>The template's name.</summary>
    public string Name { get; }

    /// <summary>The detached prototype tree the copies are made from.</summary>
    public SceneObject Prototype { get; }

    /// <inheritdoc/>
    public override string ToString() => Name;
}

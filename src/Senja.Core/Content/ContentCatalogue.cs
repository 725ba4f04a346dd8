namespace Senja.Core;

/// <summary>
/// A plain-text list of what content files may name: every component type with its fields and
/// what each takes, every registered asset by kind, the templates and the build list. Level makers
/// read it instead of the code (the game's executable prints it with --catalogue).
/// </summary>
public static class ContentCatalogue
{
    /// <summary>Writes the catalogue of <paramref name="types"/>, the assets of <paramref name="host"/> and the files of <paramref name="files"/>.</summary>
    public static void Write(GameHost host, ComponentTypes types, IContentFiles files, TextWriter output)
    {
        output.WriteLine("Component types (\"type\" in a file) and their fields:");
        foreach (var t in types.All)
        {
            output.WriteLine();
            output.WriteLine($"  {t.Name}");
            foreach (var m in TypeShape.For(t).Members.Values.OrderBy(m => m.Name, StringComparer.Ordinal))
            {
                output.WriteLine($"    {m.Name}: {Describe(m.Type)}");
            }
        }

        foreach (var assembly in types.Assemblies)
        {
            host.Assets.RegisterFrom(assembly);
        }

        output.WriteLine();
        output.WriteLine("Assets by kind:");
        foreach (var kind in host.Assets.Kinds.OrderBy(k => k.Name, StringComparer.Ordinal))
        {
            output.WriteLine($"  {kind.Name}: {string.Join(", ", host.Assets.Names(kind))}");
        }

        output.WriteLine();
        output.WriteLine("Templates: " + string.Join(", ", files.List("templates")));
        var buildList = BuildListFile.Read(files, SceneSlot.In(host.Assets), out _);
        output.WriteLine("Build list: " + string.Join(", ", buildList.Entries.Select(e => $"{e.Index} {e.Name}")));
    }

    private static string Describe(Type t)
    {
        var inner = Nullable.GetUnderlyingType(t) ?? t;
        if (inner.IsEnum)
        {
            return $"{inner.Name}: one of {string.Join(", ", Enum.GetNames(inner))}";
        }

        if (inner.IsArray || (inner.IsGenericType && inner.GetGenericTypeDefinition() == typeof(List<>)))
        {
            var item = inner.IsArray ? inner.GetElementType()! : inner.GetGenericArguments()[0];
            return "a list [ ... ] of " + Describe(item);
        }

        if (inner == typeof(SceneObject) || inner == typeof(Transform) || typeof(Component).IsAssignableFrom(inner))
        {
            return $"{{ \"ref\": id }} of a {inner.Name}";
        }

        if (inner == typeof(Template))
        {
            return "a template name";
        }

        if (inner == typeof(System.Numerics.Quaternion))
        {
            return "Euler degrees [x, y, z]";
        }

        if (inner.IsClass && inner != typeof(string))
        {
            return $"{inner.Name}: an asset name, or {{ fields }}";
        }

        return FileBuilder.TypeLabel(inner);
    }
}

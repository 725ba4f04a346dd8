using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Senja.Core;

/// <summary>A settable member (public field or public settable property) that content files may write.</summary>
internal sealed class ShapeMember
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    public ShapeMember(FieldInfo field)
    {
        _field = field;
        Name = field.Name;
        Type = field.FieldType;
    }

    public ShapeMember(PropertyInfo property)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
    }

    public string Name { get; }

    public Type Type { get; }

    public void Set(object target, object? value)
    {
        if (_field is not null)
        {
            _field.SetValue(target, value);
        }
        else
        {
            _property!.SetValue(target, value);
        }
    }
}

/// <summary>
/// What the loader knows about a class it binds onto, worked out once per type: how to make one
/// and which members files may set, by their exact names.
/// </summary>
internal sealed class TypeShape
{
    private static readonly ConcurrentDictionary<Type, TypeShape> Cache = new();

    private TypeShape(Type type)
    {
        Type = type;
        var members = new Dictionary<string, ShapeMember>(StringComparer.Ordinal);
        var skipped = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (f.DeclaringType == typeof(Component))
            {
                continue;
            }

            if (f.IsInitOnly)
            {
                skipped[f.Name] = "is read-only";
            }
            else
            {
                members[f.Name] = new ShapeMember(f);
            }
        }

        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (p.DeclaringType == typeof(Component) || p.GetIndexParameters().Length > 0 || members.ContainsKey(p.Name))
            {
                continue;
            }

            if (p.GetSetMethod() is null || p.GetGetMethod() is null)
            {
                skipped[p.Name] = "can only be read";
            }
            else
            {
                members[p.Name] = new ShapeMember(p);
            }
        }

        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            skipped.TryAdd(f.Name, "is shared by the whole game (static), so scene data cannot set it");
        }

        Members = members;
        Skipped = skipped;
        Factory = MakeFactory(type);
    }

    public Type Type { get; }

    /// <summary>Members files may set, by exact name.</summary>
    public IReadOnlyDictionary<string, ShapeMember> Members { get; }

    /// <summary>Public members that files may not set, with the reason.</summary>
    public IReadOnlyDictionary<string, string> Skipped { get; }

    /// <summary>Makes a new instance; null for a class without a public parameterless constructor.</summary>
    public Func<object>? Factory { get; }

    public static TypeShape For(Type type) => Cache.GetOrAdd(type, static t => new TypeShape(t));

    private static Func<object>? MakeFactory(Type type)
    {
        if (type.IsValueType)
        {
            return () => Activator.CreateInstance(type)!;
        }

        if (type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
        {
            return null;
        }

        return Expression.Lambda<Func<object>>(Expression.New(type)).Compile();
    }
}

using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Senja.Core;

/// <summary>
/// Deep copies of object trees. Component fields are copied as they are, except that
/// references to objects, transforms and components inside the copied tree are pointed at
/// their copies, and arrays and lists are copied so that copies never share them. Other
/// collections are shared; host components reset theirs in their clone hook.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Clone(SceneObject source)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(source, null, map);
        foreach (var (from, to) in map)
        {
            if (from is Component && to is Component c)
            {
                Remap(c, map);
            }
        }

        return copy;
    }

    private static SceneObject CopyTree(SceneObject source, Transform? parent, Dictionary<object, object> map)
    {
        var copy = new SceneObject(source.Name) { Tag = source.Tag, Layer = source.Layer };
        if (!source.ActiveSelf)
        {
            copy.SetActive(false);
        }

        copy.Transform.CopyLocalFrom(source.Transform);
        if (parent is not null)
        {
            copy.Transform.SetParentInternal(parent);
            parent.AddChildInternal(copy.Transform);
        }

        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var c in source.Components)
        {
            map[c] = c.CloneFor(copy);
        }

        foreach (var child in source.Transform.Children)
        {
            CopyTree(child.SceneObject, copy.Transform, map);
        }

        return copy;
    }

    private static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            object? value = f.GetValue(c);
            if (value is null)
            {
                continue;
            }

            object? mapped = MapValue(value, map);
            if (!ReferenceEquals(mapped, value))
            {
                f.SetValue(c, mapped);
            }
        }
    }

    private static object? MapValue(object value, Dictionary<object, object> map)
    {
        if (map.TryGetValue(value, out var m))
        {
            return m;
        }

        if (value is Array array && array.Rank == 1)
        {
            var copy = (Array)array.Clone();
            for (int i = 0; i < copy.Length; i++)
            {
                object? item = copy.GetValue(i);
                if (item is not null && map.TryGetValue(item, out var mi))
                {
                    copy.SetValue(mi, i);
                }
            }

            return copy;
        }

        var type = value.GetType();
        if (value is IList list && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            // The parameterless constructor takes the runtime's cached fast path; a capacity argument goes through the slow binder.
            var copy = (IList)Activator.CreateInstance(type)!;
            foreach (var item in list)
            {
                copy.Add(item is not null && map.TryGetValue(item, out var mi) ? mi : item);
            }

            return copy;
        }

        return value;
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, t =>
    {
        var fields = new List<FieldInfo>();
        for (var k = t; k is not null && k != typeof(Component); k = k.BaseType)
        {
            fields.AddRange(k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.FieldType.IsValueType));
        }

        return [.. fields];
    });
}

/*
 * Turns one JSON value into a .NET object of the type a field asks for. ReadValue is the hub: it
 * tests the target type in a fixed order and hands the value to a reader for that kind. Lists and
 * plain data objects lead back into reading, for their items and fields, so nesting follows the
 * JSON. Readers return true with a result, or false once the problem is noted, and they share the
 * builder's current position, its problem list and the loader. References look ids up through
 * Resolve, so the ids must be registered before such values are read.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Senja.Core;

internal sealed partial class FileBuilder
{
    /// <summary>
    /// Reads <paramref name="v"/> as a value of <paramref name="type"/>; on failure records the
    /// problem (at <paramref name="path"/>, <paramref name="field"/>) and returns false.
    /// </summary>
    private bool ReadValue(JsonElement v, Type type, string path, string field, out object? value)
    {
        // Sets the position that Problem stores with each message. Nested reads move it to their
        // own value, so a bad list item is reported at the item and not at the list.
        At(v);
        value = null;
        var underlying = Nullable.GetUnderlyingType(type);
        if (v.ValueKind == JsonValueKind.Null)
        {
            // Null fits a class or a Nullable, where it clears the field. A plain int or Vector3
            // has no null to hold and is refused.
            if (!type.IsValueType || underlying is not null)
            {
                return true;
            }

            return Fail(path, field, $"null is not a value for {TypeLabel(type)}");
        }

        // From here an int? is treated as an int. A boxed int can be assigned to either, so no
        // reader needs to know about Nullable.
        type = underlying ?? type;
        if (type == typeof(bool))
        {
            if (v.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                value = v.GetBoolean();
                return true;
            }

            return Expected(path, field, "true or false", v);
        }

        if (type == typeof(string))
        {
            if (v.ValueKind == JsonValueKind.String)
            {
                value = v.GetString();
                return true;
            }

            return Expected(path, field, "text in quotes", v);
        }

        if (IsNumber(type))
        {
            return ReadNumber(v, type, path, field, out value);
        }

        if (type.IsEnum)
        {
            return ReadEnum(v, type, path, field, out value);
        }

        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion))
        {
            return ReadVector(v, type, path, field, out value);
        }

        if (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)))
        {
            return ReadList(v, type, path, field, out value);
        }

        // Must come before the string and object cases below: a component type is a class too, and
        // would otherwise be looked up as an asset or built as plain data.
        if (type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type))
        {
            return ReadReference(v, type, path, field, out value);
        }

        if (type == typeof(Template))
        {
            if (v.ValueKind != JsonValueKind.String)
            {
                return Expected(path, field, "a template name", v);
            }

            // No problem is recorded here when the result is null; Refer is handed this builder,
            // the path and the field for that.
            value = _loader.Refer(v.GetString()!, this, path, field);
            return value is not null;
        }

        // Text for any class not handled above is taken as an asset name. Type string itself never
        // gets this far.
        if (v.ValueKind == JsonValueKind.String && type.IsClass)
        {
            return ReadAsset(v.GetString()!, type, path, field, out value);
        }

        // Only concrete types from assemblies the loader knows may be built from an object.
        // Interfaces count as abstract, so they are refused with the abstract classes.
        if (v.ValueKind == JsonValueKind.Object && _loader.Types.IsKnownAssembly(type) && !type.IsAbstract && !typeof(Delegate).IsAssignableFrom(type))
        {
            return ReadPlainData(v, type, path, field, out value);
        }

        return Fail(path, field, $"scene data cannot give a value of type {TypeLabel(type)}; found {Describe(v)}");
    }

    private static bool IsNumber(Type t) =>
        t == typeof(float) || t == typeof(double) || t == typeof(int) || t == typeof(long) || t == typeof(short)
        || t == typeof(byte) || t == typeof(uint) || t == typeof(ushort) || t == typeof(sbyte) || t == typeof(ulong);

    private bool ReadNumber(JsonElement v, Type type, string path, string field, out object? value)
    {
        value = null;
        if (v.ValueKind != JsonValueKind.Number)
        {
            return Expected(path, field, TypeLabel(type), v);
        }

        if (type == typeof(float) || type == typeof(double))
        {
            // The parser can give infinity for a literal such as 1e999, hence the finite test.
            // 1e39 is a valid double but exceeds float.MaxValue (about 3.4e38), so it is refused
            // for a float instead of becoming infinity in the cast.
            if (!v.TryGetDouble(out double d) || !double.IsFinite(d) || (type == typeof(float) && Math.Abs(d) > float.MaxValue))
            {
                return Fail(path, field, $"the number {Shorten(v.GetRawText())} is too large");
            }

            // The cast to object keeps the float boxed as a float. Without it both branches would
            // widen to double, and a float field would be given a boxed double.
            value = type == typeof(float) ? (object)(float)d : d;
            return true;
        }

        // Fails for anything written with a fraction or exponent, so 2.5 and also 2.0 are refused
        // for whole-number types.
        if (!v.TryGetInt64(out long n))
        {
            return Fail(path, field, $"expected a whole number, found {Describe(v)}");
        }

        try
        {
            // ChangeType checks the range while narrowing: 300 for a byte or -1 for a uint throws
            // OverflowException, which becomes a problem below.
            value = Convert.ChangeType(n, type, CultureInfo.InvariantCulture);
            return true;
        }
        catch (OverflowException)
        {
            return Fail(path, field, $"the number {n} is out of range for {TypeLabel(type)}");
        }
    }

    private bool ReadEnum(JsonElement v, Type type, string path, string field, out object? value)
    {
        value = null;
        string[] names = Enum.GetNames(type);
        if (v.ValueKind == JsonValueKind.String)
        {
            string s = v.GetString()!;
            // The exact, case-sensitive name test comes first because Enum.Parse alone would also
            // accept text such as "1" or a comma-separated list of names.
            if (Array.IndexOf(names, s) >= 0)
            {
                value = Enum.Parse(type, s);
                return true;
            }

            return Fail(path, field, $"\"{Shorten(s)}\" is not one of {type.Name}'s values ({string.Join(", ", names)})" + NameHints.Suggest(NameHints.Nearest(s, names)));
        }

        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long n))
        {
            object candidate;
            try
            {
                candidate = Enum.ToObject(type, n);
            }
            catch (ArgumentException)
            {
                return Fail(path, field, $"{n} is not one of {type.Name}'s values");
            }

            // ToObject accepts numbers that no member has, so membership is checked separately.
            // For flags worth 1 and 2, the number 3 is refused unless a member has that value.
            if (Enum.IsDefined(type, candidate))
            {
                value = candidate;
                return true;
            }

            return Fail(path, field, $"{n} is not one of {type.Name}'s values ({string.Join(", ", names)})");
        }

        return Expected(path, field, $"one of {type.Name}'s values ({string.Join(", ", names)})", v);
    }

    private bool ReadVector(JsonElement v, Type type, string path, string field, out object? value)
    {
        value = null;
        bool rotation = type == typeof(Quaternion);
        // A Quaternion falls to 3, since it is written as three Euler angles and not as its four
        // components.
        int n = type == typeof(Vector2) ? 2 : type == typeof(Vector4) ? 4 : 3;
        string what = rotation ? "a rotation as Euler degrees [x, y, z]" : n switch
        {
            2 => "a vector [x, y]",
            3 => "a vector [x, y, z]",
            _ => "a vector [x, y, z, w] or a colour \"#RRGGBB\" / \"#RRGGBBAA\" / a colour name",
        };
        // Only Vector4 has four items here, so only it can be written as a colour in text.
        if (n == 4 && v.ValueKind == JsonValueKind.String)
        {
            if (RichText.TryParseColor(v.GetString(), out var colour))
            {
                value = colour;
                return true;
            }

            return Expected(path, field, what, v);
        }

        // The exact length is settled before reading, which keeps the index into the four-slot
        // buffer in range and leaves no component unset.
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != n)
        {
            return Expected(path, field, what, v);
        }

        Span<float> c = stackalloc float[4];
        int i = 0;
        foreach (var e in v.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d) || !double.IsFinite(d) || Math.Abs(d) > float.MaxValue)
            {
                return Fail(path, field, $"{what}: item {i} is {Describe(e)}, not a number of usable size");
            }

            c[i++] = (float)d;
        }

        // The rotation arm must stand before the last one: Quaternion and Vector3 both have n = 3,
        // and only the flag tells them apart.
        value = n switch
        {
            2 => new Vector2(c[0], c[1]),
            4 => new Vector4(c[0], c[1], c[2], c[3]),
            _ when rotation => MathUtil.FromEuler(new Vector3(c[0], c[1], c[2])),
            _ => new Vector3(c[0], c[1], c[2]),
        };
        return true;
    }

    private bool ReadList(JsonElement v, Type type, string path, string field, out object? value)
    {
        value = null;
        if (v.ValueKind != JsonValueKind.Array)
        {
            return Expected(path, field, "a list [ ... ]", v);
        }

        var itemType = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
        // CreateInstance below makes a one-dimensional array, which cannot be assigned to a field
        // of type float[,], so higher ranks are refused.
        if (type.IsArray && type.GetArrayRank() != 1)
        {
            return Fail(path, field, $"scene data cannot give a value of type {TypeLabel(type)}");
        }

        int count = v.GetArrayLength();
        // Just one of the two holders is created. An array has its final length from the start,
        // while for a List the count is only the starting capacity and items are added.
        var items = type.IsArray ? Array.CreateInstance(itemType, count) : null;
        var list = type.IsArray ? null : (IList)Activator.CreateInstance(type, count)!;
        bool ok = true;
        int i = 0;
        foreach (var e in v.EnumerateArray())
        {
            // A failed item does not end the loop, so one pass reports all bad items. With items 1
            // and 3 of "points" wrong, the problems name points[1] and points[3], and the whole
            // list counts as failed.
            if (ReadValue(e, itemType, path, $"{field}[{i}]", out var item))
            {
                if (items is not null)
                {
                    items.SetValue(item, i);
                }
                else
                {
                    list!.Add(item);
                }
            }
            else
            {
                ok = false;
            }

            i++;
        }

        value = (object?)items ?? list;
        return ok;
    }

    private bool ReadReference(JsonElement v, Type type, string path, string field, out object? value)
    {
        value = null;
        if (v.ValueKind != JsonValueKind.Object || !v.TryGetProperty("ref", out var refEl) || refEl.ValueKind != JsonValueKind.String)
        {
            return Expected(path, field, $"a reference {{ \"ref\": \"id\" }} to {TypeLabel(type)}", v);
        }

        string id = refEl.GetString()!;
        var target = Resolve(id);
        if (target is null)
        {
            return Fail(path, field, $"missing reference: no object or component has the id \"{Shorten(id)}\" in this file" + HintFor(id));
        }

        // An id may name an object or a component. For a component this takes its owner, so a
        // field of type SceneObject or Transform can be given through either kind of id.
        var obj = target as SceneObject ?? ((Component)target).SceneObject;
        if (type == typeof(SceneObject))
        {
            value = obj;
        }
        else if (type == typeof(Transform))
        {
            value = obj.Transform;
        }
        else if (target is Component c)
        {
            // An id that names a component must fit the field itself; its siblings on the same
            // object are not searched. Only an object's id leads to the GetComponent lookup below.
            if (!type.IsInstanceOfType(c))
            {
                return Fail(path, field, $"\"{id}\" is {DescribeTarget(c)}, not a {TypeLabel(type)}");
            }

            value = c;
        }
        else
        {
            value = obj.GetComponent(type);
            if (value is null)
            {
                return Fail(path, field, $"\"{id}\" is {DescribeTarget(obj)}, which has no {TypeLabel(type)} component");
            }
        }

        return true;
    }

    private bool ReadAsset(string name, Type type, string path, string field, out object? value)
    {
        value = null;
        var assets = _loader.Assets;
        // The exact type wins. Otherwise the first registered kind that can be assigned to the
        // field and holds this name is used, so a field of a base type can take an asset of a
        // derived kind.
        var kind = assets.Has(type, name) ? type : assets.Kinds.FirstOrDefault(k => type.IsAssignableFrom(k) && assets.Has(k, name));
        if (kind is null)
        {
            var names = assets.Kinds.Where(type.IsAssignableFrom).SelectMany(assets.Names).ToList();
            // The separator is trimmed from the suggestion because the message adds its own "; "
            // and only when there is something to add.
            string known = names.Count == 0 ? $"no {TypeLabel(type)} assets are registered" : NameHints.Suggest(NameHints.Nearest(name, names)).TrimStart(';', ' ');
            return Fail(path, field, $"unknown asset \"{Shorten(name)}\" of kind {TypeLabel(type)}" + (known.Length > 0 ? "; " + known : ""));
        }

        try
        {
            value = assets.Get(kind, name);
        }
        catch (Exception e)
        {
            // An asset's maker is the subsystem's code; its failure is reported like any other problem.
            return Fail(path, field, $"the asset \"{name}\" could not be made: {e.Message}");
        }

        return value is not null || Fail(path, field, $"the asset \"{name}\" could not be made");
    }

    private bool ReadPlainData(JsonElement v, Type type, string path, string field, out object? value)
    {
        value = null;
        var shape = TypeShape.For(type);
        if (shape.Factory is null)
        {
            return Fail(path, field, $"{TypeLabel(type)} cannot be made from scene data (it has no public constructor without arguments)");
        }

        object instance;
        try
        {
            instance = shape.Factory();
        }
        catch (Exception e)
        {
            // The inner exception is preferred, as an error thrown by a constructor may arrive
            // wrapped in one that says little.
            return Fail(path, field, $"{TypeLabel(type)} could not be made: {e.InnerException?.Message ?? e.Message}");
        }

        // Success is judged by the problem count around BindFields: 3 before and 4 after means a
        // field failed. The instance is still handed out then, so callers must go by the return
        // value.
        int before = Problems.Count;
        BindFields(instance, shape, field, v, path, isComponentDef: false);
        value = instance;
        return Problems.Count == before;
    }

    internal static string TypeLabel(Type t)
    {
        // Recurses into the item type, so float[][] reads "a list of a list of a number".
        if (t.IsArray)
        {
            return "a list of " + TypeLabel(t.GetElementType()!);
        }

        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            return "a list of " + TypeLabel(t.GetGenericArguments()[0]);
        }

        return t == typeof(float) || t == typeof(double) ? "a number"
            : IsNumber(t) ? "a whole number"
            : t == typeof(string) ? "text"
            : t == typeof(bool) ? "true or false"
            : t.Name;
    }

    private bool Expected(string path, string field, string what, JsonElement found) =>
        Fail(path, field, $"expected {what}, found {Describe(found)}");

    /// <summary>
    /// Returns false in every case, so a reader can record the problem and leave in one statement.
    /// The caller should not report the same failure again.
    /// </summary>
    private bool Fail(string path, string field, string message)
    {
        Problem(path, field, message);
        return false;
    }
}

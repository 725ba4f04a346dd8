using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Unicode;

namespace Senja.Core;

/// <summary>Reading content files as JSON with comments and trailing commas.</summary>
internal static class ContentJson
{
    /// <summary>
    /// The parsed document, or null with the reason (and its line, for a syntax error) added to
    /// <paramref name="problems"/> as a problem of <paramref name="file"/>.
    /// </summary>
    /// <remarks><paramref name="body"/> is the text the document reads (after any byte-order mark), for finding lines.</remarks>
    public static JsonDocument? Parse(string file, byte[] bytes, int maxDepth, List<ContentProblem> problems, out ReadOnlyMemory<byte> body)
    {
        var text = bytes.AsMemory();
        // A byte-order mark is allowed at the start, as editors write one.
        if (text.Span.StartsWith("\uFEFF"u8))
        {
            text = text[3..];
        }

        body = text;

        // The reader checks the text inside strings only when it is read, so check it all first.
        if (!Utf8.IsValid(text.Span))
        {
            problems.Add(new ContentProblem(file, "", "", "the file is not UTF-8 text; save it as UTF-8"));
            return null;
        }

        try
        {
            return JsonDocument.Parse(text, new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
                MaxDepth = maxDepth,
            });
        }
        catch (JsonException e)
        {
            // The reader counts lines from 0.
            problems.Add(new ContentProblem(file, "", "", "the file is not valid JSON: " + Reason(e)) { Line = (int)(e.LineNumber ?? -1) + 1 });
            return null;
        }
    }

    /// <summary>What the reader says is wrong, without the position it appends (the problem gives the line as the file's).</summary>
    public static string Reason(JsonException e)
    {
        string message = e.Message;
        int where = message.IndexOf(" Path:", StringComparison.Ordinal);
        where = where >= 0 ? where : message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return where >= 0 ? message[..where] : message;
    }

    /// <summary>The value of the key <paramref name="name"/> of <paramref name="obj"/>, the key's case ignored; null when there is none.</summary>
    public static JsonElement? Property(JsonElement obj, string name)
    {
        if (obj.ValueKind == JsonValueKind.Object)
        {
            foreach (var p in obj.EnumerateObject())
            {
                if (p.Name.Equals(name, StringComparison.OrdinalIgnoreCase))
                {
                    return p.Value;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Every key written again in the same object anywhere in <paramref name="root"/> (the reader
    /// would silently keep only one of them), with the path of the repeated key ("objects",
    /// "effects[2].emitters[0].rate").
    /// </summary>
    public static List<(string Path, JsonElement Value)> RepeatedKeys(JsonElement root)
    {
        var found = new List<(string, JsonElement)>();
        Walk(root, [], new HashSet<string>(StringComparer.Ordinal), found);
        return found;
    }

    /// <summary>What to say about the repeated key at <paramref name="path"/> (from <see cref="RepeatedKeys"/>).</summary>
    public static string WrittenTwice(string path) =>
        $"\"{path[(path.LastIndexOf('.') + 1)..]}\" is written twice in one object; only one of them would be read, so keep one";

    /// <summary>The 1-based line of <paramref name="body"/> on which <paramref name="value"/> starts; 0 when it does not lie in it.</summary>
    public static int LineOf(ReadOnlySpan<byte> body, JsonElement value)
    {
        long offset = OffsetOf(body, value);
        return offset < 0 ? 0 : body[..(int)offset].Count((byte)'\n') + 1;
    }

    /// <summary>Where <paramref name="value"/>'s text starts in <paramref name="body"/>; -1 when it does not lie in it.</summary>
    public static long OffsetOf(ReadOnlySpan<byte> body, JsonElement value)
    {
        // The document reads the caller's buffer in place, so a value's raw text lies inside it.
        var raw = JsonMarshal.GetRawUtf8Value(value);
        long offset = Unsafe.ByteOffset(ref MemoryMarshal.GetReference(body), ref MemoryMarshal.GetReference(raw));
        return offset >= 0 && offset <= body.Length ? offset : -1;
    }

    /// <summary>True when <paramref name="a"/> and <paramref name="b"/> are the same value of one document.</summary>
    public static bool Same(JsonElement a, JsonElement b) =>
        Unsafe.AreSame(ref MemoryMarshal.GetReference(JsonMarshal.GetRawUtf8Value(a)), ref MemoryMarshal.GetReference(JsonMarshal.GetRawUtf8Value(b)));

    // The path is kept as a stack of keys and indices and written out only for a repeated key.
    private static void Walk(JsonElement e, List<(string? Key, int Index)> at, HashSet<string> names, List<(string, JsonElement)> found)
    {
        if (e.ValueKind == JsonValueKind.Object)
        {
            names.Clear();
            foreach (var p in e.EnumerateObject())
            {
                if (!names.Add(p.Name))
                {
                    at.Add((p.Name, 0));
                    found.Add((PathOf(at), p.Value));
                    at.RemoveAt(at.Count - 1);
                }
            }

            foreach (var p in e.EnumerateObject())
            {
                if (p.Value.ValueKind is JsonValueKind.Object or JsonValueKind.Array)
                {
                    at.Add((p.Name, 0));
                    Walk(p.Value, at, names, found);
                    at.RemoveAt(at.Count - 1);
                }
            }
        }
        else if (e.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (var item in e.EnumerateArray())
            {
                if (item.ValueKind is JsonValueKind.Object or JsonValueKind.Array)
                {
                    at.Add((null, i));
                    Walk(item, at, names, found);
                    at.RemoveAt(at.Count - 1);
                }

                i++;
            }
        }
    }

    private static string PathOf(List<(string? Key, int Index)> at)
    {
        var b = new System.Text.StringBuilder();
        foreach (var (key, index) in at)
        {
            if (key is null)
            {
                b.Append('[').Append(index).Append(']');
            }
            else
            {
                b.Append(b.Length == 0 ? "" : ".").Append(key);
            }
        }

        return b.ToString();
    }
}

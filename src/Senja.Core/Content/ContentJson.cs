using System.Text.Json;
using System.Text.Unicode;

namespace Senja.Core;

/// <summary>Reading content files as JSON with comments and trailing commas.</summary>
internal static class ContentJson
{
    /// <summary>The parsed document, or null with <paramref name="error"/> saying why the bytes are not usable JSON text.</summary>
    /// <remarks><paramref name="body"/> is the text the document reads (after any byte-order mark), for finding lines.</remarks>
    public static JsonDocument? Parse(byte[] bytes, int maxDepth, out string error, out ReadOnlyMemory<byte> body)
    {
        error = "";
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
            error = "the file is not UTF-8 text";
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
            error = "the file is not valid JSON: " + e.Message;
            return null;
        }
    }
}

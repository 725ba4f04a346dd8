using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Senja.Core;

/// <summary>Reads a JSON string, number or bool as text, so data can write "argument": 1.5 or "argument": "Step".</summary>
internal sealed class LenientStringConverter : JsonConverter<string?>
{
    public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.TokenType switch
    {
        JsonTokenType.String => reader.GetString(),
        JsonTokenType.Number => reader.GetDouble().ToString(CultureInfo.InvariantCulture),
        JsonTokenType.True => "true",
        JsonTokenType.False => "false",
        JsonTokenType.Null => null,
        _ => throw new JsonException($"expected text, a number or a bool, found {reader.TokenType}"),
    };

    public override void Write(Utf8JsonWriter writer, string? value, JsonSerializerOptions options) => writer.WriteStringValue(value);
}

/// <summary>Reads a transition condition from its text form.</summary>
internal sealed class TransitionConditionConverter : JsonConverter<TransitionCondition>
{
    public override TransitionCondition Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String)
        {
            throw new JsonException("a condition is written as text, for example \"Walking\" or \"Speed > 0.1\"");
        }

        try
        {
            return TransitionCondition.Parse(reader.GetString()!);
        }
        catch (FormatException e)
        {
            throw new JsonException(e.Message, e);
        }
    }

    public override void Write(Utf8JsonWriter writer, TransitionCondition value, JsonSerializerOptions options) => writer.WriteStringValue(value.ToString());
}

/// <summary>Reads a dictionary of text values where the JSON may hold strings, numbers or bools.</summary>
internal sealed class LenientStringDictionaryConverter : JsonConverter<Dictionary<string, string>>
{
    private static readonly LenientStringConverter Value = new();

    public override Dictionary<string, string> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("expected an object of field values");
        }

        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            string key = reader.GetString()!;
            reader.Read();
            result[key] = Value.Read(ref reader, typeof(string), options) ?? "";
        }

        return result;
    }

    public override void Write(Utf8JsonWriter writer, Dictionary<string, string> value, JsonSerializerOptions options) =>
        JsonSerializer.Serialize(writer, value);
}

/// <summary>The options every data file of the animation, audio and effect libraries is read with.</summary>
internal static class DataJson
{
    public static readonly JsonSerializerOptions Options = Make();

    private static JsonSerializerOptions Make()
    {
        var o = new JsonSerializerOptions
        {
            PropertyNameCaseInsensitive = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        };
        o.Converters.Add(new LenientStringDictionaryConverter());
        o.Converters.Add(new JsonStringEnumConverter(JsonNamingPolicy.CamelCase));

        // The files' shapes are known when the game is built: reading them needs no reflection over their types
        // (which is most of reading them in a fresh process); any other type is still read the general way.
        o.TypeInfoResolver = JsonTypeInfoResolver.Combine(DataJsonShapes.Default, new DefaultJsonTypeInfoResolver());
        return o;
    }
}

/// <summary>The shapes of the animation and effect files, worked out when the game is built.</summary>
[JsonSerializable(typeof(AnimationLibrary.ClipFile))]
[JsonSerializable(typeof(AnimatorSetup))]
[JsonSerializable(typeof(EffectLibrary.EffectFile))]
internal sealed partial class DataJsonShapes : JsonSerializerContext;

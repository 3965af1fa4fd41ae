using System.Text.Json;

namespace Lurker.Platform.Data.Internal;

/// <summary>Writes and reads one .NET type as JSON; built once per type by <see cref="ConverterCache"/>.</summary>
internal abstract class ValueConverter
{
    /// <summary>True when <see cref="Read"/> fills the current value in place, so the caller should pass it.</summary>
    public virtual bool FillsInPlace => false;

    public abstract void Write(Utf8JsonWriter writer, object? value);

    /// <summary>Reads the value at the reader's current token; throws <see cref="RecordReadException"/> on a wrong kind.</summary>
    public abstract object? Read(ref Utf8JsonReader reader, object? current);

    protected static RecordReadException Mismatch(string expected, JsonTokenType found) =>
        new("expected " + expected + ", found " + Describe(found));

    public static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.String => "a string",
        JsonTokenType.Number => "a number",
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "an array",
        JsonTokenType.True or JsonTokenType.False => "a bool",
        JsonTokenType.Null => "null",
        _ => token.ToString(),
    };
}

/*
 * Converts arrays to and from JSON by handing each element to the converter given for the element
 * type. Reading gathers the elements in a growing list through ArrayElements, because the length
 * is known only at the closing bracket, then copies them into an array of the exact type.
 */
using System.Collections;
using System.Text.Json;

namespace Lurker.Platform.Data.Internal;

/// <summary>One-dimensional arrays as JSON arrays; an unset array is written as <c>[]</c>.</summary>
internal sealed class ArrayConverter : ValueConverter
{
    private readonly Type _elementType;
    private readonly ValueConverter _element;

    public ArrayConverter(Type elementType, ValueConverter element)
    {
        _elementType = elementType;
        _element = element;
    }

    public override void Write(Utf8JsonWriter writer, object? value)
    {
        writer.WriteStartArray();
        // Null fails this test and leaves just the brackets, so a null array reads back as empty,
        // not null.
        if (value is Array array)
        {
            for (int i = 0; i < array.Length; i++)
                _element.Write(writer, array.GetValue(i));
        }
        writer.WriteEndArray();
    }

    public override object? Read(ref Utf8JsonReader reader, object? current)
    {
        if (reader.TokenType == JsonTokenType.Null)
            return null;
        if (reader.TokenType != JsonTokenType.StartArray)
            throw Mismatch("an array", reader.TokenType);
        var items = new ArrayList();
        ArrayElements.Read(ref reader, _element, items);
        var array = Array.CreateInstance(_elementType, items.Count);
        items.CopyTo(array);
        return array;
    }
}

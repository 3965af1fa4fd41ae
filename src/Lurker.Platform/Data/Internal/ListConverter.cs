/*
 * Converts a list by looping over its non-generic IList view and leaving each item to the element
 * converter given at construction.
 */
using System.Collections;
using System.Text.Json;

namespace Lurker.Platform.Data.Internal;

/// <summary><c>List&lt;T&gt;</c> as a JSON array; an unset list is written as <c>[]</c>. Reading replaces the list.</summary>
internal sealed class ListConverter : ValueConverter
{
    private readonly Type _listType;
    private readonly ValueConverter _element;

    public ListConverter(Type listType, ValueConverter element)
    {
        _listType = listType;
        _element = element;
    }

    public override void Write(Utf8JsonWriter writer, object? value)
    {
        writer.WriteStartArray();
        // Null fails this pattern, so the array stays empty and an unset list reads back as an
        // empty one.
        if (value is IList list)
        {
            for (int i = 0; i < list.Count; i++)
                _element.Write(writer, list[i]);
        }
        writer.WriteEndArray();
    }

    public override object? Read(ref Utf8JsonReader reader, object? current)
    {
        if (reader.TokenType == JsonTokenType.Null)
            return null;
        if (reader.TokenType != JsonTokenType.StartArray)
            throw Mismatch("an array", reader.TokenType);
        // The current list is ignored; since RecordConverter sets the field only after Read
        // returns, a bad element leaves the old list in place.
        var list = (IList)Activator.CreateInstance(_listType)!;
        ArrayElements.Read(ref reader, _element, list);
        return list;
    }
}

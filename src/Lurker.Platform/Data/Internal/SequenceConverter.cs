using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace Lurker.Platform.Data.Internal;

/// <summary>
/// One-dimensional arrays and <c>List&lt;T&gt;</c> as JSON arrays; an unset one is written as <c>[]</c>.
/// Reading replaces the value with a new one of the field's type.
/// </summary>
internal sealed class SequenceConverter : ValueConverter
{
    private readonly Type _type;
    private readonly ValueConverter _element;

    /// <param name="type">The array or list type of the field.</param>
    /// <param name="element">The converter of its elements.</param>
    public SequenceConverter(Type type, ValueConverter element)
    {
        _type = type;
        _element = element;
    }

    public override void Write(Utf8JsonWriter writer, object? value)
    {
        writer.WriteStartArray();
        // Arrays are lists too: one loop writes both.
        if (value is IList items)
        {
            for (int i = 0; i < items.Count; i++)
                _element.Write(writer, items[i]);
        }
        writer.WriteEndArray();
    }

    public override object? Read(ref Utf8JsonReader reader, object? current)
    {
        if (reader.TokenType == JsonTokenType.Null)
            return null;
        if (reader.TokenType != JsonTokenType.StartArray)
            throw Mismatch("an array", reader.TokenType);
        // An array's length is known only at the end: its elements are gathered first.
        IList into = _type.IsArray ? new ArrayList() : (IList)Activator.CreateInstance(_type)!;
        ReadElements(ref reader, into);
        if (!_type.IsArray)
            return into;
        var array = Array.CreateInstance(_type.GetElementType()!, into.Count);
        into.CopyTo(array, 0);
        return array;
    }

    private void ReadElements(ref Utf8JsonReader reader, IList into)
    {
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            try
            {
                into.Add(_element.Read(ref reader, null));
            }
            catch (RecordReadException e)
            {
                e.Prepend("[" + into.Count.ToString(CultureInfo.InvariantCulture) + "]");
                throw;
            }
        }
    }
}

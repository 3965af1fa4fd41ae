using System.Reflection;
using System.Text.Json;

namespace Lurker.Platform.Data.Internal;

/// <summary>One public field of a record, with its name pre-encoded for writing.</summary>
internal sealed class RecordField
{
    public RecordField(FieldInfo field, ValueConverter converter)
    {
        Field = field;
        Converter = converter;
        Name = field.Name;
        EncodedName = JsonEncodedText.Encode(field.Name, JsonRecordText.Encoder);
    }

    public string Name { get; }

    public JsonEncodedText EncodedName { get; }

    public FieldInfo Field { get; }

    public ValueConverter Converter { get; }
}

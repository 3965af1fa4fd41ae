using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Lurker.Platform.Data.Internal;

/// <summary>
/// A record (a class or struct with public fields) as a JSON object of its fields in declaration order,
/// base class fields first. Reading fills the fields present and leaves the rest as they are; a nested
/// record that already exists is filled in place. Fields are set by <see cref="ConverterCache"/> after
/// construction, so a record may contain itself.
/// </summary>
internal sealed class RecordConverter : ValueConverter
{
    private RecordField[] _fields = [];
    private Dictionary<string, RecordField> _byName = new(StringComparer.Ordinal);

    public RecordConverter(Type type)
    {
        Type = type;
    }

    public Type Type { get; }

    public override bool FillsInPlace => true;

    public ReadOnlySpan<RecordField> Fields => _fields;

    public void SetFields(RecordField[] fields)
    {
        _fields = fields;
        _byName = new Dictionary<string, RecordField>(fields.Length, StringComparer.Ordinal);
        foreach (var field in fields)
            _byName[field.Name] = field;
    }

    /// <summary>A new record with its constructor defaults.</summary>
    public object Create()
    {
        try
        {
            return Activator.CreateInstance(Type, nonPublic: true)!;
        }
        catch (MissingMethodException)
        {
            throw new RecordReadException(Type.Name + " has no parameterless constructor");
        }
    }

    /// <summary>A throwaway record to check a text against without touching the caller's one.</summary>
    public object CreateScratch()
    {
        try
        {
            return Create();
        }
        catch (RecordReadException)
        {
            return RuntimeHelpers.GetUninitializedObject(Type);
        }
    }

    public override void Write(Utf8JsonWriter writer, object? value)
    {
        if (value == null)
        {
            writer.WriteNullValue();
            return;
        }
        writer.WriteStartObject();
        foreach (var field in _fields)
        {
            writer.WritePropertyName(field.EncodedName);
            field.Converter.Write(writer, field.Field.GetValue(value));
        }
        writer.WriteEndObject();
    }

    public override object? Read(ref Utf8JsonReader reader, object? current)
    {
        if (reader.TokenType == JsonTokenType.Null && !Type.IsValueType)
            return null;
        if (reader.TokenType != JsonTokenType.StartObject)
            throw Mismatch("an object (" + Type.Name + ")", reader.TokenType);

        // For a struct this is a box: fields are set on it and the caller stores the box back.
        object target = current ?? Create();
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            // A name that is not whole text cannot be one of ours: an unknown member like any other.
            bool named = StringText.TryOf(ref reader, out string name);
            reader.Read();
            if (!named || !_byName.TryGetValue(name, out var field))
            {
                // Unknown members are ignored, so older code can read newer texts.
                reader.Skip();
                continue;
            }
            try
            {
                object? now = field.Converter.FillsInPlace ? field.Field.GetValue(target) : null;
                field.Field.SetValue(target, field.Converter.Read(ref reader, now));
            }
            catch (RecordReadException e)
            {
                e.Prepend("." + name);
                throw;
            }
        }
        return target;
    }
}

/*
 * Carries enum values to and from JSON integers through a ulong when the enum is based on ulong,
 * and through a long otherwise. The constructor works out the underlying type's range once, and
 * Read tests against it before building the enum. Only the range is checked, so a number that
 * matches no named member is still accepted.
 */
using System.Text.Json;

namespace Lurker.Platform.Data.Internal;

/// <summary>Enums as their integer value; a value outside the underlying type's range is an error.</summary>
internal sealed class EnumConverter : ValueConverter
{
    private readonly Type _enumType;
    private readonly TypeCode _underlying;
    /// <summary>
    /// Inclusive bounds, used by Read on the long path only.
    /// </summary>
    private readonly long _min;
    private readonly long _max;

    public EnumConverter(Type enumType)
    {
        _enumType = enumType;
        _underlying = Type.GetTypeCode(Enum.GetUnderlyingType(enumType));
        (_min, _max) = _underlying switch
        {
            TypeCode.SByte => (sbyte.MinValue, sbyte.MaxValue),
            TypeCode.Byte => (byte.MinValue, byte.MaxValue),
            TypeCode.Int16 => (short.MinValue, short.MaxValue),
            TypeCode.UInt16 => (ushort.MinValue, ushort.MaxValue),
            TypeCode.Int32 => (int.MinValue, int.MaxValue),
            TypeCode.UInt32 => (uint.MinValue, uint.MaxValue),
            TypeCode.Int64 => (long.MinValue, long.MaxValue),
            _ => (0L, long.MaxValue),
        };
    }

    public override void Write(Utf8JsonWriter writer, object? value)
    {
        // Convert.ToInt64 throws on a ulong above long.MaxValue, hence the separate branch.
        if (_underlying == TypeCode.UInt64)
            writer.WriteNumberValue(Convert.ToUInt64(value, null));
        else
            writer.WriteNumberValue(Convert.ToInt64(value, null));
    }

    public override object? Read(ref Utf8JsonReader reader, object? current)
    {
        if (reader.TokenType != JsonTokenType.Number)
            throw Mismatch("an integer (" + _enumType.Name + ")", reader.TokenType);
        if (_underlying == TypeCode.UInt64)
        {
            if (reader.TryGetUInt64(out ulong big))
                return Enum.ToObject(_enumType, big);
        }
        else if (reader.TryGetInt64(out long value) && value >= _min && value <= _max)
        {
            // The range test must come first because Enum.ToObject truncates silently: 300 for a
            // byte enum would become 44.
            return Enum.ToObject(_enumType, value);
        }
        throw new RecordReadException("expected an integer (" + _enumType.Name + "), found " + NumberText.Of(ref reader));
    }
}

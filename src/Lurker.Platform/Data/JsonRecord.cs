using System.Buffers;
using System.Reflection;
using System.Text;
using System.Text.Json;
using Lurker.Platform.Core;
using Lurker.Platform.Data.Internal;

namespace Lurker.Platform.Data;

/// <summary>
/// The JSON form of plain records (classes or structs with public fields and constructor defaults).
/// Writing gives one compact object of the public fields in declaration order, base class first:
/// ints and longs exactly, floats and doubles in shortest round-trip form, bools, strings (null as ""),
/// lists and arrays (null as []), nested records as objects (null as null), enums as their integer.
/// Fields marked [NonSerialized] and fields of a type that cannot be stored are left out.
/// Reading fills the members present, leaves the others as they were and ignores unknown ones; a
/// wrong kind of value fails the whole read. Nothing here throws into game code: failures are logged.
/// </summary>
public static class JsonRecord
{
    /// <summary>A buffer and its writer, reset between uses.</summary>
    private sealed class Scratch
    {
        public readonly ArrayBufferWriter<byte> Buffer = new(256);
        public readonly Utf8JsonWriter Writer;

        public Scratch() => Writer = new Utf8JsonWriter(Buffer, JsonRecordText.WriterOptions);
    }

    // Process-wide: per-call scratch of a writer that also runs with no game (tools); one per thread, never shared.
    [ThreadStatic] private static Scratch? _scratch;

    /// <summary>The record as compact JSON, or "{}" (with an error logged) when it cannot be written.</summary>
    public static string ToJson(object record)
    {
        if (record == null)
        {
            Log.Error("JsonRecord: ToJson was given null");
            return "{}";
        }
        if (ConverterCache.Get(record.GetType()) is not RecordConverter converter)
        {
            Log.Error("JsonRecord: {0} is not a record (a class or struct with public fields)", record.GetType().Name);
            return "{}";
        }

        // One buffer and writer per thread, reset between uses, so saving every frame costs only the string.
        var scratch = _scratch ??= new Scratch();
        var buffer = scratch.Buffer;
        var writer = scratch.Writer;
        buffer.ResetWrittenCount();
        writer.Reset(buffer);
        try
        {
            converter.Write(writer, record);
            writer.Flush();
            return Encoding.UTF8.GetString(buffer.WrittenSpan);
        }
        catch (InvalidOperationException e)
        {
            // The writer's depth limit: a record that contains itself.
            Log.Error("JsonRecord: cannot write {0}: {1}", converter.Type.Name, e.Message);
            return "{}";
        }
    }

    /// <summary>A new <typeparamref name="T"/> filled from the text; on unreadable text, an error in the log and a default record.</summary>
    public static T FromJson<T>(string text) where T : new()
    {
        if (TryFromJson(text, out T value, out string error))
            return value;
        Log.Error("JsonRecord: {0}", error);
        return value;
    }

    /// <summary>
    /// Like <see cref="FromJson{T}"/> but hands the problem back instead of logging it.
    /// On failure <paramref name="value"/> is a default record.
    /// </summary>
    public static bool TryFromJson<T>(string text, out T value, out string error) where T : new()
    {
        object boxed = new T();
        if (ConverterCache.Get(typeof(T)) is not RecordConverter converter)
        {
            value = (T)boxed;
            error = "cannot read " + typeof(T).Name + ": it is not a record (a class or struct with public fields)";
            return false;
        }
        if (!TryRead(converter, text, boxed, out error))
        {
            value = new T();
            return false;
        }
        value = (T)boxed;
        return true;
    }

    /// <summary>
    /// Fills <paramref name="record"/> from the text; members missing from the text keep their current values.
    /// On unreadable text the record is left unchanged, an error is logged and the result is false.
    /// </summary>
    public static bool FromJsonOverwrite(string text, object record)
    {
        if (record == null)
        {
            Log.Error("JsonRecord: FromJsonOverwrite was given a null record");
            return false;
        }
        if (record.GetType().IsValueType)
        {
            // The caller's struct is a copy boxed for this call; filling it could never reach them.
            Log.Error("JsonRecord: FromJsonOverwrite needs a class; {0} is a struct, use FromJson", record.GetType().Name);
            return false;
        }
        if (ConverterCache.Get(record.GetType()) is not RecordConverter converter)
        {
            Log.Error("JsonRecord: {0} is not a record (a class or struct with public fields)", record.GetType().Name);
            return false;
        }
        // Check on a scratch record first, so a bad text cannot leave the caller's record half filled.
        // Whether a text fails depends only on the text and the types, never on the values being filled.
        if (!TryRead(converter, text, converter.CreateScratch(), out string error) ||
            !TryRead(converter, text, record, out error))
        {
            Log.Error("JsonRecord: {0}", error);
            return false;
        }
        return true;
    }

    private static bool TryRead(RecordConverter converter, string text, object target, out string error)
    {
        if (text == null)
        {
            error = "cannot read " + converter.Type.Name + ": the text is null";
            return false;
        }
        try
        {
            var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(text), JsonRecordText.ReaderOptions);
            if (!reader.Read())
                throw new RecordReadException("the text is empty");
            if (reader.TokenType != JsonTokenType.StartObject)
                throw new RecordReadException("expected an object, found " + ValueConverter.Describe(reader.TokenType));
            converter.Read(ref reader, target);
            // Reading on makes the reader reject anything after the object.
            while (reader.Read()) { }
        }
        catch (RecordReadException e)
        {
            error = "cannot read " + converter.Type.Name + e.Path + ": " + e.Message;
            return false;
        }
        catch (JsonException e)
        {
            error = "cannot read " + converter.Type.Name + ": not valid JSON: " + e.Message;
            return false;
        }
        catch (InvalidOperationException e)
        {
            // What the reader refuses to turn into a value (half a UTF-16 pair) where no converter looked first.
            error = "cannot read " + converter.Type.Name + ": not valid text: " + e.Message;
            return false;
        }
        catch (TargetInvocationException e)
        {
            // A nested record's constructor threw; that is the record's fault, but still not game code's problem.
            error = "cannot read " + converter.Type.Name + ": a constructor threw: " + (e.InnerException ?? e).Message;
            return false;
        }
        error = "";
        return true;
    }
}

/*
 * Pins down how JsonRecord turns record objects into compact JSON and back, using the types in
 * TestRecords. The writing tests compare exact text; the reading tests check which fields change,
 * which keep their defaults, and what a bad text does. FromJson logs an error and returns a
 * default record, TryFromJson hands the error back through an out parameter, and FromJsonOverwrite
 * fills an existing object or leaves it alone. Errors carry the path to the bad value, so many
 * checks look for fragments such as Outer.items[1].x, in the returned error or in the lines _log
 * collects from the shared Log.
 */
using Lurker.Platform.Core;
using Lurker.Platform.Data;
using static Lurker.Platform.Tests.Data.TestRecords;

namespace Lurker.Platform.Tests.Data;

/// <summary>
/// The log is shared by the whole process, and several tests here expect an exact number of errors,
/// so lines from a test running alongside would break them.
/// </summary>
[Collection(DataLogCollection.Name)]
public sealed class JsonRecordTests : IDisposable
{
    private readonly MemoryLogSink _log = new();

    public JsonRecordTests() => Log.AddSink(_log);

    public void Dispose() => Log.RemoveSink(_log);

    /// <summary>
    /// Pairs of a record and its exact text. A null string is written as "" and a null list as [],
    /// but a null nested record stays null. Enums are written as numbers (Gold is 7), and NaN and
    /// the infinities as strings, since JSON has no numbers for them. 133612345678901234 is above
    /// 2^53, so passing it through a double would change its last digits.
    /// </summary>
    public static TheoryData<object, string> ExactTexts => new()
    {
        { new CustomizerData(), """{"purchases":[],"currentSkin":"","currentPortal":""}""" },
        { new CustomizerData { purchases = ["a", "b"], currentSkin = "gold" }, """{"purchases":["a","b"],"currentSkin":"gold","currentPortal":""}""" },
        { new Scalars(), """{"zed":1,"big":2,"ratio":0.5,"precise":0.25,"on":true,"label":"x","skin":3}""" },
        {
            new Scalars { zed = -7, big = 133612345678901234, ratio = 0.1f, precise = 1, on = false, label = null, skin = Skin.Gold },
            """{"zed":-7,"big":133612345678901234,"ratio":0.1,"precise":1,"on":false,"label":"","skin":7}"""
        },
        { new Scalars { ratio = 1f, big = long.MinValue }, """{"zed":1,"big":-9223372036854775808,"ratio":1,"precise":0.25,"on":true,"label":"x","skin":3}""" },
        { new Scalars { ratio = float.NaN, precise = double.NegativeInfinity }, """{"zed":1,"big":2,"ratio":"NaN","precise":"-Infinity","on":true,"label":"x","skin":3}""" },
        { new Scalars { label = "é \"q\" \\ <a>\n" }, """{"zed":1,"big":2,"ratio":0.5,"precise":0.25,"on":true,"label":"é \"q\" \\ <a>\n","skin":3}""" },
        { new Outer(), """{"name":"outer","inner":{"x":5,"tag":"inner"},"items":[],"numbers":[],"missing":null}""" },
        {
            new Outer { inner = new Inner { tag = null }, items = [new Inner { x = 1 }, new Inner { x = 2 }], numbers = [3, -4] },
            """{"name":"outer","inner":{"x":5,"tag":""},"items":[{"x":1,"tag":"inner"},{"x":2,"tag":"inner"}],"numbers":[3,-4],"missing":null}"""
        },
        { new Outer { items = null!, numbers = null! }, """{"name":"outer","inner":{"x":5,"tag":"inner"},"items":[],"numbers":[],"missing":null}""" },
        { new ObjectJson<List<int>> { data = [1, 2] }, """{"data":[1,2]}""" },
        { new ObjectJson<Inner> { data = new Inner() }, """{"data":{"x":5,"tag":"inner"}}""" },
        { new ObjectJson<string>(), """{"data":""}""" },
        { new Derived(), """{"baseValue":1,"derivedValue":2}""" },
        { new Placed { skins = [Skin.Gold, Skin.Plain], grid = [[1], []], names = ["n", null!] }, """{"position":{"X":1,"Y":2,"Z":3},"skins":[7,0],"grid":[[1],[]],"names":["n",""],"wide":9223372036854775807}""" },
    };

    [Theory]
    [MemberData(nameof(ExactTexts))]
    public void WritesCompactFieldsInDeclarationOrder(object record, string expected)
    {
        Assert.Equal(expected, JsonRecord.ToJson(record));
    }

    /// <summary>
    /// Values at the edges of their types: 0.1 + 0.2 needs 17 digits to survive as a double,
    /// (Skin)42 has to pass through as a bare number, and Node nests its own type.
    /// </summary>
    public static TheoryData<object> Shapes => new()
    {
        new CustomizerData { purchases = ["skin.gold", "portal.blue"], currentSkin = "gold", currentPortal = "blue" },
        new Scalars { zed = int.MinValue, big = long.MaxValue, ratio = float.Epsilon, precise = 0.1 + 0.2, on = false, label = "", skin = (Skin)42 },
        new Scalars { ratio = float.MaxValue, precise = double.MinValue, big = 133612345678901234 },
        new Scalars { ratio = float.PositiveInfinity, precise = double.NaN },
        new Outer { name = "o", inner = new Inner { x = -1, tag = "t" }, items = [new Inner(), new Inner { x = 9 }], numbers = [int.MaxValue], missing = new Inner { x = 0 } },
        new ObjectJson<List<Inner>> { data = [new Inner { x = 3 }] },
        new ObjectJson<long[]> { data = [long.MinValue, 0, 133612345678901234] },
        new ObjectJson<Skin> { data = Skin.Gold },
        new Derived { baseValue = 10, derivedValue = 20 },
        new Node { id = 1, next = new Node { id = 2 }, children = [new Node { id = 3, children = [new Node { id = 4 }] }] },
        new Placed { position = new(-0.5f, 1e-7f, 3.4e38f), skins = [Skin.Striped], grid = [[1, 2], [], [3]], names = ["a", "b"], wide = Wide.Low },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void RoundTripsRecordShapes(object record)
    {
        string text = JsonRecord.ToJson(record);
        // The target starts with its constructor's defaults, so a field that was not read back
        // shows up as a difference in the second text.
        object read = Activator.CreateInstance(record.GetType())!;
        Assert.True(JsonRecord.FromJsonOverwrite(text, read));
        // Comparing texts spares the records an equality of their own, but it cannot tell a null
        // string from an empty one, as both are written as "".
        Assert.Equal(text, JsonRecord.ToJson(read));
        Assert.Equal(0, _log.Count(LogLevel.Error));
    }

    [Fact]
    public void ReadsValuesBackExactly()
    {
        // Compares the values themselves, which the text comparison of the round trip does not do;
        // the floating-point checks are exact, with no tolerance.
        var read = JsonRecord.FromJson<Scalars>(JsonRecord.ToJson(new Scalars
        {
            zed = int.MinValue, big = 133612345678901234, ratio = 0.1f, precise = 0.1 + 0.2, on = false, label = "é", skin = Skin.Gold,
        }));
        Assert.Equal(int.MinValue, read.zed);
        Assert.Equal(133612345678901234, read.big);
        Assert.Equal(0.1f, read.ratio);
        Assert.Equal(0.1 + 0.2, read.precise);
        Assert.False(read.on);
        Assert.Equal("é", read.label);
        Assert.Equal(Skin.Gold, read.skin);

        var placed = JsonRecord.FromJson<Placed>("""{"position":{"X":4,"Z":6},"names":["a"],"grid":[[1,2]]}""");
        // The text gives X and Z only, so Y keeps its default of 2: a struct field is merged
        // member by member, as a nested record is.
        Assert.Equal(new System.Numerics.Vector3(4, 2, 6), placed.position);
        Assert.Equal(["a"], placed.names!);
        Assert.Equal([1, 2], placed.grid[0]);
    }

    [Fact]
    public void PartialTextKeepsConstructorDefaultsAndIgnoresUnknownMembers()
    {
        // The unknown members hold nested arrays and objects, so the reader has to skip a whole
        // value and still find "label" after it.
        var read = JsonRecord.FromJson<Scalars>("""{"big":9,"unknown":{"a":[1,{"b":2}]},"label":"y","extra":[]}""");
        Assert.Equal(9, read.big);
        Assert.Equal("y", read.label);
        Assert.Equal(1, read.zed);
        Assert.Equal(0.5f, read.ratio);
        Assert.True(read.on);
        Assert.Equal(Skin.Striped, read.skin);

        var outer = JsonRecord.FromJson<Outer>("""{"inner":{"tag":"t"}}""");
        // The text names only the tag, so x keeps Inner's own default of 5.
        Assert.Equal(5, outer.inner.x);
        Assert.Equal("t", outer.inner.tag);
        Assert.Equal("outer", outer.name);
        Assert.Equal(0, _log.Count(LogLevel.Error));
    }

    [Fact]
    public void OverwriteKeepsCurrentValuesOfMissingMembers()
    {
        var record = new Outer { name = "mine", inner = new Inner { x = 42, tag = "keep" }, items = [new Inner()], numbers = [1] };
        // Kept to show that the nested record is filled in place, so references that other code
        // holds to it stay valid.
        Inner innerBefore = record.inner;

        Assert.True(JsonRecord.FromJsonOverwrite("""{"inner":{"x":7},"numbers":[2,3],"missing":{"tag":"new"}}""", record));

        Assert.Equal("mine", record.name);
        Assert.Same(innerBefore, record.inner);
        Assert.Equal(7, record.inner.x);
        Assert.Equal("keep", record.inner.tag);
        Assert.Single(record.items);
        // Lists are replaced, not merged or appended to: [1] becomes [2, 3].
        Assert.Equal([2, 3], record.numbers);
        // "missing" was null, so a new Inner is made for it and x starts at the default of 5; only
        // the tag comes from the text.
        Assert.Equal(5, record.missing!.x);
        Assert.Equal("new", record.missing.tag);
    }

    [Fact]
    public void NullInTextClearsReferenceMembers()
    {
        // A member given as null is cleared, unlike one that is left out, which keeps its value.
        var read = JsonRecord.FromJson<Outer>("""{"name":null,"inner":null,"items":null}""");
        Assert.Null(read.name);
        Assert.Null(read.inner);
        Assert.Null(read.items);
        // The nulls do not all survive writing: name comes out as "" and items as [], while inner
        // stays null.
        Assert.Equal("""{"name":"","inner":null,"items":[],"numbers":[],"missing":null}""", JsonRecord.ToJson(read));
    }

    /// <summary>
    /// Each row is a text and a fragment of its error. The large numbers lie just past a type's
    /// range: 2147483648 is int.MaxValue + 1, 9223372036854775808 is long.MaxValue + 1, and 1e39 is
    /// above float's maximum of about 3.4e38. A float field does accept strings such as "NaN", so
    /// "fast" is refused for its content.
    /// </summary>
    public static TheoryData<string, string> BadTexts => new()
    {
        { "garbage", "not valid JSON" },
        { "", "not valid JSON" },
        { "null", "expected an object, found null" },
        { "[1,2]", "expected an object, found an array" },
        { """{"zed":1""", "not valid JSON" },
        { """{"zed":1} {}""", "not valid JSON" },
        { """{"zed":"five"}""", "Scalars.zed: expected a 32-bit integer, found a string" },
        { """{"zed":1.5}""", "Scalars.zed: expected a 32-bit integer, found 1.5" },
        { """{"zed":2147483648}""", "Scalars.zed: expected a 32-bit integer, found 2147483648" },
        { """{"big":9223372036854775808}""", "Scalars.big: expected a 64-bit integer" },
        { """{"ratio":1e39}""", "Scalars.ratio: expected a float, found 1e39" },
        { """{"ratio":"fast"}""", "Scalars.ratio: expected a number, found a string" },
        { """{"on":1}""", "Scalars.on: expected a bool, found a number" },
        { """{"label":5}""", "Scalars.label: expected a string, found a number" },
        { """{"skin":"Gold"}""", "Scalars.skin: expected an integer (Skin), found a string" },
        { """{"zed":null}""", "Scalars.zed: expected a 32-bit integer, found null" },
        // Escapes that name half a UTF-16 pair are valid JSON but no string.
        { """{"label":"\ud800"}""", "Scalars.label: expected a string of whole characters, found \"\\ud800\"" },
        { """{"label":"a\udc00b"}""", "Scalars.label: expected a string of whole characters" },
        { """{"label":"\ud800\u0041"}""", "Scalars.label: expected a string of whole characters" },
        { """{"ratio":"\ud800"}""", "Scalars.ratio: expected a number, found a string" },
    };

    [Theory]
    [MemberData(nameof(BadTexts))]
    public void UnreadableTextLogsAnErrorAndGivesADefaultRecord(string text, string expectedError)
    {
        var read = JsonRecord.FromJson<Scalars>(text);

        // After a failure the record equals a newly constructed one, so callers of FromJson get
        // usable defaults and never null.
        Assert.Equal(JsonRecord.ToJson(new Scalars()), JsonRecord.ToJson(read));
        Assert.True(_log.Contains(expectedError), string.Join("\n", _log.Lines.Select(l => l.Message)));

        // The same text through TryFromJson gives the same error as a string, and value is still a
        // default record (zed is 1) although the result is false.
        Assert.False(JsonRecord.TryFromJson<Scalars>(text, out var value, out string error));
        Assert.Contains(expectedError, error);
        Assert.Equal(1, value.zed);
    }

    [Fact]
    public void ErrorNamesThePathToANestedBadValue()
    {
        Assert.False(JsonRecord.TryFromJson<Outer>("""{"items":[{"x":1},{"x":"two"}]}""", out var value, out string error));
        Assert.Contains("Outer.items[1].x: expected a 32-bit integer, found a string", error);
        // The first item was fine, yet the list stays empty: one bad value discards the whole
        // read. Indexes in the path count from 0, so the bad item is [1].
        Assert.Empty(value.items);

        Assert.False(JsonRecord.TryFromJson<Outer>("""{"inner":[]}""", out _, out error));
        Assert.Contains("Outer.inner: expected an object (Inner), found an array", error);
    }

    [Fact]
    public void AHalfPairEscapeDeepInsideNamesItsPathAndAnUnknownMemberNamedWithOneIsIgnored()
    {
        Assert.False(JsonRecord.TryFromJson<Outer>("""{"items":[{"tag":"ok"},{"tag":"\udfff"}]}""", out _, out string error));
        Assert.Contains("Outer.items[1].tag: expected a string of whole characters", error);

        // An unknown member is skipped, so the half pair in its name does no harm and the field
        // after it is still read.
        Assert.True(JsonRecord.TryFromJson<Outer>("""{"\ud800":1,"name":"kept"}""", out var read, out error), error);
        Assert.Equal("kept", read.name);
    }

    // A failing overwrite used to be able to leave the fields before the bad one already written.
    [Fact]
    public void FailedOverwriteLeavesTheRecordUntouched()
    {
        var record = new Outer { name = "mine", inner = new Inner { x = 1 } };

        // The bad value comes last, after valid values for name and inner, so a reader that wrote
        // fields as it met them would already have changed both.
        Assert.False(JsonRecord.FromJsonOverwrite("""{"name":"changed","inner":{"x":2},"numbers":[1,"x"]}""", record));

        Assert.Equal("mine", record.name);
        // The nested record is checked too, because overwriting fills it in place and a half-done
        // read could change it through the same reference.
        Assert.Equal(1, record.inner.x);
        Assert.Empty(record.numbers);
        Assert.True(_log.Contains("Outer.numbers[1]: expected a 32-bit integer"));
    }

    [Fact]
    public void FieldsOfUnsupportedTypesAreLeftOutWithAnError()
    {
        var record = new WithSkips { kept = 10, after = 30 };

        Assert.Equal("""{"kept":10,"after":30}""", JsonRecord.ToJson(record));
        Assert.True(_log.Contains("WithSkips.table"));

        // Members that are not written are not read either: "skipped" stays 2 instead of 99,
        // Property stays 4 instead of 9, and the table keeps its own entry.
        var read = JsonRecord.FromJson<WithSkips>("""{"kept":11,"skipped":99,"table":{"b":2},"after":31,"Property":9}""");
        Assert.Equal(11, read.kept);
        Assert.Equal(2, read.skipped);
        Assert.Equal(31, read.after);
        Assert.Equal(4, read.Property);
        Assert.Equal(1, read.table["a"]);
    }

    [Fact]
    public void RecordThatContainsItselfLogsAnErrorInsteadOfThrowing()
    {
        var node = new Node { id = 1 };
        node.next = node;

        // The record refers to itself, so writing it has no natural end; the result is an empty
        // object, not the part written before the failure.
        Assert.Equal("{}", JsonRecord.ToJson(node));
        Assert.True(_log.Contains("cannot write Node"));

        // The thread's writer is reused; a failed write must not spoil the next one.
        Assert.Equal("""{"id":2,"next":null,"children":[]}""", JsonRecord.ToJson(new Node { id = 2 }));
    }

    [Fact]
    public void ANestedConstructorThatThrowsIsAnErrorNotAnException()
    {
        var read = JsonRecord.FromJson<HoldsFussy>("""{"before":1,"fussy":{"x":2}}""");
        // "before" was 1 in the text and came ahead of the failing member, but it stays 0 because
        // the read is dropped as a whole.
        Assert.Equal(0, read.before);
        Assert.Null(read.fussy);
        // The log line carries the message of the exception thrown by the nested constructor.
        Assert.True(_log.Contains("no fussy records today"));
    }

    [Fact]
    public void NonRecordsAreRefusedWithAnError()
    {
        Assert.Equal("{}", JsonRecord.ToJson(new List<int> { 1 }));
        Assert.Equal("{}", JsonRecord.ToJson("text"));
        Assert.Equal("{}", JsonRecord.ToJson(null!));
        // One error for each of the three calls: a list, a string and null have no record fields
        // to write.
        Assert.Equal(3, _log.Count(LogLevel.Error));
    }

    [Fact]
    public void TextWrittenByPeopleMayHaveCommentsAndTrailingCommas()
    {
        // Reading is more lenient than writing: the // comment and the commas before ] and } are
        // accepted here, while ToJson produces neither.
        var read = JsonRecord.FromJson<Outer>("""
            {
              // the one that matters
              "name": "hand written",
              "numbers": [1, 2,],
            }
            """);
        Assert.Equal("hand written", read.name);
        Assert.Equal([1, 2], read.numbers);
    }
}

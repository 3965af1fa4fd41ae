/*
 * Checks that the loader refuses templates whose numbers, poses or sizes go past its limits, with
 * an error that says where. Each test writes JSON into a temporary resources folder, which the
 * host's assets use as their root, and loads it as a scene object. Refused does both and returns
 * the message for closer checks. Limits are read from TemplateLimits where it has them, so those
 * cases follow when a limit changes.
 */
using System.Text;
using Lurker.Platform.Hosting;
using Lurker.Platform.Scene;
using Lurker.Platform.Templates;

namespace Lurker.Platform.Tests.Templates;

/// <summary>Numbers that do not fit, poses that leave the room, and templates too big to play.</summary>
public sealed class TemplateBoundsTests : IDisposable
{
    private readonly TempResources _files = new();
    private readonly HeadlessHost _host = new();

    public TemplateBoundsTests()
    {
        _host.Assets.Root = _files.Root;
        _files.Write("Settings/Tuning", """{ "asset": "TuningAsset", "gravity": 3.5 }""");
    }

    public void Dispose()
    {
        // The host goes first, as its assets read from the folder that is deleted next.
        _host.Dispose();
        _files.Dispose();
    }

    private int _written;

    // Each file under its own path: a failure is remembered for the run.
    private string Refused(string json)
    {
        string path = "Bad/Thing" + ++_written;
        _files.Write(path, json);
        // A refused load returns null and reports through the out parameter rather than throwing,
        // and the message starts with the file's relative path.
        Assert.Null(_host.Assets.TryLoad(path, typeof(SceneObject), out var error));
        Assert.NotNull(error);
        Assert.StartsWith(path + ".json: ", error);
        return error;
    }

    /// <summary>
    /// The largest float is about 3.4e38, so 3.5e38 is only just too big, while 1e300 still fits a
    /// double and is lost only when narrowed. For lists the error names the element: [1, 2, 1e300]
    /// is points[0].
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "A", "position": [0, 1e300, 0] }""", "object 'A', field 'position'")]
    [InlineData("""{ "name": "A", "position": [0, 3.5e38, 0] }""", "object 'A', field 'position'")]
    [InlineData("""{ "name": "A", "position": [0, -3.5e38, 0] }""", "object 'A', field 'position'")]
    [InlineData("""{ "name": "A", "position": { "x": 0, "y": 1e300, "z": 0 } }""", "object 'A', field 'position'")]
    [InlineData("""{ "name": "A", "rotation": [0, 1e300, 0] }""", "object 'A', field 'rotation'")]
    [InlineData("""{ "name": "A", "scale": 1e300 }""", "object 'A', field 'scale'")]
    [InlineData("""{ "name": "A", "children": [ { "name": "B", "components": [ { "type": "Guard", "speed": 1e39 } ] } ] }""", "object 'A/B', field 'Guard.speed'")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Guard", "route": { "points": [[1, 2, 1e300]] } } ] }""", "field 'Guard.route.points[0]'")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Guard", "tint": [1, 1e300, 1] } ] }""", "field 'Guard.tint'")]
    public void A_number_beyond_the_float_range_is_an_error_naming_the_field(string json, string where)
    {
        string error = Refused(json);
        Assert.Contains(where, error);
        Assert.Contains("does not fit a float", error);
    }

    /// <summary>
    /// These numbers all fit a float; it is the pose combined with its parents that goes too far.
    /// Scales of 100 and 100 multiply to 10,000, and positions of 9000 and 9000 add up to 18,000,
    /// so the error names the child, A/B, and not the parent. With a scale of 1000, the position
    /// 3e37 becomes 3e40, which overflows a float, so an infinite result has to be refused too.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "A", "scale": 1e30 }""", "object 'A'", "scale")]
    [InlineData("""{ "name": "A", "position": [20000, 0, 0] }""", "object 'A'", "position")]
    [InlineData("""{ "name": "A", "scale": 100, "children": [ { "name": "B", "scale": 100 } ] }""", "object 'A/B'", "scale")]
    [InlineData("""{ "name": "A", "scale": 1000, "children": [ { "name": "B", "position": [3e37, 0, 0] } ] }""", "object 'A/B'", "position")]
    [InlineData("""{ "name": "A", "position": [9000, 0, 0], "children": [ { "name": "B", "position": [9000, 0, 0] } ] }""", "object 'A/B'", "position")]
    public void A_pose_beyond_the_room_after_its_parents_is_an_error_naming_the_object(string json, string where, string what)
    {
        string error = Refused(json);
        Assert.Contains(where, error);
        Assert.Contains(what, error);
    }

    [Fact]
    public void A_pose_made_by_nesting_a_template_far_away_is_refused()
    {
        _files.Write("Props/Far", """{ "name": "Far", "position": [6000, 0, 0] }""");
        // The two offsets add up to 12,000. The check has to run on the nested template in its
        // place under A, not only on its own file.
        string error = Refused("""{ "name": "A", "position": [6000, 0, 0], "children": [ { "template": "Props/Far" } ] }""");
        Assert.Contains("object 'A/Far'", error);
    }

    private static string Copies(int n, string entry) => string.Join(",", Enumerable.Repeat(entry, n));

    [Fact]
    public void Too_many_objects_are_refused_early_even_through_nested_templates()
    {
        // One root and nine legs make ten objects for each use of this template.
        _files.Write("Props/Ten", $$"""{ "name": "Ten", "children": [ {{Copies(9, "{ \"name\": \"Leg\" }")}} ] }""");
        // The root counts as well, so MaxObjects children are one object too many.
        string direct = Refused($$"""{ "name": "A", "children": [ {{Copies(TemplateLimits.MaxObjects, "{ \"name\": \"Wall\" }")}} ] }""");
        Assert.Contains($"more than {TemplateLimits.MaxObjects} objects", direct);

        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Expanded in full this would be 10,000 × 10 + 1 = 100,001 objects from a short file, so
        // objects must be counted across nested templates.
        string nested = Refused($$"""{ "name": "A", "children": [ {{Copies(10_000, "{ \"template\": \"Props/Ten\" }")}} ] }""");
        Assert.Contains($"more than {TemplateLimits.MaxObjects} objects", nested);
        // The generous time bound is there to show that loading stops at the limit instead of
        // building everything first.
        Assert.InRange(clock.Elapsed.TotalSeconds, 0, 10);

        // The root plus MaxObjects - 1 children is exactly the limit, which must still load.
        _files.Write("Props/Fine", $$"""{ "name": "A", "children": [ {{Copies(TemplateLimits.MaxObjects - 1, "{ \"name\": \"Wall\" }")}} ] }""");
        Assert.NotNull(_host.Assets.TryLoad("Props/Fine", typeof(SceneObject), out _));
    }

    [Fact]
    public void Nesting_too_deep_long_lists_many_components_and_huge_files_are_refused()
    {
        var deep = new StringBuilder();
        // The loop runs MaxDepth + 1 times and the leaf adds one more, so the tree is MaxDepth + 2
        // levels deep. The second loop must run as often to close each object.
        for (int i = 0; i <= TemplateLimits.MaxDepth; i++)
            deep.Append("{ \"name\": \"N\", \"children\": [ ");
        deep.Append("{ \"name\": \"Leaf\" }");
        for (int i = 0; i <= TemplateLimits.MaxDepth; i++)
            deep.Append(" ] }");
        Assert.Contains($"more than {TemplateLimits.MaxDepth} levels", Refused(deep.ToString()));

        string points = Copies(TemplateLimits.MaxListLength + 1, "[0, 0, 0]");
        Assert.Contains("field 'Guard.route.points'", Refused($$"""{ "name": "A", "components": [ { "type": "Guard", "route": { "points": [{{points}}] } } ] }"""));

        Assert.Contains("components", Refused($$"""{ "name": "A", "components": [ {{Copies(TemplateLimits.MaxComponents + 1, "{ \"type\": \"Guard\" }")}} ] }"""));

        // The spaces alone fill the byte limit and the braces and name push it over. Blanks are
        // valid JSON there, so only the file size can be the reason for refusal.
        string padding = new string(' ', TemplateLimits.MaxFileBytes);
        Assert.Contains("bytes", Refused("{ \"name\": \"A\"" + padding + "}"));
    }
}

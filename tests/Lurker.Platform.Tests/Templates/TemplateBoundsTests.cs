/*
 * Writes small JSON files into a temporary resource folder, loads them through the headless host's
 * asset loader and checks what is refused and what is accepted. Most tests go through Refused,
 * which writes the JSON, expects the load to fail and hands back the error text for closer checks.
 * The theories cover single bad values and poses, and the later facts cover limits on size, such
 * as object count, depth, list length and file bytes. Tests that expect success, or that need a
 * named file for another template to refer to, write it themselves.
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
        // Points the loader at the temporary folder, so a path such as "Props/Far" in a test means
        // a file written through _files.
        _host.Assets.Root = _files.Root;
        _files.Write("Settings/Tuning", """{ "asset": "TuningAsset", "gravity": 3.5 }""");
    }

    public void Dispose()
    {
        // The host goes before the files because its asset root points into them.
        _host.Dispose();
        _files.Dispose();
    }

    /// <summary>
    /// Numbers the files that Refused writes, starting at Bad/Thing1. xUnit builds a new instance
    /// for each case, so the count restarts together with the folder.
    /// </summary>
    private int _written;

    // Each file under its own path: a failure is remembered for the run.
    private string Refused(string json)
    {
        string path = "Bad/Thing" + ++_written;
        _files.Write(path, json);
        // A refusal is a null result plus an error that opens with the file's name. The text is
        // returned so that each caller checks only the part that differs.
        Assert.Null(_host.Assets.TryLoad(path, typeof(SceneObject), out var error));
        Assert.NotNull(error);
        Assert.StartsWith(path + ".json: ", error);
        return error;
    }

    /// <summary>
    /// A float ends near 3.4e38, so 3.5e38 is just past it on either side, while 1e300 fits a
    /// double but not a float. The expected text also fixes how places are named: a child as 'A/B',
    /// a list item by its zero-based index.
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
    /// These numbers all fit a float, and the limit applies to the pose after the parents are
    /// combined. Scale 100 under scale 100 makes 10,000, position 9000 under 9000 makes 18,000, and
    /// 3e37 under scale 1000 makes 3e40, which a float cannot hold. In the nested cases the parent
    /// passes and the error names the child.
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

    /// <summary>
    /// Values that loaded and then broke play: a point at 1e20 reached the physics grid through the arm's body, a
    /// null list crashed the first loop over it, and a component listed twice was silently one component filled
    /// twice. Each is refused with the field named.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "A", "components": [ { "type": "Guard", "post": [0, 0.24, 1e20] } ] }""", "field 'Guard.post'", "1E+20 is beyond ±10,000")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Guard", "route": { "points": [[0, 0, 0], [0, 0.24, -20000]] } } ] }""", "field 'Guard.route.points[1]'", "-20000 is beyond")]
    [InlineData("""{ "name": "A", "components": [ { "type": "BoxCollider", "size": 3e5 } ] }""", "field 'BoxCollider.size'", "is beyond")]
    [InlineData("""{ "name": "A", "components": [ { "type": "SphereCollider", "radius": 1e20 } ] }""", "field 'SphereCollider.radius'", "1e20 is outside the range")]
    [InlineData("""{ "name": "A", "components": [ { "type": "CapsuleCollider", "height": -2e6 } ] }""", "field 'CapsuleCollider.height'", "is outside the range")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Guard", "waypoints": null } ] }""", "field 'Guard.waypoints'", "expected a list, got null")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Guard", "route": null } ] }""", "field 'Guard.route'", "expected an object, got null")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Guard", "route": { "points": null } } ] }""", "field 'Guard.route.points'", "expected a list, got null")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Guard" }, { "type": "BoxCollider" }, { "type": "Guard", "speed": 9 } ] }""", "field 'components[2]'", "a second Guard")]
    public void A_value_play_cannot_hold_is_an_error_naming_the_field(string json, string where, string says)
    {
        string error = Refused(json);
        Assert.Contains(where, error);
        Assert.Contains(says, error);
    }

    /// <summary>
    /// An exception from OnEnable must come back as a load error for that file, not escape from
    /// TryLoad, and must not stop another file of the same type from loading.
    /// </summary>
    [Fact]
    public void A_settings_file_whose_setup_throws_is_refused_with_its_name_and_the_rest_load()
    {
        _files.Write("Settings/Brittle", """{ "asset": "BrittleAsset", "divisor": 0 }""");
        _files.Write("Settings/Sound", """{ "asset": "BrittleAsset", "divisor": 4 }""");

        Assert.Null(_host.Assets.TryLoad("Settings/Brittle", typeof(BrittleAsset), out var error));
        Assert.StartsWith("Settings/Brittle.json: ", error);
        Assert.Contains("DivideByZeroException", error);
        var sound = _host.Assets.TryLoad("Settings/Sound", typeof(BrittleAsset), out _) as BrittleAsset;
        // 100 / 4 is 25. The default divisor of 1 would give 100, so this also shows that fields
        // are filled before OnEnable runs.
        Assert.Equal(25, sound!.share);
    }

    /// <summary>
    /// The bounds are inclusive: exactly 10,000 and -10,000 load. Null is accepted for the
    /// references head and buddy, though the theory above refuses it for the list and the nested
    /// object.
    /// </summary>
    [Fact]
    public void Values_at_the_edges_load_and_a_null_reference_is_still_not_set()
    {
        _files.Write("Fine/Edges", """
            { "name": "A", "components": [ { "type": "Guard", "post": [-10000, 0, 10000], "head": null, "buddy": null,
              "route": { "points": [[10000, 0, -10000]] } }, { "type": "SphereCollider", "radius": 10000 } ] }
            """);
        var obj = _host.Assets.TryLoad("Fine/Edges", typeof(SceneObject), out var error) as SceneObject;
        // Passing the error as the assertion's message makes a failed run print the loader's own
        // reason.
        Assert.True(obj is not null, error);
        var guard = obj!.GetComponent<Guard>()!;
        Assert.Equal(new System.Numerics.Vector3(-10000f, 0f, 10000f), guard.post);
        Assert.Null(guard.head);
        Assert.Single(guard.route.points);
    }

    /// <summary>
    /// 6000 is within bounds for each file alone, but the nested sum is 12,000. The error uses the
    /// name the template gives its root, 'Far', not the path "Props/Far".
    /// </summary>
    [Fact]
    public void A_pose_made_by_nesting_a_template_far_away_is_refused()
    {
        _files.Write("Props/Far", """{ "name": "Far", "position": [6000, 0, 0] }""");
        string error = Refused("""{ "name": "A", "position": [6000, 0, 0], "children": [ { "template": "Props/Far" } ] }""");
        Assert.Contains("object 'A/Far'", error);
    }

    /// <summary>
    /// Repeats an entry with commas between, so three copies of x give "x,x,x" with no trailing
    /// comma. The caller supplies the enclosing brackets.
    /// </summary>
    private static string Copies(int n, string entry) => string.Join(",", Enumerable.Repeat(entry, n));

    [Fact]
    public void Too_many_objects_are_refused_early_even_through_nested_templates()
    {
        // One root and nine legs make ten objects for each use of this template. In a $$ raw
        // string a single brace is plain JSON and a double one interpolates.
        _files.Write("Props/Ten", $$"""{ "name": "Ten", "children": [ {{Copies(9, "{ \"name\": \"Leg\" }")}} ] }""");
        // The root counts too, so MaxObjects children make one object too many.
        string direct = Refused($$"""{ "name": "A", "children": [ {{Copies(TemplateLimits.MaxObjects, "{ \"name\": \"Wall\" }")}} ] }""");
        Assert.Contains($"more than {TemplateLimits.MaxObjects} objects", direct);

        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Only 10,000 entries are written here, but each expands to ten objects, which makes
        // 100,001 with the root. The limit therefore has to count objects inside nested templates,
        // and the time bound below catches a loader that does far too much work before refusing.
        string nested = Refused($$"""{ "name": "A", "children": [ {{Copies(10_000, "{ \"template\": \"Props/Ten\" }")}} ] }""");
        Assert.Contains($"more than {TemplateLimits.MaxObjects} objects", nested);
        Assert.InRange(clock.Elapsed.TotalSeconds, 0, 10);

        // One child fewer brings the total, root included, to exactly MaxObjects, which must still
        // load.
        _files.Write("Props/Fine", $$"""{ "name": "A", "children": [ {{Copies(TemplateLimits.MaxObjects - 1, "{ \"name\": \"Wall\" }")}} ] }""");
        Assert.NotNull(_host.Assets.TryLoad("Props/Fine", typeof(SceneObject), out _));
    }

    [Fact]
    public void Nesting_too_deep_long_lists_many_components_and_huge_files_are_refused()
    {
        var deep = new StringBuilder();
        // Running to <= opens MaxDepth + 1 objects and the leaf adds another level, so the limit
        // is passed. The second loop must run as often to close each one and keep the JSON valid.
        for (int i = 0; i <= TemplateLimits.MaxDepth; i++)
            deep.Append("{ \"name\": \"N\", \"children\": [ ");
        deep.Append("{ \"name\": \"Leaf\" }");
        for (int i = 0; i <= TemplateLimits.MaxDepth; i++)
            deep.Append(" ] }");
        Assert.Contains($"more than {TemplateLimits.MaxDepth} levels", Refused(deep.ToString()));

        // One point more than allowed, each at the origin, so that no coordinate is out of bounds
        // and the length is what gets refused.
        string points = Copies(TemplateLimits.MaxListLength + 1, "[0, 0, 0]");
        Assert.Contains("field 'Guard.route.points'", Refused($$"""{ "name": "A", "components": [ { "type": "Guard", "route": { "points": [{{points}}] } } ] }"""));

        Assert.Contains("components", Refused($$"""{ "name": "A", "components": [ {{Copies(TemplateLimits.MaxComponents + 1, "{ \"type\": \"Guard\" }")}} ] }"""));

        // Spaces are legal between JSON tokens and take one byte each, so the document stays well
        // formed while the padding alone uses up MaxFileBytes and the object's own text goes over.
        string padding = new string(' ', TemplateLimits.MaxFileBytes);
        Assert.Contains("bytes", Refused("{ \"name\": \"A\"" + padding + "}"));
    }
}

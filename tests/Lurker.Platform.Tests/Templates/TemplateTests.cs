/*
 * Tests how JSON files become scene object templates and settings assets, and which message a bad
 * file gives. The constructor points the host's asset loader at a temporary folder and writes a
 * Guard template that refers to a Tuning asset; tests start from these two files and add their
 * own. Good data is loaded through the static Resources class, while bad data goes to TryLoad on
 * the host's assets, whose out parameter carries the message. xUnit builds a new instance per
 * test, so each one has its own host, folder and log sink.
 */
using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Hosting;
using Lurker.Platform.Resources;
using Lurker.Platform.Scene;

namespace Lurker.Platform.Tests.Templates;

public sealed class TemplateTests : IDisposable
{
    private readonly TempResources _files = new();
    private readonly HeadlessHost _host = new();
    private readonly MemoryLogSink _log = new();

    public TemplateTests()
    {
        // The root comes before any load, since the paths in these tests are relative to it and
        // leave out the .json ending.
        _host.Assets.Root = _files.Root;
        Log.AddSink(_log);
        _files.Write("Settings/Tuning", """{ "asset": "TuningAsset", "gravity": 3.5 }""");
        _files.Write("Humans/Guard", """
            {
              "name": "Guard", "tag": "Human", "layer": 3, "position": [1, 0, 2], "rotation": [0, 90, 0],
              "components": [ { "type": "Guard", "speed": 4.5, "mood": "Scared", "tint": "#FF000080",
                                "head": "@Body/Head", "buddy": "@", "waypoints": ["@Body", "@Body/Head"],
                                "route": { "wait": 2, "points": [[1,2,3]] }, "tuning": "Settings/Tuning", "_secret": 9 } ],
              "children": [ { "name": "Body", "children": [ { "name": "Head", "position": [0, 1.7, 0] } ] } ]
            }
            """);
    }

    public void Dispose()
    {
        // The log is static and outlives this instance, so the sink must be taken out of it. The
        // host goes before the folder it reads from.
        Log.RemoveSink(_log);
        _host.Dispose();
        _files.Dispose();
    }

    [Fact]
    public void A_template_is_read_with_its_fields_pose_and_internal_references()
    {
        var template = Resources.Resources.Load<SceneObject>("Humans/Guard")!;
        Assert.NotNull(template);
        Assert.True(template.IsTemplate);
        Assert.False(template.ActiveInHierarchy);
        var guard = template.GetComponent<Guard>()!;
        Assert.Equal(4.5f, guard.speed);
        Assert.Equal(Mood.Scared, guard.mood);
        // #FF000080 is read as red, green, blue, alpha: 0xFF gives 1 and 0x80 is 128, so alpha is
        // 128/255.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), guard.tint);
        Assert.Same(template.Transform.Find("Body/Head"), guard.head);
        // The field's type decides what a reference yields: "@" names the root object and buddy
        // receives the Guard on it, while head receives a Transform.
        Assert.Same(guard, guard.buddy);
        Assert.Equal(2, guard.waypoints.Count);
        Assert.Equal(2f, guard.route.wait);
        Assert.Equal(new Vector3(1, 2, 3), guard.route.points[0]);
        Assert.Equal(9, guard.Secret);
        // A direct load of the path gives the very object the field holds, so both ways of
        // reaching an asset share one instance.
        Assert.Same(Resources.Resources.Load<TuningAsset>("Settings/Tuning"), guard.tuning);
        Assert.Equal(3.5f, guard.tuning!.gravity);
        Assert.Equal(new Vector3(1, 0, 2), template.Transform.Position);
        Assert.Equal(90f, template.Transform.EulerAngles.Y, 3);
        // A typed load gives the component on the root.
        Assert.Same(guard, Resources.Resources.Load<Guard>("Humans/Guard"));
    }

    [Fact]
    public void Instantiate_remaps_internal_references_keeps_assets_and_resets_runtime_fields()
    {
        var templateGuard = Resources.Resources.Load<Guard>("Humans/Guard")!;
        // Gives the template a value other than the 7 expected below, so a copy that carried
        // runtime state over would show 99.
        templateGuard.SetRuntime(99);

        var copy = Objects.Instantiate(templateGuard);

        Assert.NotSame(templateGuard, copy);
        Assert.True(copy.GameObject.ActiveInHierarchy);
        Assert.Equal("Guard(Clone)", copy.GameObject.Name);
        Assert.Same(copy.GameObject.Transform.Find("Body/Head"), copy.head);
        Assert.Same(copy, copy.buddy);
        // Each waypoint must lie under the copy; one left unmapped would still lead into the
        // template.
        Assert.All(copy.waypoints, w => Assert.True(w.IsChildOf(copy.Transform)));
        // The list and the route object are copied, not shared, so a change to either on the copy
        // does not reach the template.
        Assert.NotSame(templateGuard.waypoints, copy.waypoints);
        Assert.NotSame(templateGuard.route, copy.route);
        Assert.Equal(templateGuard.route.points, copy.route.points);
        Assert.Same(templateGuard.tuning, copy.tuning); // assets stay shared
        Assert.Equal(9, copy.Secret);                   // [Serialized] private copied
        Assert.Equal(7, copy.Runtime);                  // other private fields start fresh
        Assert.Equal(new Vector3(1, 0, 2), copy.Transform.Position); // the template's own pose
        Assert.Equal("Human", copy.GameObject.Tag);
        Assert.Equal(3, copy.GameObject.Layer);
    }

    [Fact]
    public void Settings_assets_are_one_instance_per_path_and_enabled_on_load()
    {
        var a = Resources.Resources.Load<TuningAsset>("Settings/Tuning")!;
        a.gravity = 1f; // in-memory edits last for the run
        var b = Resources.Resources.Load<TuningAsset>("Settings/Tuning")!;
        Assert.Same(a, b);
        Assert.Equal(1f, b.gravity);
        // Still 1 after two loads, because the second one returns the instance already held
        // without enabling it again.
        Assert.Equal(1, a.enabledCount);
        Assert.Same(a, Resources.Resources.Load("Settings/Tuning"));
    }

    [Fact]
    public void A_nested_template_takes_overrides_and_keeps_its_own_children()
    {
        _files.Write("Levels/Room", """
            { "name": "Room", "children": [
                { "template": "Humans/Guard", "name": "Boss", "position": [5, 0, 5],
                  "components": [ { "type": "Guard", "speed": 9, "head": "@Boss/Body" } ] } ] }
            """);
        var room = Resources.Resources.Load<SceneObject>("Levels/Room")!;
        var boss = room.Transform.Find("Boss")!;
        var guard = boss.GameObject.GetComponent<Guard>()!;
        Assert.Single(boss.GameObject.GetComponents<Guard>());
        Assert.Equal(9f, guard.speed);
        Assert.Equal(Mood.Scared, guard.mood); // kept from the nested template
        Assert.Same(boss.Find("Body"), guard.head);
        Assert.Same(guard, guard.buddy);        // the nested template's own reference, remapped
        // The position replaces the nested template's (1, 0, 2); adding the two would give (6, 0,
        // 7).
        Assert.Equal(new Vector3(5, 0, 5), boss.LocalPosition);
    }

    /// <summary>
    /// Each case pairs a broken template with text its message must contain, which may be just a
    /// part, as for mood. An object is named by its path, such as A/B for a child, and a field by
    /// its component type, or by components[0] where the type is unknown and cannot name it.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "A", "components": [ { "type": "NoSuchThing" } ] }""", "object 'A', field 'components[0]': unknown type 'NoSuchThing'")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Guard", "sped": 1 } ] }""", "object 'A', field 'Guard.sped': Guard has no field 'sped'")]
    [InlineData("""{ "name": "A", "children": [ { "name": "B", "components": [ { "type": "Guard", "speed": "fast" } ] } ] }""", "object 'A/B', field 'Guard.speed': expected a number, got \"fast\"")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Guard", "head": "@Nope" } ] }""", "object 'A', field 'Guard.head': reference '@Nope' names no object under 'A'")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Guard", "tuning": "Settings/Missing" } ] }""", "object 'A', field 'Guard.tuning':")]
    [InlineData("""{ "name": "A", "position": [1, 2] }""", "object 'A', field 'position': expected a vector [x, y, z], got 2 numbers")]
    [InlineData("""{ "name": "A", "colour": 1 }""", "object 'A', field 'colour': unknown object key")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Guard", "mood": "Angry" } ] }""", "expected one of Calm, Scared")]
    public void A_bad_template_fails_with_one_message_naming_file_object_and_field(string json, string expected)
    {
        _files.Write("Bad/Thing", json);
        var result = _host.Assets.TryLoad("Bad/Thing", typeof(SceneObject), out var error);
        Assert.Null(result);
        Assert.NotNull(error);
        Assert.StartsWith("Bad/Thing.json: ", error);
        Assert.Contains(expected, error);

        // The static Load gives no error value for the same failure: the caller gets null, and the
        // file's name is looked for in the log.
        Assert.Null(Resources.Resources.Load<SceneObject>("Bad/Thing"));
        Assert.True(_log.Contains("Bad/Thing.json"));
    }

    [Fact]
    public void Broken_json_names_the_file_and_line()
    {
        _files.Write("Bad/Json", "{ \"name\": \"A\",\n  \"position\": [1, 2, }");
        _host.Assets.TryLoad("Bad/Json", typeof(SceneObject), out var error);
        Assert.Contains("Bad/Json.json: not valid JSON (line 2)", error);
    }

    /// <summary>
    /// The paths are rooted, climbing, climbing after a normal start, on a drive, and empty.
    /// Levels/../../x goes down one folder and up two, which ends one above the root.
    /// </summary>
    [Theory]
    [InlineData("/etc/passwd")]
    [InlineData("../secrets")]
    [InlineData("Levels/../../x")]
    [InlineData("C:/Windows/win")]
    [InlineData("")]
    public void Paths_outside_the_resources_folder_are_refused(string path)
    {
        Assert.Null(_host.Assets.TryLoad(path, typeof(object), out var error));
        Assert.NotNull(error);
    }

    [Fact]
    public void A_template_that_nests_itself_is_refused()
    {
        // Loading A needs B, and B needs A again before A is finished. This has to end in an
        // error, not in endless recursion.
        _files.Write("Loop/A", """{ "name": "A", "children": [ { "template": "Loop/B" } ] }""");
        _files.Write("Loop/B", """{ "name": "B", "children": [ { "template": "Loop/A" } ] }""");
        Assert.Null(_host.Assets.TryLoad("Loop/A", typeof(SceneObject), out var error));
        Assert.Contains("refers back to a template that is being loaded", error);
    }

    [Fact]
    public void Load_all_and_async_load_report_their_assets()
    {
        _files.Write("Set/One", """{ "asset": "TuningAsset", "gravity": 1 }""");
        _files.Write("Set/Two", """{ "asset": "TuningAsset", "gravity": 2 }""");
        var all = Resources.Resources.LoadAll<TuningAsset>("Set");
        // The JSON gives no names, so they come from the file names, and One is expected before
        // Two.
        Assert.Equal(new[] { "One", "Two" }, all.Select(a => a.Name));

        // A request takes two host steps: half progress after the first, done after the second,
        // with Completed run by then. This holds although LoadAll has already loaded the asset,
        // and the request yields that same instance.
        var request = Resources.Resources.LoadAsync<TuningAsset>("Set/Two");
        object? completedWith = null;
        request.Completed += r => completedWith = r.Asset;
        Assert.False(request.IsDone);
        _host.Step();
        Assert.False(request.IsDone);
        Assert.Equal(0.5f, request.Progress);
        _host.Step();
        Assert.True(request.IsDone);
        Assert.Same(all[1].Asset, completedWith);

        // A path without a file also finishes, with a null asset, so code waiting on IsDone is not
        // left hanging.
        var missing = Resources.Resources.LoadAsync<TuningAsset>("Set/Three");
        _host.Step(2);
        Assert.True(missing.IsDone);
        Assert.Null(missing.Asset);
    }
}

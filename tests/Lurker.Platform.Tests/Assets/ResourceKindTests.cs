/*
 * Checks that the resource store keeps the kinds of JSON file apart: settings assets, object
 * templates and raw text. The constructor points the store at a temporary folder holding one
 * settings file and one template. The main test first loads both in some way picked by name,
 * mostly of the wrong type, then asks for the right types from the same store. Whatever the first
 * attempt left behind must not spoil the later loads.
 */
using Lurker.Platform.Hosting;
using Lurker.Platform.Resources;
using Lurker.Platform.Scene;
using Lurker.Platform.Tests.Templates;

namespace Lurker.Platform.Tests.Assets;

/// <summary>A load of the wrong type fails alone: the same path still loads as what it is.</summary>
public sealed class ResourceKindTests : IDisposable
{
    private readonly TempResources _files = new();
    private readonly HeadlessHost _host = new();

    public ResourceKindTests()
    {
        _host.Assets.Root = _files.Root;
        _files.Write("Mixed/Tuning", """{ "asset": "TuningAsset", "gravity": 3.5 }""");
        _files.Write("Mixed/Crate", """{ "name": "Crate", "components": [ { "type": "Guard", "speed": 6 } ] }""");
    }

    public void Dispose()
    {
        _host.Dispose();
        _files.Dispose();
    }

    private ResourceStore Store => _host.Assets;

    /// <summary>
    /// Each name selects a branch of LoadFirst; "load all" has no case of its own and falls to the
    /// default.
    /// </summary>
    public static TheoryData<string> WrongFirst => new() { "template", "component", "text", "any", "settings", "other settings", "load all" };

    /// <summary>
    /// Results and errors are thrown away, because the attempt matters just for the state it leaves
    /// in the store.
    /// </summary>
    private void LoadFirst(string how, string path)
    {
        switch (how)
        {
            case "template": Store.TryLoad(path, typeof(SceneObject), out _); break;
            case "component": Store.TryLoad(path, typeof(Guard), out _); break;
            case "text": Store.TryLoad(path, typeof(TextAsset), out _); break;
            case "any": Store.TryLoad(path, typeof(object), out _); break;
            case "settings": Store.TryLoad(path, typeof(TuningAsset), out _); break;
            case "other settings": Store.TryLoad(path, typeof(OtherTuning), out _); break;
            default:
                // These calls take the folder, not the path, so the second LoadFirst call repeats
                // the same loads.
                Store.LoadAll<OtherTuning>("Mixed");
                Store.LoadAll<TextAsset>("Mixed");
                break;
        }
    }

    [Theory]
    [MemberData(nameof(WrongFirst))]
    public void Every_type_still_loads_after_any_other_was_tried(string how)
    {
        // Both files are tried each way, so "settings" is the right type for Tuning but the wrong
        // one for Crate, and "template" the reverse.
        LoadFirst(how, "Mixed/Tuning");
        LoadFirst(how, "Mixed/Crate");

        Assert.Equal(3.5f, Assert.IsType<TuningAsset>(Store.TryLoad("Mixed/Tuning", typeof(TuningAsset), out var e1)).gravity);
        Assert.Null(e1);
        Assert.Equal("Crate", Assert.IsType<SceneObject>(Store.TryLoad("Mixed/Crate", typeof(SceneObject), out var e2)).Name);
        Assert.Null(e2);
        // Asking for a component type gives the Guard on the template, with the speed of 6 from
        // the file.
        Assert.Equal(6f, Assert.IsType<Guard>(Store.TryLoad("Mixed/Crate", typeof(Guard), out _)).speed);
        Assert.Contains("gravity", Assert.IsType<TextAsset>(Store.TryLoad("Mixed/Tuning", typeof(TextAsset), out _)).Text);
        // A load without a type must return the very object the typed load gives, not a second
        // copy.
        Assert.Same(Store.Load<TuningAsset>("Mixed/Tuning"), Store.Load("Mixed/Tuning"));
        Assert.Same(Store.Load<SceneObject>("Mixed/Crate"), Store.Load("Mixed/Crate"));
    }

    [Fact]
    public void A_wrong_type_load_names_the_file_and_what_it_holds()
    {
        // A mismatch gives null and a message instead of an exception.
        Assert.Null(Store.TryLoad("Mixed/Tuning", typeof(SceneObject), out var asTemplate));
        Assert.Contains("Mixed/Tuning.json", asTemplate);
        Assert.Contains("settings", asTemplate);
        Assert.Null(Store.TryLoad("Mixed/Crate", typeof(TuningAsset), out var asSettings));
        Assert.Contains("Mixed/Crate.json", asSettings);
    }

    [Fact]
    public void Load_all_gives_each_type_its_own_files()
    {
        Assert.Equal(["Tuning"], Store.LoadAll<TuningAsset>("Mixed").Select(r => r.Name));
        Assert.Equal(["Crate"], Store.LoadAll<SceneObject>("Mixed").Select(r => r.Name));
        // Crate is listed for SceneObject and again for Guard, since a template also counts for a
        // component it carries.
        Assert.Equal(["Crate"], Store.LoadAll<Guard>("Mixed").Select(r => r.Name));
    }
}

/// <summary>
/// Has the same gravity field as the file under test, so a match on field names alone would wrongly
/// accept it; the file's "asset" entry names TuningAsset.
/// </summary>
public sealed class OtherTuning : SettingsAsset
{
    public float gravity;
}

/*
 * Checks what the resource store does when a file changes after it was loaded. Tests write a file,
 * load it, write it again and call Refresh, which returns null on success or an error text.
 * Settings keep their object and take new values, whereas templates come back as new objects,
 * including those that nest the changed one. The last test loads a file from outside the root with
 * TryLoadFile, under a resource path given by the caller.
 */
using Lurker.Platform.Hosting;
using Lurker.Platform.Resources;
using Lurker.Platform.Scene;
using Lurker.Platform.Tests.Templates;

namespace Lurker.Platform.Tests.Assets;

/// <summary>A file saved while the game runs: settings refresh in place, templates read afresh, bad saves change nothing.</summary>
public sealed class ResourceRefreshTests : IDisposable
{
    private readonly TempResources _files = new();
    private readonly HeadlessHost _host = new();

    public ResourceRefreshTests() => _host.Assets.Root = _files.Root;

    public void Dispose()
    {
        _host.Dispose();
        _files.Dispose();
    }

    private ResourceStore Store => _host.Assets;

    [Fact]
    public void A_saved_settings_asset_updates_the_object_everyone_holds_and_a_broken_save_keeps_its_values()
    {
        _files.Write("Tuning", """{ "asset": "TuningAsset", "gravity": 3.5 }""");
        // Kept through the whole test, this reference stands for game code that holds the settings
        // and does not load them again.
        var held = Store.Load<TuningAsset>("Tuning")!;

        _files.Write("Tuning", """{ "asset": "TuningAsset", "gravity": 7 }""");
        Assert.Null(Store.Refresh("Tuning"));
        Assert.Same(held, Store.Load<TuningAsset>("Tuning"));
        Assert.Equal(7f, held.gravity);
        // The count stands at 2 after one load and one refresh.
        Assert.Equal(2, held.enabledCount);

        _files.Write("Tuning", """{ "asset": "TuningAsset", "gravity": "heavy" }""");
        string? error = Store.Refresh("Tuning");
        Assert.NotNull(error);
        Assert.Contains("Tuning.json", error);
        Assert.Contains("gravity", error);
        // The failed refresh must leave the earlier 7 in place, not reset the field or go back to
        // 3.5.
        Assert.Equal(7f, held.gravity);
    }

    [Fact]
    public void A_saved_nested_template_reaches_the_next_load_of_the_template_that_nests_it()
    {
        _files.Write("Props/Box", """{ "name": "Box", "position": [1, 0, 0] }""");
        _files.Write("Room", """{ "name": "Room", "children": [ { "template": "Props/Box" } ] }""");
        var before = Store.Load<SceneObject>("Room")!;
        Assert.Equal(1f, before.Transform.GetChild(0).LocalPosition.X);

        _files.Write("Props/Box", """{ "name": "Box", "position": [4, 0, 0] }""");
        // Only the nested Box is refreshed; Room has to notice by itself, so its next load shows X
        // at 4 instead of 1.
        Assert.Null(Store.Refresh("Props/Box"));
        var after = Store.Load<SceneObject>("Room")!;
        Assert.NotSame(before, after);
        Assert.Equal(4f, after.Transform.GetChild(0).LocalPosition.X);
    }

    [Fact]
    public void A_file_outside_the_folder_is_read_with_the_folders_limits_and_templates()
    {
        _files.Write("Props/Box", """{ "name": "Box" }""");
        // The file goes one folder above the root, and the GUID keeps test runs from colliding on
        // its name.
        string outside = Path.Combine(_files.Root, "..", "outside-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            File.WriteAllText(outside, """{ "name": "Mine", "children": [ { "template": "Props/Box" } ] }""");
            var mine = Store.TryLoadFile(outside, "Levels/Mine", typeof(SceneObject), out string? error) as SceneObject;
            Assert.Null(error);
            Assert.Equal("Box", mine!.Transform.GetChild(0).GameObject.Name);

            // The file is loaded as "Levels/Mine" and now nests that same path, so it contains
            // itself and must be refused instead of recursing.
            File.WriteAllText(outside, """{ "name": "Mine", "children": [ { "template": "Levels/Mine" } ] }""");
            Assert.Null(Store.TryLoadFile(outside, "Levels/Mine", typeof(SceneObject), out error));
            // The error has to name the real file on disk, not just the resource path it was
            // loaded under.
            Assert.Contains(outside, error);
            Assert.Contains("refers back", error);
        }
        finally
        {
            // The file lies outside the temporary root, so it is deleted here even when an
            // assertion fails.
            File.Delete(outside);
        }
    }
}

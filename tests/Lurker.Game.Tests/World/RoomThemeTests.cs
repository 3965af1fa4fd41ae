/*
 * Checks the room themes in two ways: as data, by comparing the theme assets and the catalogue's
 * level files, and in play, by loading a themed level and looking at what was drawn. Themes loads
 * the assets through the game's resources, while CatalogueThemes parses the level JSON itself, so
 * the neighbour check does not need a scene. The play test uses the same list to pick its level,
 * then compares floors, walls and camera with the theme.
 */
using System.Text.Json;
using Lurker.Game.Flow;
using Lurker.Game.World;
using Lurker.Platform.Rendering;
using Lurker.Platform.Resources;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tests.World;

/// <summary>Room themes: each its own floor, walls, backdrop and props, and no two levels in a row dressed alike.</summary>
public sealed class RoomThemeTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public RoomThemeTests() => LurkerGame.Install(_game.Host);

    public void Dispose() => _game.Dispose();

    private static List<(string Name, RoomTheme Theme)> Themes() => Resources.LoadAll<RoomTheme>("Settings/Themes");

    [Fact]
    public void Every_theme_has_its_own_floor_walls_backdrop_and_three_props_no_other_theme_uses()
    {
        var themes = Themes();
        Assert.True(themes.Count >= 8, $"{themes.Count} themes");
        // Pattern and colour count as a pair, so two themes may share a pattern if their floor
        // colours differ.
        Assert.Equal(themes.Count, themes.Select(t => (t.Theme.floorPattern, t.Theme.floorColor)).Distinct().Count());
        Assert.Equal(themes.Count, themes.Select(t => t.Theme.wallColor).Distinct().Count());
        Assert.Equal(themes.Count, themes.Select(t => t.Theme.backdropColor).Distinct().Count());
        // One set spans the whole loop, so Add returns false as soon as a prop path turns up
        // again, in another theme or twice in the same one.
        var seen = new HashSet<string>();
        foreach (var (name, theme) in themes)
        {
            Assert.True(theme.props.Count >= 3, $"{name} has {theme.props.Count} props");
            foreach (var prop in theme.props)
            {
                Assert.True(seen.Add(prop), $"{prop} belongs to two themes");
                // A prop path that does not resolve to a template fails here rather than when a
                // room is dressed.
                Assert.NotNull(Resources.Load<SceneObject>(prop));
            }
        }
    }

    /// <summary>The theme each catalogue level is dressed in (its RoomStyle), or "" for none, read from the files.</summary>
    private static List<(string Level, string Theme)> CatalogueThemes()
    {
        string root = ResourceStore.DefaultRoot;
        using var catalogue = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "Settings", "Levels.json")));
        var result = new List<(string, string)>();
        foreach (var entry in catalogue.RootElement.GetProperty("levelsPath").EnumerateArray())
        {
            string name = entry.GetString()!;
            // The names and themes are copied out as strings, so they outlive the document
            // disposed at the end of each pass.
            using var level = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "Levels", name + ".json")));
            string theme = "";
            // The level root must have a components array, as GetProperty throws without one. If
            // several RoomStyle components were listed, the last would win.
            foreach (var component in level.RootElement.GetProperty("components").EnumerateArray())
                if (component.GetProperty("type").GetString() == nameof(RoomStyle))
                    theme = component.GetProperty("theme").GetString()!;
            result.Add((name, theme));
        }
        return result;
    }

    [Fact]
    public void No_two_neighbouring_catalogue_levels_share_a_theme()
    {
        var levels = CatalogueThemes();
        // Starting at 1 gives each level a predecessor to compare with. Two undressed levels in a
        // row also fail, because both carry the empty string.
        for (int i = 1; i < levels.Count; i++)
            Assert.False(levels[i].Theme == levels[i - 1].Theme,
                $"{levels[i - 1].Level} and {levels[i].Level} are both dressed as '{levels[i].Theme}'");
    }

    [Fact]
    public void A_themed_level_lays_its_floor_pattern_paints_its_walls_and_sets_the_backdrop()
    {
        // Not the flat: its walls are the plain wall's colour, so a theme left unapplied would go unseen.
        int index = CatalogueThemes().FindIndex(l => l.Theme.Length > 0 && !l.Theme.EndsWith("/Flat", StringComparison.Ordinal));
        string themePath = CatalogueThemes()[index].Theme;
        var theme = Resources.Load<RoomTheme>(themePath)!;
        // The level must be chosen before the scene loads, as the load reads it.
        Levels.CurrentIndex = index;
        _game.Host.Scenes.LoadScene(SceneIndex.Gameplay);
        _game.Step(3);
        var level = LevelSystem.Instance!.LevelObject!;
        var blocks = level.GetComponentsInChildren<Block>(true);
        var floors = blocks.Where(b => b.GameObject.Layer == GameLayers.Ground).ToList();
        var walls = blocks.Where(b => b.GameObject.Layer == GameLayers.Walls).ToList();
        // Assert.All passes on an empty list, so without these two checks a level lacking floors
        // or walls would pass unnoticed.
        Assert.NotEmpty(floors);
        Assert.NotEmpty(walls);
        Assert.All(floors, f => Assert.Equal(theme.floorPattern, f.pattern));
        // The drawn floor is the theme's: its texture was painted for that pattern and colour.
        Assert.All(floors, f => Assert.StartsWith($"{theme.floorPattern} {theme.floorColor.ToHex()}", f.GetComponent<MeshRenderer>()!.material!.texture!.Name));
        Assert.All(walls, w => Assert.Equal(theme.wallColor, w.GetComponent<MeshRenderer>()!.material!.color));
        Assert.Equal(theme.backdropColor, Camera.Main!.backgroundColor);
    }
}

/*
 * Checks that the game makes room for the banner in two places: controls anchored to the bottom of
 * a canvas, and the camera's framing of a level. Both tests start an AdsRig, whose ready network
 * puts the banner up, and compare positions with the height the ad manager reports.
 */
using System.Numerics;
using Lurker.Game.Flow;
using Lurker.Game.Services.Ads;
using Lurker.Platform.Input;
using Lurker.Platform.Rendering;
using Lurker.Platform.UI;

namespace Lurker.Game.Tests.Services;

/// <summary>The banner never covers the level or the controls along the bottom edge.</summary>
public sealed class BannerSpaceTests : IDisposable
{
    private readonly GameTestHost _game = new();
    /// <summary>
    /// Read before the test body runs, so Dispose can put back what a test changes.
    /// </summary>
    private readonly int _width = Screen.Width;
    private readonly int _height = Screen.Height;

    public void Dispose()
    {
        // The screen size is the process's; the next test expects it as it was.
        Screen.Width = _width;
        Screen.Height = _height;
        _game.Dispose();
    }

    [Fact]
    public void A_control_on_the_bottom_edge_rises_by_the_banner_while_it_is_up()
    {
        var rig = new AdsRig(_game);
        var canvas = UIFactory.CreateCanvas("Canvas");
        var button = UIFactory.CreateButton(canvas.Transform, "Bottom Button", "GO", new Vector2(200f, 100f), Palette());
        button.RectTransform.anchorMin = button.RectTransform.anchorMax = new Vector2(0f, 0f);
        button.RectTransform.anchoredPosition = new Vector2(150f, 60f);
        var top = UIFactory.CreateButton(canvas.Transform, "Top Button", "UP", new Vector2(200f, 100f), Palette());
        top.RectTransform.anchorMin = top.RectTransform.anchorMax = new Vector2(0.5f, 1f);
        AboveBanner.LiftBottomAnchored(canvas.Transform);
        _game.Step();

        // The banner is measured in pixels and anchored positions in canvas units, hence the
        // division: 60 pixels at a scale factor of 2 would be 30 units.
        float units = rig.Ads.BannerHeightPixels / canvas.ScaleFactor;
        Assert.True(units > 0f);
        Assert.Equal(60f + units, button.RectTransform.anchoredPosition.Y, 3);
        // A control anchored to the top edge gets no lifting component.
        Assert.Null(top.GetComponent<AboveBanner>());

        rig.Ads.HideBanner(true);
        _game.Step();
        // Back to exactly 60, so the lift is not left behind when the banner goes.
        Assert.Equal(60f, button.RectTransform.anchoredPosition.Y, 3);
    }

    [Fact]
    public void The_level_camera_keeps_every_corner_of_the_level_above_the_banner()
    {
        Screen.Width = 1024;
        Screen.Height = 576;
        new AdsRig(_game);
        LurkerGame.Install(_game.Host);
        Levels.CurrentIndex = 2;
        _game.Host.Scenes.LoadScene(SceneIndex.Gameplay);
        _game.Step(3);
        var system = LevelSystem.Instance!;
        float banner = TarnCorp.TCManager.Live!.adsManager!.BannerHeightPixels;
        Assert.True(banner > 0f);
        var camera = Camera.Main!;
        foreach (var renderer in system.LevelObject!.GetComponentsInChildren<MeshRenderer>())
        {
            var (min, max) = renderer.WorldBounds;
            for (int i = 0; i < 8; i++)
            {
                // The three low bits of i choose min or max for X, Y and Z, which gives the eight
                // corners: i = 5 is max X, min Y, max Z.
                var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
                Assert.True(camera.WorldToScreenPoint(corner).Y > banner, $"'{renderer.GameObject.Name}' reaches under the banner");
            }
        }
    }

    private static Lurker.Platform.Core.Color Palette() => Lurker.Game.UI.Palette.Slime;
}

/*
 * Checks that the main camera keeps the whole level in view in portrait, landscape and square
 * windows. The test loads the gameplay scene, changes the static Screen size, steps a frame and
 * projects the bounds of the level's mesh renderers into viewport coordinates, where 0 to 1 is the
 * visible range.
 */
using System.Numerics;
using Lurker.Game.Flow;
using Lurker.Platform.Input;
using Lurker.Platform.Rendering;

namespace Lurker.Game.Tests.Flow;

public sealed class LevelCameraTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public LevelCameraTests() => LurkerGame.Install(_game.Host);

    public void Dispose()
    {
        // Screen is static, so the size set by a test would carry over to later ones.
        Screen.Width = 540;
        Screen.Height = 960;
        _game.Dispose();
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    [InlineData(1080, 1080)]
    public void The_whole_level_stays_in_view_whatever_the_window_shape(int width, int height)
    {
        _game.Host.Scenes.LoadScene(SceneIndex.Gameplay);
        _game.Step();
        Screen.Width = width;
        Screen.Height = height;
        // The camera needs a frame after the size change to adapt; without it the old framing
        // would be measured.
        _game.Step();

        var camera = Camera.Main!;
        var level = LevelSystem.Instance!.LevelObject!;
        foreach (var renderer in level.GetComponentsInChildren<MeshRenderer>())
        {
            var (min, max) = renderer.WorldBounds;
            foreach (var corner in new[] { min, max, new Vector3(min.X, max.Y, max.Z), new Vector3(max.X, min.Y, min.Z) })
            {
                var v = camera.WorldToViewportPoint(corner);
                Assert.InRange(v.X, -0.001f, 1.001f);
                Assert.InRange(v.Y, -0.001f, 1.001f);
            }
        }
    }
}

using System.Numerics;
using Lurker.Desktop.Demo;
using Lurker.Platform.Hosting;
using Lurker.Platform.Input;
using Lurker.Platform.Rendering;

namespace Lurker.Desktop.Tests.App;

/// <summary>The real game in a real window (under Xvfb in CI), judged by its screenshots.</summary>
public sealed class WindowRunTests
{
    [WindowFact]
    public void A_run_saves_a_screenshot_of_the_window_that_is_not_blank()
    {
        string dir = GameProcess.TempDirectory();
        string shot = Path.Combine(dir, "out.png");
        var result = GameProcess.Run(new[] { "--frames", "60", "--screenshot", shot, "--data-dir", dir });

        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        Assert.True(File.Exists(shot), "no screenshot");
        var png = Png.Load(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        Assert.True(png.DistinctColors() > 1, "the screenshot is one colour");
    }

    [WindowFact]
    public void The_window_takes_the_size_asked_for()
    {
        string dir = GameProcess.TempDirectory();
        string shot = Path.Combine(dir, "small.png");
        var result = GameProcess.Run(new[] { "--demo", "--size", "400x300", "--frames", "10", "--screenshot", shot, "--data-dir", dir });
        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        var png = Png.Load(shot);
        Assert.Equal((400, 300), (png.Width, png.Height));
    }

    /// <summary>
    /// Pins that the drawing agrees with the camera's own projection: the red sphere must show where
    /// the camera says it is (left of centre), and the green cube on the right. A mirrored view or a
    /// drawing done with other matrices swaps or misses them.
    /// </summary>
    [WindowFact]
    public void Objects_appear_where_the_camera_projects_them() => AssertDemoColours(lit: true);

    [WindowFact]
    public void The_fallback_shader_still_draws_objects_in_their_places() => AssertDemoColours(lit: false);

    private static void AssertDemoColours(bool lit)
    {
        string dir = GameProcess.TempDirectory();
        string shot = Path.Combine(dir, "demo.png");
        var env = new Dictionary<string, string?> { ["LURKER_FALLBACK_SHADER"] = lit ? null : "1" };
        var result = GameProcess.Run(new[] { "--demo", "--frames", "20", "--fixed-dt", "0.02", "--screenshot", shot, "--data-dir", dir }, env);
        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        Assert.Equal(!lit, result.Output.Contains("with the default shader", StringComparison.Ordinal));

        var (red, green) = ProjectDemoMarkers(540, 960);
        Assert.True(red.X < 270 && green.X > 270, $"red at {red}, green at {green}");
        var png = Png.Load(shot);
        // PNG rows run from the top; the camera counts pixels from the bottom.
        var r = png[(int)red.X, png.Height - 1 - (int)red.Y];
        var g = png[(int)green.X, png.Height - 1 - (int)green.Y];
        Assert.True(r.R > r.G + 60 && r.R > r.B + 60, $"expected red at the sphere, got {r.R},{r.G},{r.B}");
        Assert.True(g.G > g.R + 40 && g.G > g.B + 40, $"expected green at the cube, got {g.R},{g.G},{g.B}");
        if (!lit)
        {
            // Unlit, the sphere's middle is exactly its material colour.
            Assert.InRange(r.R, DemoScene.Red.R * 255 - 3, DemoScene.Red.R * 255 + 3);
            Assert.InRange(r.G, DemoScene.Red.G * 255 - 3, DemoScene.Red.G * 255 + 3);
        }
    }

    private static (Vector3 Red, Vector3 Green) ProjectDemoMarkers(int width, int height)
    {
        using var host = new HeadlessHost();
        Screen.Width = width;
        Screen.Height = height;
        DemoScene.Install(host);
        host.Scenes.LoadScene(DemoScene.BuildIndex);
        var camera = Camera.Main!;
        return (camera.WorldToScreenPoint(DemoScene.RedSpherePosition), camera.WorldToScreenPoint(DemoScene.GreenCubePosition));
    }
}

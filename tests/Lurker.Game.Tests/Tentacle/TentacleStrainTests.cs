using System.Numerics;
using Lurker.Platform.Core;

namespace Lurker.Game.Tests.Tentacle;

using Lurker.Game.Tentacle;

/// <summary>The arm's end reddens as its length nears the limit, and goes back to its skin as it shortens.</summary>
public sealed class TentacleStrainTests : IDisposable
{
    private readonly ArmLevel _level = new();

    public TentacleStrainTests() => _level.Settings.maxLenght = 6f;

    public void Dispose()
    {
        _level.Settings.maxLenght = 75f;
        _level.Dispose();
    }

    private TentacleDrawer Drawer => _level.Arm.tentacleDrawer!;

    private Color EndColor => Drawer.Computer.GetPoint(Drawer.PointCount - 1).Color;

    /// <summary>How far a colour leans to red: red above the mean of green and blue.</summary>
    private static float Redness(Color c) => c.R - (c.G + c.B) / 2f;

    private float SkinRednessAtEnd()
    {
        float arc = 0f;
        var curve = Drawer.Computer;
        for (int i = 1; i < curve.Count; i++)
            arc += Vector3.Distance(curve.GetPointPosition(i - 1), curve.GetPointPosition(i));
        return Redness(Drawer.skin.ColorAt(arc));
    }

    [Fact]
    public void Far_from_the_limit_the_end_keeps_its_skin_and_near_it_the_end_turns_red()
    {
        _level.GrowStraight(Vector3.UnitZ, 16); // 2.4 of 6
        Assert.Equal(0f, Drawer.Strain);
        Assert.Equal(SkinRednessAtEnd(), Redness(EndColor), 3);

        _level.GrowStraight(Vector3.UnitZ, 20); // 5.4 of 6
        Assert.True(Drawer.Strain > 0.5f, $"strain {Drawer.Strain}");
        Assert.True(Redness(EndColor) > SkinRednessAtEnd() + 0.2f, $"end colour {EndColor}");
        // Only the end: the body near the portal keeps its skin.
        int early = _level.Arm.RestPointCount + 2;
        Assert.Equal(Drawer.Computer.GetPoint(early).Color, Drawer.skin.ColorAt(ArcTo(early)));
    }

    [Fact]
    public void Pulled_back_the_arm_wears_its_skin_again_all_along()
    {
        var atRest = Enumerable.Range(0, Drawer.PointCount).Select(i => Drawer.Computer.GetPoint(i).Color).ToArray();
        _level.GrowStraight(Vector3.UnitZ, 36);
        Assert.True(Drawer.Strain > 0.5f);
        Assert.True(_level.Arm.FullShrink(false));
        Assert.True(_level.Game.Host.RunUntil(() => !Tentacle.IsShrinking, 3000));

        Assert.Equal(0f, Drawer.Strain);
        Assert.Equal(atRest.Length, Drawer.PointCount);
        for (int i = 0; i < atRest.Length; i++)
        {
            // The regrown points sit within a hair of where they first stood, so their rings do too.
            var c = Drawer.Computer.GetPoint(i).Color;
            Assert.True(MathF.Abs(c.R - atRest[i].R) + MathF.Abs(c.G - atRest[i].G) + MathF.Abs(c.B - atRest[i].B) < 0.03f, $"point {i}: {c}, at rest {atRest[i]}");
        }
    }

    private float ArcTo(int index)
    {
        float arc = 0f;
        for (int i = 1; i <= index; i++)
            arc += Vector3.Distance(Drawer.Computer.GetPointPosition(i - 1), Drawer.Computer.GetPointPosition(i));
        return arc;
    }
}

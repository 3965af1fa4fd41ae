/*
 * Checks the drawer by itself, without an arm: edits go in through its point methods and are read
 * back from the curve, the tube's texture scale or the mesh. The constructor builds a curve of
 * seven points, and most tests take a copy with Points before the edit and compare it with a
 * second copy afterwards. Mesh checks need a game step first, because the tube is rebuilt in the
 * frame and not in the edit itself.
 */
using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Scene;
using Lurker.Platform.Splines;

namespace Lurker.Game.Tests.Tentacle;

using Lurker.Game.Tentacle;

/// <summary>The drawer's point edits keep the curve in step with the body; middle edits carry the later points along.</summary>
public sealed class TentacleDrawerTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly TentacleDrawer _drawer;

    public TentacleDrawerTests()
    {
        var look = new SceneObject("Look");
        look.AddComponent<SplineComponent>();
        look.AddComponent<TubeMesh>();
        _drawer = look.AddComponent<TentacleDrawer>();
        // The points are 0.15 apart along x and waver in z, so the curve is bent and an edit that
        // lost the shape would show.
        for (int i = 0; i < 7; i++)
            _drawer.AddPoint(new Vector3(i * 0.15f, 0.5f, MathF.Sin(i) * 0.1f));
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Returns a new array of values, so a copy taken before an edit is not changed by it.
    /// </summary>
    private Vector3[] Points()
    {
        var result = new Vector3[_drawer.PointCount];
        for (int i = 0; i < result.Length; i++)
            result[i] = _drawer.Computer.GetPointPosition(i);
        return result;
    }

    [Fact]
    public void Removing_point_zero_is_refused_with_an_error_and_changes_nothing()
    {
        var before = Points();
        _drawer.RemovePointAt(0);
        Assert.Equal(before, Points());
        Assert.True(_game.LogSink.Contains("try to remove zero point"));
        // Exactly one error, so the refusal is reported once and nothing else went wrong on the
        // way.
        Assert.Equal(1, _game.LogSink.Count(LogLevel.Error));
    }

    /// <summary>
    /// Index 2 and 5 have later points to carry along; 6 is the last of the seven and moves alone.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(6)]
    public void Moving_a_point_moves_every_later_point_by_the_same_vector_and_no_earlier_one(int index)
    {
        var before = Points();
        var to = new Vector3(-1f, 2f, 3f);
        _drawer.SetPointPosition(index, to);
        var after = Points();
        // For index 2, points 0 and 1 stay where they were and points 2 to 6 all move by this
        // vector.
        Vector3 shift = to - before[index];
        for (int i = 0; i < before.Length; i++)
        {
            Vector3 expected = i < index ? before[i] : before[i] + shift;
            Assert.True(Vector3.Distance(expected, after[i]) < 1e-5f, $"point {i}: {after[i]} instead of {expected}");
        }
    }

    [Fact]
    public void Removing_a_middle_point_closes_the_gap_and_keeps_the_shape_after_it()
    {
        var before = Points();
        const int index = 3;
        _drawer.RemovePointAt(index);
        var after = Points();

        Assert.Equal(before.Length - 1, after.Length);
        // Later points move by the step that was removed, here from point 3 back to point 2. Old
        // point 4 becomes number 3 and lies as far from point 2 as it did from old point 3, so the
        // shape after the gap is kept.
        Vector3 shift = before[index - 1] - before[index];
        for (int i = 0; i < index; i++)
            Assert.Equal(before[i], after[i]);
        // Old index i is now i - 1, so old points 4 to 6 are compared with new points 3 to 5.
        for (int i = index + 1; i < before.Length; i++)
            Assert.True(Vector3.Distance(before[i] + shift, after[i - 1]) < 1e-5f);
    }

    [Fact]
    public void Syncing_copies_body_positions_only_as_far_as_the_curve_reaches()
    {
        var body = new List<SceneObject>();
        for (int i = 0; i < 10; i++)
        {
            var point = new SceneObject("P" + i);
            point.Transform.Position = new Vector3(0f, i, 0f);
            body.Add(point);
        }
        // Ten body points meet a curve of seven: the first seven are copied, the last three are
        // left out and the curve gains no point.
        _drawer.SyncPoints(body);
        var after = Points();
        Assert.Equal(7, after.Length);
        for (int i = 0; i < after.Length; i++)
            Assert.Equal(new Vector3(0f, i, 0f), after[i]);
    }

    [Fact]
    public void With_scale_uv_a_curve_twice_its_start_length_gets_twice_the_texture_scale_along_it()
    {
        var look = new SceneObject("Stretchy");
        var spline = look.AddComponent<SplineComponent>();
        // The curve is one unit long before the drawer is added, and that length is what the
        // drawer takes as its StartLength.
        spline.Spline.Add(Vector3.Zero);
        spline.Spline.Add(new Vector3(0f, 0f, 1f));
        var tube = look.AddComponent<TubeMesh>();
        tube.uvScale = new Vector2(3f, 1f);
        var drawer = look.GetComponent<TentacleDrawer>() ?? look.AddComponent<TentacleDrawer>();
        drawer.scaleUV = true;
        Assert.Equal(1f, drawer.StartLength, 4);

        // The curve is now 2 long against a start of 1, so the Y scale goes from 1 to 2 while the
        // X scale keeps its 3.
        drawer.AddPoint(new Vector3(0f, 0f, 2f));
        Assert.Equal(3f, tube.uvScale.X);
        Assert.Equal(2f, tube.uvScale.Y, 3);
    }

    [Fact]
    public void The_tube_is_rebuilt_once_by_the_end_of_a_frame_of_edits_and_tapers_to_the_end()
    {
        for (int i = 7; i < 40; i++)
            _drawer.AddPoint(new Vector3(i * 0.15f, 0.5f, 0f));
        // Lets the rebuild for the added points happen first, so the version read next counts only
        // the edits after it.
        _game.Step();
        var mesh = _drawer.meshBuilder!.Mesh;
        int version = mesh.Version;
        _drawer.SetPointPosition(39, new Vector3(6f, 0.5f, 0.1f));
        _drawer.AddPoint(new Vector3(6.1f, 0.5f, 0.1f));
        // Index 40 is the point just added, so three edits leave forty points again and must cost
        // a single rebuild.
        _drawer.RemovePointAt(40);
        _game.Step();
        Assert.Equal(version + 1, mesh.Version);
        // A frame without edits must leave the mesh alone.
        _game.Step();
        Assert.Equal(version + 1, mesh.Version);

        // Takes the vertices within 0.05 of x and returns the greatest height above or below the
        // centre line at y 0.5, which is the tube's radius there.
        float RadiusNear(float x)
        {
            float best = 0f;
            foreach (var v in mesh.Vertices)
                if (MathF.Abs(v.X - x) < 0.05f)
                    best = MathF.Max(best, MathF.Abs(v.Y - 0.5f));
            return best;
        }
        float root = RadiusNear(0.3f);
        // Measured at 5.8, a little short of the last point, which was moved to x 6.
        float end = RadiusNear(5.8f);
        Assert.InRange(root, _drawer.baseRadius * 0.8f, _drawer.baseRadius * 1.01f);
        Assert.True(end < root * 0.5f, $"end radius {end} against {root} at the root");
    }
}

/*
 * Runs the spline components inside a headless host, where time passes only when a test steps it,
 * by 0.1 s a step. A path component turns its authored local points into a world-space spline when
 * it wakes; a tube component meshes that spline, and a follower moves its object along it. The
 * tests change a path or a component, step the host and then read the mesh version, the vertices
 * or the transform. Disposing the host ends each test.
 */
using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Hosting;
using Lurker.Platform.Scene;
using Lurker.Platform.Splines;

namespace Lurker.Platform.Tests.Splines;

public sealed class SplineSceneTests : IDisposable
{
    private readonly HeadlessHost _host = new(fixedDeltaTime: 0.1f);

    public void Dispose() => _host.Dispose();

    private static SplineComponent Path(Vector3 at, params Vector3[] local)
    {
        var obj = new SceneObject("Path");
        obj.Transform.Position = at;
        // The object is inactive while the component is added, so waking waits for
        // SetActive(true). Position and points must be set before that, because the world points
        // are made from them on wake.
        obj.SetActive(false);
        var path = obj.AddComponent<SplineComponent>();
        path.points = local;
        obj.SetActive(true);
        return path;
    }

    [Fact]
    public void AuthoredPointsBecomeWorldPointsOnWake()
    {
        var path = Path(new Vector3(10, 0, 0), Vector3.Zero, new Vector3(0, 0, 5));
        Assert.Equal(2, path.Spline.Count);
        Assert.Equal(new Vector3(10, 0, 5), path.Spline.GetPointPosition(1));
    }

    [Fact]
    public void TubeRebuildsOncePerFrameOnlyWhenSomethingChanged()
    {
        var path = Path(Vector3.Zero, Vector3.Zero, new Vector3(0, 0, 2), new Vector3(1, 0, 4));
        // No spline is assigned here, so the tube has to find the path on its own object.
        var tube = path.GameObject.AddComponent<TubeMesh>();
        tube.sides = 6;

        _host.Step();
        int version = tube.Mesh.Version;
        // Three points give three rings of 7 vertices, since six sides need one more vertex to
        // close the seam, and each of the two caps adds another 7: 35 in all.
        Assert.Equal(3 * 7 + 2 * 7, tube.Mesh.VertexCount);

        _host.Step();
        Assert.Equal(version, tube.Mesh.Version);

        // Two edits before one step must raise the mesh version by one, not two.
        path.Spline.Add(new Vector3(2, 0, 6));
        path.Spline.SetPointPosition(3, new Vector3(2, 1, 6));
        _host.Step();
        Assert.Equal(version + 1, tube.Mesh.Version);
        Assert.Equal(4 * 7 + 2 * 7, tube.Mesh.VertexCount);

        tube.radius = 0.1f;
        _host.Step();
        Assert.Equal(version + 2, tube.Mesh.Version);

        // No step follows this edit: RebuildImmediate has to bring the mesh up to date by itself,
        // back to three rings.
        path.Spline.RemoveLast();
        tube.RebuildImmediate();
        Assert.Equal(3 * 7 + 2 * 7, tube.Mesh.VertexCount);
    }

    [Fact]
    public void TubeMeshIsInItsObjectsLocalSpace()
    {
        var path = Path(Vector3.Zero, new Vector3(5, 0, 0), new Vector3(5, 0, 4));
        var holder = new SceneObject("Tube");
        holder.Transform.Position = new Vector3(5, 0, 0);
        var tube = holder.AddComponent<TubeMesh>();
        tube.spline = path;
        // With the caps off each vertex belongs to the wall, so one radius check fits them all.
        tube.capStart = tube.capEnd = false;
        tube.RebuildImmediate();

        // Ring centres run along local x = 0 from z = 0 to z = 4, radius 0.5.
        foreach (Vector3 v in tube.Mesh.Vertices)
        {
            Assert.Equal(0.5f, new Vector2(v.X, v.Y).Length(), 4);
            Assert.InRange(v.Z, -1e-4f, 4.0001f);
        }

        // Only the holder moves, not the path. World z from 0 to 4 becomes local z from -2 to 2,
        // so the tube must rebuild when its own transform changes.
        holder.Transform.Position = new Vector3(5, 0, 2);
        _host.Step();
        Assert.Equal(-2f, tube.Mesh.BoundsMin.Z, 4);
    }

    [Fact]
    public void FollowerRidesThePathAndFacesAlongIt()
    {
        var path = Path(Vector3.Zero, Vector3.Zero, new Vector3(0, 0, 5), new Vector3(0, 0, 10));
        var rider = new SceneObject("Rider");
        var follower = rider.AddComponent<SplineFollower>();
        follower.spline = path;
        follower.speed = 4f;
        follower.startDistance = 1f;
        follower.wrapMode = SplineWrapMode.PingPong;

        _host.Step(5); // 0.5 s: 2 units on from the start distance
        SplineTests.AssertClose(new Vector3(0, 0, 3), rider.Transform.Position, 1e-3f);
        SplineTests.AssertClose(Vector3.UnitZ, rider.Transform.Forward, 1e-3f);

        // The rider is at 3 and would reach 13; reflected at 10 that is 7, now facing -Z.
        _host.Step(25); // 2.5 s more: 10 units, so 3 past the far end and back
        SplineTests.AssertClose(new Vector3(0, 0, 7), rider.Transform.Position, 1e-3f);
        SplineTests.AssertClose(-Vector3.UnitZ, rider.Transform.Forward, 1e-3f);
    }

    [Fact]
    public void FollowerWithoutASplineStaysPut()
    {
        var rider = new SceneObject("Rider");
        rider.Transform.Position = new Vector3(1, 2, 3);
        var follower = rider.AddComponent<SplineFollower>();
        _host.Step(3);
        // No cursor is made without a spline, so code that reads Cursor has to expect null.
        Assert.Null(follower.Cursor);
        Assert.Equal(new Vector3(1, 2, 3), rider.Transform.Position);
    }
}

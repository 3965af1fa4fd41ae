using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Physics;
using static Lurker.Platform.Tests.Physics.PhysicsScene;
using PhysicsApi = Lurker.Platform.Physics.Physics;

namespace Lurker.Platform.Tests.Physics;

/// <summary>
/// A collider placed far outside any room (a skin's point at 1e20 carried into the arm's body) made the fan
/// query's grid index out of range every frame; the grid leaves such a collider out, says so once, and every
/// query still answers for the rest.
/// </summary>
public sealed class FarColliderTests : IDisposable
{
    private readonly PhysicsScene _scene = new();
    private readonly MemoryLogSink _log = new();

    public FarColliderTests() => Log.AddSink(_log);

    public void Dispose()
    {
        Log.RemoveSink(_log);
        _scene.Dispose();
    }

    [Theory]
    [InlineData(0f, 0f, 1e20f)]
    [InlineData(-1e20f, 0f, 0f)]
    [InlineData(3e38f, 0f, -3e38f)]
    [InlineData(0f, 0f, 2e6f)]
    public void A_collider_beyond_the_grid_is_left_out_of_fan_queries_with_one_error_and_the_rest_are_still_seen(float x, float y, float z)
    {
        Box("Wall", new Vector3(0f, 0.5f, 3f), new Vector3(4f, 1f, 0.2f));
        var far = Box("Far", Vector3.Zero, new Vector3(0.2f, 0.2f, 0.2f));
        far.Transform.Position = new Vector3(x, y, z);
        _scene.Step();

        var directions = new Vector3[16];
        for (int i = 0; i < directions.Length; i++)
        {
            float a = (60f + 60f * i / (directions.Length - 1)) * MathF.PI / 180f;
            directions[i] = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
        }
        var hits = new RaycastHit[directions.Length * 4];
        var counts = new int[directions.Length];
        for (int frame = 0; frame < 3; frame++)
        {
            PhysicsApi.RaycastFan(new Vector3(0f, 0.5f, 0f), directions, 10f, hits, 4, counts, -1, QueryTriggers.Collide);
            Assert.Equal(directions.Length, counts.Count(c => c == 1));
            Assert.All(Enumerable.Range(0, directions.Length), i => Assert.Equal("Wall", hits[i * 4].Collider!.GameObject.Name));
            far.Transform.Position += new Vector3(0f, 0f, 1f);
            _scene.Step();
        }
        var errors = _log.Lines.Where(l => l.Level == LogLevel.Error).ToList();
        Assert.Single(errors);
        Assert.Contains("'Far'", errors[0].Message, StringComparison.Ordinal);
    }
}

/*
 * Checks the parts that travel with the shipped arm: the capture volume, the hook, the tagged body
 * points with their colliders, and the crawling sound. Each test grows the arm with GrowStraight
 * or takes it back with TipTo, then compares the part with the arm's current end, its settings or
 * its list of body points. The sound tests also depend on time, so they step the host by seconds.
 */
using System.Numerics;
using Lurker.Platform.Physics;

namespace Lurker.Game.Tests.Tentacle;

using Lurker.Game.Tentacle;

/// <summary>The capture volume, the hook, the body markers and the crawling sound at work on the shipped arm.</summary>
public sealed class TentacleEndPiecesTests : IDisposable
{
    private readonly ArmLevel _level = new();

    public void Dispose() => _level.Dispose();

    [Fact]
    public void The_capture_radius_follows_the_grab_radius_from_the_next_frame()
    {
        var capsule = _level.Arm.capture!.capsuleCollider!;
        _level.Settings.GrabRadius = 0.8f;
        _level.Game.Step();
        Assert.Equal(0.8f, capsule.radius);
    }

    [Fact]
    public void The_hook_and_the_capture_volume_sit_at_the_end_as_it_grows_and_the_hook_stays_where_it_was_sent()
    {
        _level.GrowStraight(Vector3.UnitZ, 8);
        // Growing puts both parts exactly on the new end, with no further step needed.
        Assert.Equal(_level.End, _level.Arm.hook!.Transform.Position);
        Assert.Equal(_level.End, _level.Arm.capture!.Transform.Position);

        var spot = new Vector3(2f, 1f, 2f);
        // Twenty frames pass without growth, and nothing may draw the hook back to the arm's end
        // in that time.
        _level.Arm.hook.MovePosition(spot);
        _level.Game.Step(20);
        Assert.Equal(spot, _level.Arm.hook.Transform.Position);
    }

    [Fact]
    public void Taking_the_end_back_moves_the_capture_volume_but_not_the_hook()
    {
        _level.GrowStraight(Vector3.UnitZ, 5);
        Vector3 hookAt = _level.Arm.hook!.Transform.Position;
        // Pulling the tip 0.15 back along the straight body takes the end back, and the hook must
        // keep the place it had at the longest reach.
        _level.TipTo(_level.End - Vector3.UnitZ * 0.15f);
        Assert.Equal(_level.End, _level.Arm.capture!.Transform.Position);
        Assert.Equal(hookAt, _level.Arm.hook.Transform.Position);
    }

    [Fact]
    public void The_body_is_player_tagged_marked_colliders_that_device_triggers_notice()
    {
        var plate = new Lurker.Platform.Scene.SceneObject("Plate") { Layer = GameLayers.Devices };
        // The plate is centred at z -2.5 and 0.4 deep, so it fills z -2.7 to -2.3, in the way of
        // an arm growing along z.
        plate.Transform.Position = new Vector3(0f, 0.3f, -2.5f);
        var box = plate.AddComponent<BoxCollider>();
        box.size = new Vector3(1f, 0.6f, 0.4f);
        box.isTrigger = true;
        var seen = plate.AddComponent<TriggerLog>();

        _level.GrowStraight(Vector3.UnitZ, 14);
        _level.Game.Step(3);

        // One and the same collider must carry both the player tag and the marker.
        Assert.Contains(seen.Entered, c => c.CompareTag(GameLayers.PlayerTag) && c.GetComponent<TentacleTrigger>() is not null);
        foreach (var point in _level.Arm.BodyPoints)
        {
            Assert.Equal(GameLayers.PlayerTag, point.Tag);
            Assert.Equal(GameLayers.Tentacle, point.Layer);
            Assert.NotNull(point.GetComponent<TentacleTrigger>());
        }
        // The walls and floor the body grows against never include the arm itself.
        Assert.False(_level.Settings.ObstacleLayer.Contains(GameLayers.Tentacle));
        Assert.True(_level.Settings.ObstacleLayer.Contains(GameLayers.Ground));
        Assert.True(_level.Settings.ObstacleLayer.Contains(GameLayers.Walls));
    }

    /// <summary>
    /// Keeps each collider that enters, in order and with repeats, for the test to search
    /// afterwards.
    /// </summary>
    private sealed class TriggerLog : Lurker.Platform.Scene.Behaviour
    {
        public readonly List<Collider> Entered = new();
        protected override void OnTriggerEnter(Collider other) => Entered.Add(other);
    }

    [Fact]
    public void The_crawl_sounds_while_the_arm_grows_and_pauses_soon_after_it_stops()
    {
        var crawl = _level.Arm.crawlSound!;
        Assert.False(crawl.IsCrawling);
        _level.GrowStraight(Vector3.UnitZ, 3);
        Assert.True(crawl.IsCrawling);

        _level.Game.Host.StepSeconds(_level.Settings.CrawlSoundTime * 0.8f);
        Assert.True(crawl.IsCrawling);
        // 0.8 and 0.4 of CrawlSoundTime make 1.2 together, so the pause must fall between the two
        // checks.
        _level.Game.Host.StepSeconds(_level.Settings.CrawlSoundTime * 0.4f);
        Assert.False(crawl.IsCrawling);
    }

    [Fact]
    public void With_the_sound_system_up_the_crawl_goes_through_it()
    {
        var system = Lurker.Game.Services.SoundSystem.CreateObject();
        _level.Game.Step();
        _level.GrowStraight(Vector3.UnitZ, 3);
        Assert.True(system.IsCrawlPlaying);
        // With a sound system present the arm's own crawl sound stays silent, so the crawl is not
        // heard twice.
        Assert.False(_level.Arm.crawlSound!.IsCrawling);
    }

    [Fact]
    public void Body_points_taken_back_are_reused_rather_than_made_again()
    {
        _level.Game.Step(30); // the level's first frames, in which the arm makes its spare points
        _level.GrowStraight(Vector3.UnitZ, 10);
        // A snapshot of the objects that form the body at its longest; the set is not touched by
        // later growth.
        var made = new HashSet<Lurker.Platform.Scene.SceneObject>(_level.Arm.BodyPoints);
        // Ten steps back undo the ten grown, and the next ten go another way, so the arm needs as
        // many points as before. A point outside the snapshot would mean one was not reused.
        for (int i = 0; i < 10; i++)
            _level.TipTo(_level.End - Vector3.UnitZ * 0.15f);
        _level.GrowStraight(Vector3.UnitX, 10);
        Assert.All(_level.Arm.BodyPoints, p => Assert.Contains(p, made));
        Assert.All(_level.Arm.BodyPoints, p => Assert.True(p.ActiveInHierarchy));
        // Points of the snapshot that are not in the body now must be switched off, or their
        // colliders would linger in the level.
        Assert.All(made.Where(p => !_level.Arm.BodyPoints.Contains(p)), p => Assert.False(p.ActiveInHierarchy));
    }
}

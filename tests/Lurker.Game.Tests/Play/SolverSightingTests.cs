using Lurker.Game.Flow.Solver;
using Lurker.Game.Humans;
using Lurker.Platform.Core;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tests.Play;

/// <summary>
/// The solver's "times seen" is the game's own: what the humans' eyes reported, not the bot's guess of where
/// the cones lie. A room with one reader near the portal, turned towards it or away.
/// </summary>
public sealed class SolverSightingTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    private static string Room(float readerYaw) => $$"""
        {
          "name": "Reading Room",
          "components": [ { "type": "Level", "eatReqired": 1, "exit": "@Exit/Trigger" } ],
          "children": [
            { "template": "Props/Floor", "name": "Floor", "position": [0, -0.1, 0], "scale": [8, 0.2, 12] },
            { "template": "Tentacle/Tentacle", "name": "Tentacle", "position": [0, 0, -4.5] },
            { "template": "Props/Wall", "name": "Wall South", "position": [0, 1.1, -6], "scale": [8.25, 2.2, 0.25] },
            { "template": "Props/Wall", "name": "Wall West", "position": [-4, 1.1, 0], "rotation": [0, 90, 0], "scale": [12.25, 2.2, 0.25] },
            { "template": "Props/Wall", "name": "Wall East", "position": [4, 1.1, 0], "rotation": [0, 90, 0], "scale": [12.25, 2.2, 0.25] },
            { "template": "Props/Wall", "name": "Wall North A", "position": [-2.5, 1.1, 6], "scale": [3.25, 2.2, 0.25] },
            { "template": "Props/Wall", "name": "Wall North B", "position": [2.5, 1.1, 6], "scale": [3.25, 2.2, 0.25] },
            { "template": "Props/ExitDoor", "name": "Exit", "position": [0, 0, 6] },
            { "template": "Humans/Worker", "name": "Reader", "position": [0.9, 0, -1.4], "rotation": [0, {{readerYaw}}, 0] }
          ]
        }
        """;

    [Theory]
    [InlineData(195f, 1)] // looks at the portal: the arm cannot come without being seen
    [InlineData(15f, 0)] // looks away: the arm comes unseen
    public void Times_seen_counts_what_the_humans_eyes_reported(float readerYaw, int seen)
    {
        _dir.Write("ReadingRoom", Room(readerYaw));
        using var run = SolveRun.ForFile(Path.Combine(_dir.Path, "ReadingRoom.json"));
        Assert.Null(run.Problem);
        var reader = Objects.FindFirstObjectByType<Human>()!;
        int detected = 0;
        bool was = false;
        while (run.Step() && run.Seconds < 60f)
        {
            bool now = reader.Exists() && reader.IsDetected;
            if (now && !was)
                detected++;
            was = now;
        }
        var result = run.Result;

        Assert.True(result.Won, result.Problem);
        Assert.Equal(seen, detected);
        Assert.Equal(detected, result.TimesSeen);
        // Seen means frightened: the game's account of the alarm agrees with the sighting.
        Assert.Equal(seen, result.Alarmed);
    }
}

using System.Globalization;
using Lurker.Game.Flow.Playtest;

namespace Lurker.Desktop.Tests.Hand;

/// <summary>
/// The simulated person plays the real window through the operating system's pointer: the game prints
/// where the model's hand goes and xdotool moves the pointer there, so every drag reaches the game as a
/// mouse's does. Each of the first levels must be won within three attempts, as a newcomer would.
/// </summary>
public sealed class PlayerModelHandTests(Xunit.Abstractions.ITestOutputHelper log)
{
    private static readonly TimeSpan AttemptTimeout = TimeSpan.FromSeconds(120);

    [HandFact]
    public void The_simulated_person_on_the_real_pointer_wins_each_of_the_first_five_levels_within_three_attempts()
    {
        var tries = new List<string>();
        for (int level = 1; level <= 5; level++)
        {
            bool won = false;
            for (int attempt = 1; attempt <= Playtester.MaxAttempts && !won; attempt++)
            {
                int seed = Playtester.Seed(level, 1, attempt, 1);
                using var relay = new PointerRelay();
                using var game = new WindowedGame(relay.Hear, "--level", level.ToString(CultureInfo.InvariantCulture),
                    "--player-model", seed.ToString(CultureInfo.InvariantCulture));
                relay.Start(game.Window);
                // An attempt that does not end in time counts as lost, as a player would give up on it.
                bool ended = game.Shows(() => game.LevelResults.Count > 0, AttemptTimeout);
                won = ended && game.LevelResults[0] == "win";
                tries.Add($"level {level} attempt {attempt}: {(won ? "won" : ended ? "lost" : "not ended")} after {relay.EdgesSent} presses and releases");
                log.WriteLine(tries[^1]);
                Assert.True(relay.EdgesSent >= 2, "the model's pointer never pressed: " + string.Join('\n', tries));
            }
            Assert.True(won, $"level {level} not won within {Playtester.MaxAttempts} attempts:\n" + string.Join('\n', tries));
        }
    }
}

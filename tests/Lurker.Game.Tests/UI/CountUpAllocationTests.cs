/*
 * Checks that the coin count-up allocates no managed memory in frames where its number stays the
 * same. The test starts a slow count, waits past its delay and steps 120 frames, reading the
 * thread's allocation counter around each. Frames that bring a new text are counted apart and may
 * allocate.
 */
using Lurker.Game.Flow;
using Lurker.Game.Tests.Economy;

namespace Lurker.Game.Tests.UI;

[Collection(Measured.Name)]
public sealed class CountUpAllocationTests
{
    [Fact]
    public void While_the_coins_count_up_a_frame_that_shows_no_new_number_allocates_nothing()
    {
        using var scene = new ShopScene();
        // 12 coins over 4 s: a new number every 20 frames, the bar swinging in one slot all along.
        MainOptions.AddCoinsTime = 4f;
        LevelSystem.EatCounterAdd(12, 1);
        var win = LevelSystem.Instance!.winView!;
        var bar = win.multiplicator!;
        bar.GameObject.SetActive(true);
        bar.multiplicators = new[] { 3, 3, 3 };
        bar.SetReward(12);
        scene.Game.Host.StepSeconds(win.addCoinsDelay + 0.3f);
        Assert.NotEqual("+0", win.coinsReward!.text);

        int quiet = 0, changed = 0;
        var noisy = new List<string>();
        for (int frame = 0; frame < 120; frame++)
        {
            string shown = win.coinsReward.text;
            long before = GC.GetAllocatedBytesForCurrentThread();
            scene.Game.Step();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // Compares references, not characters: a rebuilt but equal string would count as a
            // change and miss the quiet total.
            if (!ReferenceEquals(shown, win.coinsReward.text))
            {
                changed++;
                continue;
            }
            quiet++;
            if (allocated != 0)
                noisy.Add($"frame {frame}: {allocated} B at '{shown}'");
        }

        // 12 coins in 4 s make 3 a second, so about 6 changes and 114 quiet frames are expected in
        // 2 s; the limits leave some slack.
        Assert.True(changed >= 4, $"the count moved {changed} times in 2 s");
        Assert.True(quiet >= 100, $"{quiet} frames without a new number");
        Assert.True(noisy.Count == 0, string.Join("; ", noisy));
        Assert.True(bar.playing);
        Assert.NotEqual("+12", win.coinsReward.text);
    }
}

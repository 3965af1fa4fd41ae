using Lurker.Platform.Physics.Internal;

namespace Lurker.Platform.Tests.Physics;

/// <summary>The pair map lives as long as the world: keys come and go for ever, and every removal shifts a probe run.</summary>
public sealed class PairMapTests
{
    [Theory]
    [InlineData(1, 40)]    // a small table that never grows, so runs of neighbours are long
    [InlineData(2, 400)]
    [InlineData(3, 3000)]  // grows through several sizes while keys are being removed
    public void Adds_and_removals_in_any_order_agree_with_a_dictionary(int seed, int colliders)
    {
        var random = new Random(seed);
        var map = new PairMap();
        var reference = new Dictionary<long, int>();
        var keys = new List<long>();
        for (int n = 0; n < 20_000; n++)
        {
            int a = 1 + random.Next(colliders), b = 1 + random.Next(colliders);
            if (a == b)
                continue;
            long key = a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
            if (random.Next(3) == 0 && keys.Count > 0)
            {
                int pick = random.Next(keys.Count);
                long gone = keys[pick];
                keys[pick] = keys[^1];
                keys.RemoveAt(keys.Count - 1);
                Assert.True(map.Remove(gone));
                reference.Remove(gone);
                Assert.False(map.Remove(gone));
                Assert.False(map.Contains(gone));
            }
            else
            {
                bool added = map.Add(key, n);
                Assert.Equal(reference.TryAdd(key, n), added);
                if (added)
                    keys.Add(key);
            }
            Assert.Equal(reference.Count, map.Count);
        }
        foreach (var (key, value) in reference)
            Assert.True(map.TryGet(key, out int got) && got == value, $"key {key:x} lost");
        for (int i = 0; i < keys.Count; i += 2)
            Assert.True(map.Remove(keys[i]));
        for (int i = 0; i < keys.Count; i++)
            Assert.Equal(i % 2 == 1, map.Contains(keys[i]));
    }
}

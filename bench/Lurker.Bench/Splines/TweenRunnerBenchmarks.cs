/*
 * Measures one update of a runner that setup has filled with 1,000 eased tweens, each writing its
 * own array slot.
 */
using BenchmarkDotNet.Attributes;
using Lurker.Platform.Tweens;

namespace Lurker.Bench.Splines;

/// <summary>One frame of 1,000 live float tweens (long enough never to finish during the run).</summary>
[MemoryDiagnoser]
[MedianColumn]
public class TweenRunnerBenchmarks
{
    private readonly TweenRunner _runner = new();
    private readonly float[] _values = new float[1000];

    [GlobalSetup]
    public void Setup()
    {
        for (int i = 0; i < _values.Length; i++)
        {
            // Each pair of lambdas needs its own copy: a for loop shares one i, which ends at
            // 1000, past the array.
            int index = i;
            _runner.To(() => _values[index], v => _values[index] = v, 1f, 1e6f).SetEase(Ease.OutQuad);
        }
        _runner.Update(0.016f, 0.016f);
    }

    [Benchmark]
    public float AdvanceOneFrame()
    {
        _runner.Update(0.016f, 0.016f);
        return _values[999];
    }
}

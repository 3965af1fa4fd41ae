namespace Lurker.Platform.Sequences;

/// <summary>
/// One wait object per duration, kept by a sequence runner: waits are immutable, so the same one serves every
/// sequence waiting that long. Past <see cref="MaxDurations"/> different durations (random ones, say) new ones
/// are made and not kept.
/// </summary>
internal sealed class WaitCache
{
    public const int MaxDurations = 256;

    // Sized for every duration kept, so a new duration in play never grows the table.
    private readonly Dictionary<float, WaitForSeconds> _game = new(MaxDurations);
    private readonly Dictionary<float, WaitForRealSeconds> _real = new(MaxDurations);

    public WaitForSeconds Seconds(float seconds)
    {
        if (_game.TryGetValue(seconds, out var wait))
            return wait;
        wait = new WaitForSeconds(seconds);
        if (_game.Count < MaxDurations && !float.IsNaN(seconds))
            _game.Add(seconds, wait);
        return wait;
    }

    public WaitForRealSeconds RealSeconds(float seconds)
    {
        if (_real.TryGetValue(seconds, out var wait))
            return wait;
        wait = new WaitForRealSeconds(seconds);
        if (_real.Count < MaxDurations && !float.IsNaN(seconds))
            _real.Add(seconds, wait);
        return wait;
    }
}

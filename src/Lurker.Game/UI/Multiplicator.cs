using System.Globalization;
using Lurker.Platform.Loop;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.UI;

/// <summary>
/// The win screen's swinging bar: an indicator sweeps over equal slots, each with a multiplier, and
/// the prize under it is shown as it passes. <see cref="Stop"/> freezes it where it is.
/// </summary>
public sealed class Multiplicator : Behaviour
{
    public Slider? slider;
    public Text? prizeText;
    /// <summary>Angular speed of the swing, radians per second of game time.</summary>
    public float speed = 1f;
    /// <summary>Multiplier of each slot, from the bar's start to its end.</summary>
    public int[] multiplicators = { 2, 3, 4, 5, 4, 3, 2 };
    public int currentMultiplicatorValue = 3;
    public float reward = 1f;
    [NotSerialized] public bool playing;
    [NotSerialized] public float t;

    private long _shownPrize = long.MinValue;

    public void SetReward(float r)
    {
        reward = r;
        playing = true;
    }

    public void Stop() => playing = false;

    /// <summary>The prize the indicator shows now: the reward times the slot's multiplier, whole.</summary>
    public long Prize => (long)Math.Round((double)reward * currentMultiplicatorValue, MidpointRounding.AwayFromZero);

    protected override void Update()
    {
        if (!playing)
            return;
        t += Time.DeltaTime;
        float v = 0.5f + 0.5f * MathF.Sin(t * speed);
        if (slider.Exists())
        {
            slider.SetValueWithoutNotify(v);
            v = slider.NormalizedValue;
        }
        currentMultiplicatorValue = ValueAt(v, multiplicators, currentMultiplicatorValue);
        ShowPrize();
    }

    /// <summary>The multiplier of the slot under v (0..1); the bar's very end belongs to the last slot.</summary>
    public static int ValueAt(float v, int[] slots, int fallback)
    {
        int n = slots.Length;
        if (n == 0 || float.IsNaN(v))
            return fallback;
        int slot = (int)(v / (1f / n));
        return slots[Math.Clamp(slot, 0, n - 1)];
    }

    private void ShowPrize()
    {
        long prize = Prize;
        // Text only when the number changes: a frame of a steady bar makes no garbage.
        if (prize == _shownPrize || !prizeText.Exists())
            return;
        _shownPrize = prize;
        prizeText.text = "+" + prize.ToString(CultureInfo.InvariantCulture);
    }
}

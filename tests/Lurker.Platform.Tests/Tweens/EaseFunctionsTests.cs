/*
 * Checks the easing curves, which turn a tween's progress between 0 and 1 into an eased value. The
 * tests come at them from three sides: the two ends of each curve, known numbers inside them, and
 * the relations between the In, Out and InOut forms of a family. Evaluate gets all it needs as
 * arguments, so the tests share no state.
 */
using Lurker.Platform.Tweens;

namespace Lurker.Platform.Tests.Tweens;

public class EaseFunctionsTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // The cases come from the enum itself, so a new Ease value has its ends tested without a
        // change here.
        foreach (Ease ease in Enum.GetValues<Ease>())
            data.Add(ease);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
        // Out of range is clamped, so a tween that overshoots its time still lands on its end.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, -0.5f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1.5f));
        // Continuous at the ends: no jump on the first or the last frame.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 1e-6f), 2);
        // Two decimals leave room for steep curves: a circular ease is vertical at one end, where
        // a step of 1e-6 already moves the value by about 0.0014.
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f - 1e-6f), 2);
    }

    /// <summary>
    /// The numbers follow from the usual formulas: InExpo is 2^(10 * 0.5 - 10) = 2^-5 = 0.03125,
    /// and InBounce is 1 - 0.765625. InBack falls below 0 and OutElastic rises above 1, so the
    /// result must not be clamped as the input is.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710678f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397460f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    public void KnownMidValues(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 5);
    }

    [Theory]
    [InlineData("Quad", true)]
    [InlineData("Cubic", true)]
    [InlineData("Quart", true)]
    [InlineData("Quint", true)]
    [InlineData("Sine", true)]
    [InlineData("Expo", true)]
    [InlineData("Circ", true)]
    [InlineData("Back", false)]
    [InlineData("Elastic", false)]
    [InlineData("Bounce", true)]
    public void OutMirrorsInAndInOutIsHalfAtHalf(string family, bool inOutIsSqueezedInAndOut)
    {
        // Enum.Parse throws when a family lacks one of its three forms, which fails the case.
        var easeIn = Enum.Parse<Ease>("In" + family);
        var easeOut = Enum.Parse<Ease>("Out" + family);
        var easeInOut = Enum.Parse<Ease>("InOut" + family);
        for (int i = 1; i < 20; i++)
        {
            float t = i / 20f;
            // Out is In turned by half a circle: for Quad at t = 0.25 it is 1 - 0.75 * 0.75 =
            // 0.4375.
            Assert.Equal(1f - EaseFunctions.Evaluate(easeIn, 1f - t), EaseFunctions.Evaluate(easeOut, t), 4);
            // InOut is In squeezed into the first half and Out into the second (Back and Elastic
            // use their own overshoot and period for InOut, as the usual curves do).
            if (!inOutIsSqueezedInAndOut)
                continue;
            // For Quad, t = 0.25 gives 0.25 / 2 = 0.125, and t = 0.75 gives 0.5 + 0.75 / 2 =
            // 0.875.
            float expected = t < 0.5f ? EaseFunctions.Evaluate(easeIn, 2f * t) / 2f : 0.5f + EaseFunctions.Evaluate(easeOut, 2f * t - 1f) / 2f;
            Assert.Equal(expected, EaseFunctions.Evaluate(easeInOut, t), 4);
        }
        // Stands outside the loop, so it holds for Back and Elastic too.
        Assert.Equal(0.5f, EaseFunctions.Evaluate(easeInOut, 0.5f), 5);
    }
}

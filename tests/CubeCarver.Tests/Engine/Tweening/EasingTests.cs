/*
 * Checks the easing curves as pure functions of a progress value t, with no engine clock or
 * objects. Some tests state properties that hold for whole groups of curves, such as fixed ends,
 * symmetry and steady rise, and others compare single points with known numbers. The group tests
 * walk the same sample points, so a new curve is covered by them only when it is listed in their
 * data. Only the test of the ends picks up new enum values by itself.
 */
using CubeCarver.Engine.Tweens;

namespace CubeCarver.Tests.Engine.Tweening;

public class EasingTests
{
    public static TheoryData<Ease> AllCurves() => [.. Enum.GetValues<Ease>()];

    /// <summary>Each "In" curve with its "Out" twin.</summary>
    public static TheoryData<Ease, Ease> Twins() => new()
    {
        { Ease.InSine, Ease.OutSine },
        { Ease.InQuad, Ease.OutQuad },
        { Ease.InCubic, Ease.OutCubic },
        { Ease.InQuart, Ease.OutQuart },
        { Ease.InExpo, Ease.OutExpo },
        { Ease.InCirc, Ease.OutCirc },
        { Ease.InElastic, Ease.OutElastic },
        { Ease.InBack, Ease.OutBack },
        { Ease.InBounce, Ease.OutBounce },
    };

    /// <summary>
    /// Runs from 0.01 to 0.99. The ends are left out because they have their own test, and each t
    /// has its mirror 1 - t in the set.
    /// </summary>
    private static readonly float[] Samples = [.. Enumerable.Range(1, 99).Select(i => i / 100f)];

    [Theory]
    [MemberData(nameof(AllCurves))]
    public void EveryCurve_StartsAtZero_EndsAtOne_AndClampsOutsideTheRange(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        // Near the ends the curve is near its end values (no jump).
        Assert.InRange(Easing.Evaluate(ease, 1e-6f), -0.01f, 0.01f);
        // A float just below 1 has steps of about 6e-8, so 1 - 1e-6 really differs from 1 and
        // reaches the curve itself.
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-6f), 0.99f, 1.01f);
    }

    [Theory]
    [MemberData(nameof(Twins))]
    public void OutCurve_IsTheInCurveTurnedAboutTheCentre(Ease inCurve, Ease outCurve)
    {
        foreach (var t in Samples)
        {
            // A half turn about (0.5, 0.5) maps in(t) to 1 - in(1 - t). For the quadratic pair at
            // t = 0.25 that is 1 - 0.75² = 0.4375.
            Assert.Equal(1f - Easing.Evaluate(inCurve, 1f - t), Easing.Evaluate(outCurve, t), 1e-4f);
        }
    }

    [Theory]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutQuart)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InOutCirc)]
    [InlineData(Ease.InOutElastic)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutBounce)]
    public void InOutCurves_AreSymmetric_AndPassTheMiddle(Ease ease)
    {
        Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 1e-4f);
        foreach (var t in Samples)
        {
            Assert.Equal(1f - Easing.Evaluate(ease, 1f - t), Easing.Evaluate(ease, t), 1e-4f);
        }
    }

    /// <summary>
    /// The numbers can be worked by hand: InOutQuad at 0.25 is 2 · 0.25² = 0.125, and OutExpo at
    /// 0.5 is 1 - 2^-5 = 0.96875. The two OutBounce rows are moments of contact, where the curve
    /// touches 1 between bounces.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.OutSine, 1f / 3f, 0.5f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    [InlineData(Ease.OutBounce, 2f / 2.75f, 1f)]
    [InlineData(Ease.OutElastic, 0.15f, 1.353553f)] // first crest: 1 + 2^-1.5
    public void KnownValues_OfTheStandardEquations(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-4f);

    [Theory]
    [InlineData(Ease.OutElastic, true, false)]
    [InlineData(Ease.InElastic, false, true)]
    [InlineData(Ease.InOutElastic, true, true)]
    [InlineData(Ease.OutBack, true, false)]
    [InlineData(Ease.InBack, false, true)]
    [InlineData(Ease.OutQuad, false, false)]
    [InlineData(Ease.OutBounce, false, false)]
    public void Overshoot_OnlyWhereTheCurveIsMeantTo(Ease ease, bool above, bool below)
    {
        var values = Samples.Select(t => Easing.Evaluate(ease, t)).ToList();
        // Both flags are compared for equality, so a curve marked false fails if it does
        // overshoot. The margin of 0.0001 keeps float rounding from counting as overshoot.
        Assert.Equal(above, values.Max() > 1.0001f);
        Assert.Equal(below, values.Min() < -0.0001f);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.OutExpo)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.OutCirc)]
    public void PlainCurves_NeverGoBack(Ease ease)
    {
        var previous = 0f;
        foreach (var t in Samples)
        {
            var value = Easing.Evaluate(ease, t);
            // The small allowance is for rounding where a curve is almost flat, as near the end of
            // OutExpo.
            Assert.True(value >= previous - 1e-6f, $"{ease} went back at {t}");
            previous = value;
        }
    }
}

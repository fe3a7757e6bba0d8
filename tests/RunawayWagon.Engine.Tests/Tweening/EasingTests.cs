/*
 * Compares easing curves with a table of reference values. Each row pairs a curve with seven
 * expected results, matched by position with the seven inputs in Points, so the two must keep the
 * same order and length. A second test compares the table with the enum, so a curve added without
 * a row fails.
 */
using RunawayWagon.Engine;

namespace RunawayWagon.Engine.Tests.Tweening;

public class EasingTests
{
    // Reference values worked out separately from the published formulas (t, b = 0, c = 1, d = 1),
    // in double precision, at 0, 0.1, 0.25, 0.5, 0.75, 0.9 and 1.
    public static TheoryData<Ease, double[]> Curves => new()
    {
        { Ease.Linear, new[] { 0, 0.1, 0.25, 0.5, 0.75, 0.9, 1 } },
        { Ease.EaseInOutBack, new[] { 0, -0.037518552, -0.099681844, 0.5, 1.099681844, 1.037518552, 1 } },
        { Ease.EaseInOutSine, new[] { 0, 0.024471742, 0.146446609, 0.5, 0.853553391, 0.975528258, 1 } },
        { Ease.EaseOutExpo, new[] { 0, 0.5, 0.823223305, 0.96875, 0.994475728, 0.998046875, 1 } },
        { Ease.EaseInElastic, new[] { 0, 0.001953125, -0.005524272, -0.015625, 0.088388348, -0.25, 1 } },
    };

    private static readonly float[] Points = { 0f, 0.1f, 0.25f, 0.5f, 0.75f, 0.9f, 1f };

    [Theory]
    [MemberData(nameof(Curves))]
    public void Every_curve_matches_the_reference_values(Ease ease, double[] expected)
    {
        // The tolerance of 2e-6 leaves room for float rounding against double references. Results
        // may leave the range 0 to 1: EaseInOutBack gives about -0.0997 at 0.25.
        for (int i = 0; i < Points.Length; i++)
            Assert.True(Math.Abs(Easing.Evaluate(ease, Points[i]) - expected[i]) < 2e-6,
                $"{ease} at {Points[i]}: {Easing.Evaluate(ease, Points[i])} instead of {expected[i]}");
    }

    [Fact]
    public void Every_named_curve_is_in_the_table()
    {
        // Each row holds plain objects, so the curve in its first column has to be cast back
        // before the sets are compared.
        var tested = Curves.Select(row => (Ease)row[0]).ToHashSet();
        Assert.Equal(Enum.GetValues<Ease>().ToHashSet(), tested);
    }
}

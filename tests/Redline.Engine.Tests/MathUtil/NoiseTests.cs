/*
 * Holds Noise.Perlin to known reference values and to the properties that callers can lean on: a
 * result in 0..1, exactly one half on whole-number points, a bounded slope and a period of 256.
 * The first tests look at single points, the later ones sweep a grid.
 */
using Redline.Engine.MathUtil;

namespace Redline.Engine.Tests.MathUtil;

public sealed class NoiseTests
{
    [Theory]
    // Perlin's reference improved noise on the plane z = 0, mapped to 0..1.
    [InlineData(0.5f, 0.5f, 0.375f)]
    [InlineData(3.25f, 1.75f, 0.531237f)]
    [InlineData(-2.3f, 7.6f, 0.525660f)]
    [InlineData(100.1f, -40.7f, 0.525800f)]
    [InlineData(0.3f, 0f, 0.568460f)]
    public void Matches_the_reference_improved_noise(float x, float y, float expected)
        => Assert.Equal(expected, Noise.Perlin(x, y), 3);

    /// <summary>
    /// Gradient noise is zero at its lattice points, and mapping -1..1 to 0..1 turns that zero into
    /// one half. The comparison is exact, with no tolerance.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(7f, -3f)]
    [InlineData(-256f, 1000f)]
    public void Is_one_half_on_whole_number_points(float x, float y)
        => Assert.Equal(0.5f, Noise.Perlin(x, y));

    [Fact]
    public void Stays_in_range_and_varies_across_the_plane()
    {
        float min = 1f, max = 0f;
        for (float x = -20f; x < 20f; x += 0.173f)
            for (float y = -20f; y < 20f; y += 0.211f)
            {
                float n = Noise.Perlin(x, y);
                Assert.InRange(n, 0f, 1f);
                min = MathF.Min(min, n);
                max = MathF.Max(max, n);
            }
        // A constant 0.5 would pass the range check, so the sweep must also reach well towards
        // both ends.
        Assert.True(min < 0.25f && max > 0.75f, $"noise spans only {min}..{max}");
    }

    [Fact]
    public void Is_continuous_across_cell_borders()
    {
        // The gradients are at most √2 long and the fade is smooth, so the slope stays bounded.
        const float h = 1e-3f;
        for (float x = -3f; x < 3f; x += 0.0625f)
            for (float y = -3f; y < 3f; y += 0.0625f)
            {
                float n = Noise.Perlin(x, y);
                // A change of 2e-3 over a step of 1e-3 allows a slope of up to 2.
                Assert.True(MathF.Abs(Noise.Perlin(x + h, y) - n) < 2e-3f, $"jump at x = {x}, y = {y}");
                Assert.True(MathF.Abs(Noise.Perlin(x, y + h) - n) < 2e-3f, $"jump at x = {x}, y = {y}");
            }
    }

    [Fact]
    public void Gives_the_same_value_for_the_same_point_and_repeats_every_256()
    {
        Assert.Equal(Noise.Perlin(12.34f, 56.78f), Noise.Perlin(12.34f, 56.78f));
        // 257.5 is 1.5 + 256, one whole period further along x.
        Assert.Equal(Noise.Perlin(1.5f, 2.25f), Noise.Perlin(257.5f, 2.25f), 4);
        Assert.NotEqual(Noise.Perlin(1.5f, 2.25f), Noise.Perlin(2.25f, 1.5f));
    }
}

/*
 * Checks how a box volume is filled with cloud particles: which grid cells get one, how it is
 * sized and placed, and how the layout uses the shared random generator. Sky builds a seeded
 * runtime holding the box, the emitter and the Clouds component, and steps it until the particles
 * exist. The tests then read the emitter and compare it with a second run, with the noise worked
 * out again cell by cell, or with a reference generator. The caller owns the returned runtime and
 * disposes of it.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.MathUtil;
using Redline.Engine.Physics;
using Redline.Engine.Rendering;
using Redline.Game.Scenery;

namespace Redline.Game.Tests.Scenery;

public class CloudsTests
{
    private const float Frame = 1f / 30f;

    /// <summary>
    /// The size, particle limit and density are set before the first step, because the layout is
    /// made during the steps. The limit of 100000 is far above the counts expected here, so it does
    /// not cut them short.
    /// </summary>
    private static (Runtime Rt, Clouds Clouds, ParticleEmitter Emitter) Sky(int seed, Vector3 centre, Vector3 size, float density)
    {
        var rt = new Runtime(new RuntimeOptions { Seed = seed });
        rt.DefineTags(Vocabulary.AllTags);
        var obj = rt.CreateObject("Clouds", centre);
        var box = obj.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size;
        var emitter = obj.AddComponent<ParticleEmitter>();
        emitter.maxParticles = 100000;
        var clouds = obj.AddComponent<Clouds>();
        clouds.density = density;
        for (int i = 0; i < 3; i++) rt.Step(Frame);
        return (rt, clouds, emitter);
    }

    private static readonly Vector3 Centre = new(0f, 900f, 20000f);
    private static readonly Vector3 Size = new(12000f, 400f, 40000f);

    [Fact]
    public void Two_runs_of_one_seed_lay_out_the_same_sky_and_another_seed_another()
    {
        var (rt1, _, e1) = Sky(7, Centre, Size, 0.5f);
        var (rt2, _, e2) = Sky(7, Centre, Size, 0.5f);
        var (rt3, _, e3) = Sky(8, Centre, Size, 0.5f);
        using var _1 = rt1;
        using var _2 = rt2;
        using var _3 = rt3;
        Assert.True(e1.particleCount > 10);
        Assert.Equal(e1.particleCount, e2.particleCount);
        Assert.Equal(e1.particleCount, e3.particleCount); // the noise decides where, the seed the jitter
        int moved = 0;
        for (int i = 0; i < e1.particleCount; i++)
        {
            Assert.Equal(e1.Particles[i].position, e2.Particles[i].position);
            Assert.Equal(e1.Particles[i].size, e2.Particles[i].size);
            if (e1.Particles[i].position != e3.Particles[i].position) moved++;
        }
        // Integer arithmetic: for 1000 clouds, more than 900 must have moved. A few may coincide
        // without failing the test.
        Assert.True(moved > e1.particleCount * 9 / 10, $"{moved} of {e1.particleCount} clouds differ between seeds 7 and 8");
        // The clouds' reseed does not hide the run's seed from the choices made after it.
        Assert.NotEqual(rt1.Random.value, rt3.Random.value);
    }

    [Fact]
    public void Clouds_sit_only_where_the_noise_is_below_the_density_with_sizes_between_the_limits()
    {
        var (rt, clouds, emitter) = Sky(1, Centre, Size, 0.5f);
        using var _ = rt;
        Vector3 min = clouds.area.min, max = clouds.area.max;
        int expected = 0;
        // Walks the same grid as the layout, from the minimum corner up to but not including the
        // maximum. With the 500 m step that the grid test's cases imply, this box has 24 by 80 =
        // 1920 cells to try.
        for (float x = min.X; x < max.X; x += clouds.stepSize)
            for (float z = min.Z; z < max.Z; z += clouds.stepSize)
                if (Noise.Perlin(x * clouds.noiseScale + min.X, z * clouds.noiseScale + min.Z) < clouds.density) expected++;
        Assert.Equal(expected, emitter.particleCount);
        foreach (var p in emitter.Particles)
        {
            Assert.InRange(p.size, clouds.minSize, clouds.maxSize);
            Assert.Equal(99999f, p.lifetime);
            Assert.Equal(Vector3.Zero, p.velocity);
            // Height varies only within the middle half of the box: 900 m plus or minus 400 / 4,
            // so 800 to 1000 m.
            Assert.InRange(p.position.Y, Centre.Y - Size.Y / 4f, Centre.Y + Size.Y / 4f);
        }
    }

    /// <summary>
    /// The cases sit around multiples of 500 m: a width of 1000 gives columns at 0 and 500, and
    /// 1001 adds a third at 1000, while 999 still gives two.
    /// </summary>
    [Theory]
    [InlineData(1000f, 1500f, 2, 3)]
    [InlineData(999f, 500f, 2, 1)]
    [InlineData(1001f, 1000f, 3, 2)]
    public void The_grid_starts_at_the_minimum_corner_and_stops_short_of_the_maximum(float width, float depth, int columns, int rows)
    {
        // A density of 1.01 lets the noise pass in each cell, so the particle count is the cell
        // count.
        var (rt, clouds, emitter) = Sky(1, new Vector3(250f, 500f, 750f), new Vector3(width, 100f, depth), 1.01f);
        using var _ = rt;
        Assert.Equal(columns * rows, emitter.particleCount);
        float minX = clouds.area.min.X;
        var seen = new HashSet<int>();
        foreach (var p in emitter.Particles)
        {
            // Rounding down recovers the column because the jitter keeps a cloud inside its own
            // cell.
            int column = (int)MathF.Floor((p.position.X - minX) / clouds.stepSize);
            Assert.InRange(column, 0, columns - 1);
            seen.Add(column);
        }
        Assert.Equal(columns, seen.Count);
    }

    [Fact]
    public void The_shared_generator_is_left_where_the_layout_took_it_from_seed_zero()
    {
        var (rt, _, emitter) = Sky(7, Centre, Size, 0.5f);
        using var _r = rt;
        // The reference needs the run's seed 7 as well as the reseed to zero, since the first test
        // shows runs of seeds 7 and 8 still differing after the layout.
        var reference = new GameRandom(7);
        _ = reference.value; // what came before the reseed does not count
        reference.InitState(0);
        // A placed cloud takes four draws and a cell refused by the noise takes none, which is why
        // the particle count and not the cell count is used.
        for (int i = 0; i < 4 * emitter.particleCount; i++) _ = reference.value;
        Assert.Equal(reference.value, rt.Random.value);
    }
}

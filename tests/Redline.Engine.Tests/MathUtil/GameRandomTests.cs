/*
 * Checks that a run seed fixes every draw that follows, and that a reseed with InitState restarts
 * a sequence without cutting it loose from the run seed. The tests compare whole arrays of draws.
 */
using Redline.Engine.MathUtil;

namespace Redline.Engine.Tests.MathUtil;

public class GameRandomTests
{
    private static float[] Draw(GameRandom random, int n)
    {
        var values = new float[n];
        for (int i = 0; i < n; i++) values[i] = random.value;
        return values;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void One_run_seed_repeats_every_sequence_and_another_changes_it(bool componentReseeds)
    {
        GameRandom Run(int seed)
        {
            var r = new GameRandom(seed);
            Draw(r, 5);
            // Both runs pass the same 0, so seeds 7 and 8 can differ afterwards only if InitState
            // also mixes in the run seed.
            if (componentReseeds) r.InitState(0); // as the clouds do for their layout
            return r;
        }
        var a = Draw(Run(7), 100);
        Assert.Equal(a, Draw(Run(7), 100));
        var b = Draw(Run(8), 100);
        // Up to four chance matches in 100 draws are tolerated.
        Assert.True(a.Zip(b).Count(p => p.First != p.Second) > 95, "seeds 7 and 8 draw different values");
        Assert.Equal(7, new GameRandom(7).RunSeed);
    }

    [Fact]
    public void A_reseed_restarts_the_sequence_within_the_run()
    {
        var r = new GameRandom(3);
        r.InitState(42);
        var first = Draw(r, 20);
        r.InitState(42);
        Assert.Equal(first, Draw(r, 20));
        r.InitState(43);
        Assert.NotEqual(first, Draw(r, 20));
    }
}

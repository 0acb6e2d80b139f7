namespace Redline.Engine.MathUtil;

/// <summary>
/// The run's shared random generator (xorshift128), from which every random choice of the game is
/// drawn. The run's seed decides every sequence, so a run with the same seed repeats itself frame
/// for frame and another seed plays differently.
/// </summary>
public sealed class GameRandom
{
    private readonly uint _runSeed;
    private uint _x, _y, _z, _w;

    /// <param name="runSeed">The run's seed (the command line's --seed, or one drawn at start).</param>
    public GameRandom(int runSeed)
    {
        _runSeed = (uint)runSeed;
        InitState(0);
    }

    /// <summary>The run's seed.</summary>
    public int RunSeed => (int)_runSeed;

    /// <summary>
    /// Restarts the sequence from a seed; every user of the generator sees the new sequence. The
    /// sequence is that of this seed within this run's seed: a component that seeds for a layout
    /// of its own (the clouds seed 0) gets the same layout on every run of one seed, and the run's
    /// seed still reaches every choice made after it.
    /// </summary>
    public void InitState(int seed)
    {
        uint s = (uint)seed ^ (_runSeed * 2654435761u + 0x6A09E667u);
        _x = s * 1812433253u + 1u;
        _y = _x * 1812433253u + 1u;
        _z = _y * 1812433253u + 1u;
        _w = _z * 1812433253u + 1u;
        for (int i = 0; i < 8; i++) NextUInt();
    }

    private uint NextUInt()
    {
        uint t = _x ^ (_x << 11);
        _x = _y; _y = _z; _z = _w;
        _w = _w ^ (_w >> 19) ^ t ^ (t >> 8);
        return _w;
    }

    /// <summary>A uniform value in [0, 1] (both ends included).</summary>
    public float value => (NextUInt() & 0x7FFFFF) / (float)0x7FFFFF;

    /// <summary>A uniform float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * value;

    /// <summary>A uniform integer in [min, max) (max excluded); min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        return min + (int)(NextUInt() % (uint)(max - min));
    }
}

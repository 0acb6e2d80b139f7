namespace Redline.Engine.MathUtil;

/// <summary>
/// The run's shared random generator (xorshift128), seedable so that a seeded run repeats itself.
/// </summary>
public sealed class GameRandom
{
    private uint _x, _y, _z, _w;

    public GameRandom(int seed) => InitState(seed);

    /// <summary>Restarts the sequence from a seed; every user of the generator sees the new sequence.</summary>
    public void InitState(int seed)
    {
        uint s = (uint)seed;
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

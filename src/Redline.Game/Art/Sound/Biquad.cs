using System.Numerics;

namespace Redline.Game.Art;

/// <summary>
/// A two-pole filter in transposed direct form II: the synth's filters run it in float, the
/// loudness meter's ear curve in double. A design (low-pass, band-pass, shelf) sets its coefficients.
/// </summary>
internal class Biquad<T> where T : INumber<T>
{
    private T _b0 = T.Zero, _b1 = T.Zero, _b2 = T.Zero, _a1 = T.Zero, _a2 = T.Zero, _z1 = T.Zero, _z2 = T.Zero;

    /// <summary>A design's six coefficients, normalised here by <paramref name="a0"/>.</summary>
    protected void Set(T b0, T b1, T b2, T a0, T a1, T a2)
    {
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = a1 / a0;
        _a2 = a2 / a0;
    }

    public T Process(T x)
    {
        T y = _b0 * x + _z1;
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return y;
    }
}

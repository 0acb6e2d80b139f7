namespace Redline.Game.Art;

/// <summary>
/// Programme loudness as broadcast meters read it: the signal weighted by the ear's "K" curve (a
/// high shelf above 1.7 kHz and a high-pass at 38 Hz), mean square over 400 ms blocks stepping
/// 100 ms, blocks under −70 LUFS and then those 10 LU under the rest left out. A clip shorter than
/// one block is measured whole. Mono, in LUFS.
/// </summary>
public static class Loudness
{
    private const double AbsoluteGate = -70.0;
    private const double RelativeGate = -10.0;

    public static double Integrated(ReadOnlySpan<float> samples, int rate)
    {
        if (samples.Length == 0) return double.NegativeInfinity;
        var weighted = KWeighted(samples, rate);
        int block = (int)(0.4 * rate);
        int hop = (int)(0.1 * rate);
        var powers = new List<double>();
        if (weighted.Length <= block) powers.Add(MeanSquare(weighted, 0, weighted.Length));
        else
            for (int start = 0; start + block <= weighted.Length; start += hop)
                powers.Add(MeanSquare(weighted, start, block));

        double relative = Lufs(GatedMean(powers, AbsoluteGate)) + RelativeGate;
        return Lufs(GatedMean(powers, Math.Max(AbsoluteGate, relative)));
    }

    /// <summary>The highest level between samples too, read from a four-times Catmull-Rom upsampling.</summary>
    public static float TruePeak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        for (int n = 0; n < samples.Length; n++) peak = MathF.Max(peak, PeakAround(samples, n));
        return peak;
    }

    /// <summary>The peak of sample <paramref name="n"/> and the three points after it toward the next.</summary>
    internal static float PeakAround(ReadOnlySpan<float> x, int n)
    {
        float p1 = x[n];
        float peak = MathF.Abs(p1);
        if (n + 1 >= x.Length) return peak;
        float p0 = n > 0 ? x[n - 1] : p1;
        float p2 = x[n + 1];
        float p3 = n + 2 < x.Length ? x[n + 2] : p2;
        for (int k = 1; k < 4; k++)
        {
            float t = k * 0.25f;
            float v = 0.5f * (2f * p1 + (-p0 + p2) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t * t
                + (-p0 + 3f * p1 - 3f * p2 + p3) * t * t * t);
            peak = MathF.Max(peak, MathF.Abs(v));
        }
        return peak;
    }

    private static double Lufs(double meanSquare) => meanSquare <= 0 ? double.NegativeInfinity : -0.691 + 10.0 * Math.Log10(meanSquare);

    private static double GatedMean(List<double> powers, double gate)
    {
        double sum = 0;
        int count = 0;
        foreach (double p in powers)
            if (Lufs(p) > gate)
            {
                sum += p;
                count++;
            }
        return count == 0 ? 0 : sum / count;
    }

    private static double MeanSquare(double[] x, int start, int length)
    {
        double sum = 0;
        for (int i = start; i < start + length; i++) sum += x[i] * x[i];
        return sum / length;
    }

    private static double[] KWeighted(ReadOnlySpan<float> samples, int rate)
    {
        var shelf = Filter.HighShelf(rate, 1681.974450955533, 0.7071752369554193, 3.99984385397);
        var highPass = Filter.HighPass(rate, 38.13547087613982, 0.5003270373253953);
        var y = new double[samples.Length];
        for (int n = 0; n < samples.Length; n++) y[n] = highPass.Process(shelf.Process(samples[n]));
        return y;
    }

    private sealed class Filter : Biquad<double>
    {
        public static Filter HighShelf(int rate, double freq, double q, double gainDb)
        {
            double a = Math.Pow(10, gainDb / 40), w = 2 * Math.PI * freq / rate, alpha = Math.Sin(w) / (2 * q), cos = Math.Cos(w);
            double s = 2 * Math.Sqrt(a) * alpha;
            return new Filter(a * ((a + 1) + (a - 1) * cos + s), -2 * a * ((a - 1) + (a + 1) * cos), a * ((a + 1) + (a - 1) * cos - s),
                (a + 1) - (a - 1) * cos + s, 2 * ((a - 1) - (a + 1) * cos), (a + 1) - (a - 1) * cos - s);
        }

        public static Filter HighPass(int rate, double freq, double q)
        {
            double w = 2 * Math.PI * freq / rate, alpha = Math.Sin(w) / (2 * q), cos = Math.Cos(w);
            return new Filter((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
        }

        private Filter(double b0, double b1, double b2, double a0, double a1, double a2) => Set(b0, b1, b2, a0, a1, a2);
    }
}

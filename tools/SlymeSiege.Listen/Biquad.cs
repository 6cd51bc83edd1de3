namespace SlymeSiege.Listen;

/// <summary>A second-order filter section (direct form I), in doubles.</summary>
public sealed class Biquad
{
    private readonly double _b0, _b1, _b2, _a1, _a2;
    private double _x1, _x2, _y1, _y2;

    public Biquad(double b0, double b1, double b2, double a1, double a2) => (_b0, _b1, _b2, _a1, _a2) = (b0, b1, b2, a1, a2);

    public double Next(double x)
    {
        double y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1; _x1 = x; _y2 = _y1; _y1 = y;
        return y;
    }

    /// <summary>The first stage of the loudness weighting: a high shelf of about +4 dB above 1.5 kHz (ITU-R BS.1770).</summary>
    public static Biquad KShelf(int rate)
    {
        const double G = 3.999843853973347, F0 = 1681.974450955533, Q = 0.7071752369554196;
        double k = Math.Tan(Math.PI * F0 / rate), vh = Math.Pow(10, G / 20), vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + k / Q + k * k;
        return new Biquad((vh + vb * k / Q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / Q + k * k) / a0,
            2 * (k * k - 1) / a0, (1 - k / Q + k * k) / a0);
    }

    /// <summary>The second stage of the loudness weighting: a high pass at about 38 Hz.</summary>
    public static Biquad KHighPass(int rate)
    {
        const double F0 = 38.13547087602444, Q = 0.5003270373238773;
        double k = Math.Tan(Math.PI * F0 / rate), a0 = 1 + k / Q + k * k;
        return new Biquad(1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / Q + k * k) / a0);
    }

    /// <summary>Butterworth high pass (q = 0.7071) from the audio EQ cookbook.</summary>
    public static Biquad HighPass(double f0, int rate, double q = 0.7071067811865476)
    {
        double w = 2 * Math.PI * f0 / rate, alpha = Math.Sin(w) / (2 * q), c = Math.Cos(w), a0 = 1 + alpha;
        return new Biquad((1 + c) / 2 / a0, -(1 + c) / a0, (1 + c) / 2 / a0, -2 * c / a0, (1 - alpha) / a0);
    }

    /// <summary>Butterworth low pass (q = 0.7071) from the audio EQ cookbook.</summary>
    public static Biquad LowPass(double f0, int rate, double q = 0.7071067811865476)
    {
        double w = 2 * Math.PI * f0 / rate, alpha = Math.Sin(w) / (2 * q), c = Math.Cos(w), a0 = 1 + alpha;
        return new Biquad((1 - c) / 2 / a0, (1 - c) / a0, (1 - c) / 2 / a0, -2 * c / a0, (1 - alpha) / a0);
    }
}

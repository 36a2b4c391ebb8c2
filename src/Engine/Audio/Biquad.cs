using System;

namespace Engine;

/// <summary>
/// A second-order filter section (the usual audio cookbook shapes). Coefficients can change while it runs, as a
/// cut-off sweeps; the state carries over, so a sweep does not click.
/// </summary>
internal struct Biquad
{
    private double _b0, _b1, _b2, _a1, _a2;
    private double _x1, _x2, _y1, _y2;

    public static Biquad LowPass(double cutoff, int rate, double q)
    {
        var f = new Biquad();
        f.SetLowPass(cutoff, rate, q);
        return f;
    }

    public static Biquad HighPass(double cutoff, int rate, double q)
    {
        var f = new Biquad();
        f.SetHighPass(cutoff, rate, q);
        return f;
    }

    /// <summary>A shelf that lifts (or, with negative <paramref name="gainDb"/>, cuts) everything above the corner.</summary>
    public static Biquad HighShelf(double corner, int rate, double gainDb)
    {
        double a = Math.Pow(10, gainDb / 40), w = 2 * Math.PI * corner / rate, cos = Math.Cos(w);
        double alpha = Math.Sin(w) / 2 * Math.Sqrt(2), sq = 2 * Math.Sqrt(a) * alpha;
        double a0 = (a + 1) - (a - 1) * cos + sq;
        var f = new Biquad
        {
            _b0 = a * ((a + 1) + (a - 1) * cos + sq) / a0,
            _b1 = -2 * a * ((a - 1) + (a + 1) * cos) / a0,
            _b2 = a * ((a + 1) + (a - 1) * cos - sq) / a0,
            _a1 = 2 * ((a - 1) - (a + 1) * cos) / a0,
            _a2 = ((a + 1) - (a - 1) * cos - sq) / a0,
        };
        return f;
    }

    public void SetLowPass(double cutoff, int rate, double q)
    {
        double w = 2 * Math.PI * cutoff / rate, cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q), a0 = 1 + alpha;
        _b0 = (1 - cos) / 2 / a0;
        _b1 = (1 - cos) / a0;
        _b2 = _b0;
        _a1 = -2 * cos / a0;
        _a2 = (1 - alpha) / a0;
    }

    public void SetHighPass(double cutoff, int rate, double q)
    {
        double w = 2 * Math.PI * cutoff / rate, cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q), a0 = 1 + alpha;
        _b0 = (1 + cos) / 2 / a0;
        _b1 = -(1 + cos) / a0;
        _b2 = _b0;
        _a1 = -2 * cos / a0;
        _a2 = (1 - alpha) / a0;
    }

    /// <summary>A band-pass with unit gain at its centre; <paramref name="q"/> is centre over bandwidth.</summary>
    public void SetBandPass(double centre, int rate, double q)
    {
        double w = 2 * Math.PI * centre / rate, cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q), a0 = 1 + alpha;
        _b0 = alpha / a0;
        _b1 = 0;
        _b2 = -alpha / a0;
        _a1 = -2 * cos / a0;
        _a2 = (1 - alpha) / a0;
    }

    public double Process(double x)
    {
        double y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }
}

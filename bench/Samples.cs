using System;
using System.Collections.Generic;
using System.Globalization;

namespace Bench;

/// <summary>Measured times of one harness (milliseconds): percentiles of the steady state, and the worst one apart.</summary>
public sealed class Samples
{
    private readonly List<double> _ms;
    private bool _sorted;

    public Samples(int capacity = 2048) => _ms = new List<double>(capacity);

    public int count => _ms.Count;

    public void Add(double ms)
    {
        _ms.Add(ms);
        _sorted = false;
    }

    /// <summary>The <paramref name="p"/>-th percentile (nearest rank); 100 is the maximum.</summary>
    public double Percentile(double p)
    {
        if (_ms.Count == 0) return 0;
        if (!_sorted)
        {
            _ms.Sort();
            _sorted = true;
        }
        int i = (int)Math.Ceiling(p / 100.0 * _ms.Count) - 1;
        return _ms[Math.Clamp(i, 0, _ms.Count - 1)];
    }

    public double max => Percentile(100);

    /// <summary>"p50 … ms, p95 … ms, p99 … ms, max … ms".</summary>
    public string Summary(string format = "F2") => string.Create(CultureInfo.InvariantCulture,
        $"p50 {Percentile(50).ToString(format, CultureInfo.InvariantCulture)} ms, p95 {Percentile(95).ToString(format, CultureInfo.InvariantCulture)} ms, " +
        $"p99 {Percentile(99).ToString(format, CultureInfo.InvariantCulture)} ms, max {max.ToString(format, CultureInfo.InvariantCulture)} ms");
}

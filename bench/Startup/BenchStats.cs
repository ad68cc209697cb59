/// <summary>Order statistics the window benchmarks report their runs with.</summary>
internal static class BenchStats
{
    /// <summary>The <paramref name="q"/> quantile of already sorted figures, interpolated between neighbours.</summary>
    public static double Quantile(double[] sorted, double q)
    {
        var pos = q * (sorted.Length - 1);
        var lo = (int)Math.Floor(pos);
        var hi = Math.Min(lo + 1, sorted.Length - 1);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (pos - lo);
    }

    public static double Median(IEnumerable<double> xs) => Quantile(xs.OrderBy(x => x).ToArray(), 0.5);
}

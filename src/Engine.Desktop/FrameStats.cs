namespace Trelis.Engine.Desktop;

/// <summary>Frame times collected over a run, summarised as median and 95th percentile, with the median of each stage of a frame.</summary>
public sealed class FrameStats
{
    private readonly List<double> _work = [];
    private readonly List<double> _interval = [];
    private readonly List<(string name, List<double> times)> _stages = [];

    /// <summary>Time spent on one frame (update and drawing), in milliseconds.</summary>
    public void AddWork(double ms) => _work.Add(ms);

    /// <summary>Time from one frame to the next, waiting included, in milliseconds.</summary>
    public void AddInterval(double ms) => _interval.Add(ms);

    /// <summary>Time one stage of a frame took (the update, handing the drawing over, the buffer swap), in milliseconds.</summary>
    public void AddStage(string name, double ms)
    {
        foreach (var (n, times) in _stages)
            if (n == name)
            {
                times.Add(ms);
                return;
            }
        _stages.Add((name, [ms]));
    }

    public int Frames => _work.Count;

    public static double Percentile(IReadOnlyList<double> values, double p)
    {
        if (values.Count == 0) return 0;
        var sorted = values.Order().ToArray();
        double rank = p / 100.0 * (sorted.Length - 1);
        int lo = (int)Math.Floor(rank), hi = (int)Math.Ceiling(rank);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (rank - lo);
    }

    public string Summary(string what)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var s = string.Format(inv, "{0}: {1} frames; frame work median {2:F2} ms, p95 {3:F2} ms, max {4:F2} ms",
            what, _work.Count, Percentile(_work, 50), Percentile(_work, 95), _work.Count == 0 ? 0 : _work.Max());
        if (_interval.Count > 0)
            s += string.Format(inv, "; frame interval median {0:F2} ms, p95 {1:F2} ms", Percentile(_interval, 50), Percentile(_interval, 95));
        if (_stages.Count > 0)
            s += "; stage medians " + string.Join(", ", _stages.Select(st => string.Format(inv, "{0} {1:F2} ms", st.name, Percentile(st.times, 50))));
        return s;
    }
}

namespace Trelis.ContentGen.Audio;

/// <summary>Length, peak, loudness and loop seam of each clip, for a quick check without listening.</summary>
public static class AudioReport
{
    public static void Print(IEnumerable<(string Name, float[] Samples)> clips, int sampleRate, TextWriter output)
    {
        long bytes = 0;
        output.WriteLine($"{"clip",-22} {"seconds",8} {"peak dB",8} {"rms dB",8} {"seam",8} {"max step",8}");
        foreach (var (name, s) in clips)
        {
            bytes += 44 + s.Length * 2L;
            double peak = s.Max(v => Math.Abs(v));
            double rms = Math.Sqrt(s.Sum(v => (double)v * v) / s.Length);
            output.WriteLine($"{name,-22} {s.Length / (double)sampleRate,8:F2} {Db(peak),8:F1} {Db(rms),8:F1} {SeamJump(s),8:F4} {MaxStep(s),8:F4}");
        }
        output.WriteLine($"total {bytes / 1024.0 / 1024.0:F2} MiB");
    }

    /// <summary>The jump from the last sample back to the first, as a loop plays it.</summary>
    public static double SeamJump(float[] s) => Math.Abs(s[0] - s[^1]);

    /// <summary>The largest jump between neighbouring samples inside the clip.</summary>
    public static double MaxStep(float[] s)
    {
        double m = 0;
        for (int i = 1; i < s.Length; i++) m = Math.Max(m, Math.Abs(s[i] - s[i - 1]));
        return m;
    }

    private static double Db(double v) => 20 * Math.Log10(Math.Max(v, 1e-9));
}

namespace Trelis.ContentGen.Audio;

/// <summary>Brings every clip to one loudness and rounds off the rare peaks without hard clipping.</summary>
internal static class Master
{
    private const double TargetRms = 0.13;
    private const double Knee = 0.6;
    private const double Ceiling = 0.95;

    /// <summary>
    /// Scales to <paramref name="targetRms"/>, or with none to a peak of 0.85 unless <paramref name="normalisePeak"/>
    /// is off (the caller set the level), then rounds off the peaks.
    /// </summary>
    public static float[] Finish(MixBuffer mix, double? targetRms = TargetRms, bool normalisePeak = true)
    {
        double rms = mix.Rms();
        if (targetRms is { } target && rms > 0) mix.Scale(target / rms);
        else if (normalisePeak && mix.Peak() > 0) mix.Scale(0.85 / mix.Peak());
        var data = mix.Data;
        for (int i = 0; i < data.Length; i++) data[i] = SoftLimit(data[i]);
        return mix.ToSamples();
    }

    public static double SoftLimit(double x)
    {
        double a = Math.Abs(x);
        if (a <= Knee) return x;
        double room = Ceiling - Knee;
        return Math.Sign(x) * (Knee + room * Math.Tanh((a - Knee) / room));
    }
}

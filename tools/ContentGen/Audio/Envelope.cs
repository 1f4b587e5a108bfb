namespace Trelis.ContentGen.Audio;

/// <summary>Amplitude shapes. Every shape starts and ends at zero so that no note clicks.</summary>
internal static class Envelope
{
    /// <summary>
    /// Attack, then an exponential fall towards <paramref name="sustain"/> with time constant
    /// <paramref name="decay"/>, held until <paramref name="noteLength"/>, then a raised-cosine release.
    /// </summary>
    public static double Adsr(double t, double attack, double decay, double sustain, double noteLength, double release)
    {
        if (t < 0 || t >= noteLength + release) return 0;
        if (t <= noteLength) return Body(t, attack, decay, sustain);
        double fall = 0.5 + 0.5 * Math.Cos(Math.PI * (t - noteLength) / release);
        return Body(noteLength, attack, decay, sustain) * fall;
    }

    private static double Body(double t, double attack, double decay, double sustain) => t < attack
        ? 0.5 - 0.5 * Math.Cos(Math.PI * t / attack)
        : sustain + (1 - sustain) * Math.Exp(-(t - attack) / decay);

    /// <summary>Struck sound: quick attack, exponential ring, and a short fade at <paramref name="end"/> to reach zero.</summary>
    public static double Strike(double t, double attack, double ring, double end)
    {
        if (t < 0 || t >= end) return 0;
        double level = t < attack ? t / attack : Math.Exp(-(t - attack) / ring);
        double fade = Math.Min(0.03, end * 0.2);
        if (t > end - fade) level *= 0.5 + 0.5 * Math.Cos(Math.PI * (t - (end - fade)) / fade);
        return level;
    }
}

namespace Trelis.ContentGen.Audio;

/// <summary>
/// Mono mix in doubles. A looping buffer wraps every write past its end back to its start, so release
/// tails of the last bar ring on into the first and the loop seam is as smooth as any other instant.
/// </summary>
internal sealed class MixBuffer(int length, int sampleRate, bool wrap)
{
    public double[] Data { get; } = new double[length];
    public int Length => Data.Length;
    public int SampleRate { get; } = sampleRate;
    public bool Wraps { get; } = wrap;

    public void Add(long index, double value)
    {
        if (Wraps)
        {
            Data[(int)(((index % Length) + Length) % Length)] += value;
        }
        else if (index >= 0 && index < Length)
        {
            Data[index] += value;
        }
    }

    public void Mix(MixBuffer other, double gain)
    {
        for (int i = 0; i < Length; i++) Data[i] += other.Data[i] * gain;
    }

    public double Peak()
    {
        double p = 0;
        foreach (double v in Data) p = Math.Max(p, Math.Abs(v));
        return p;
    }

    public double Rms()
    {
        double sum = 0;
        foreach (double v in Data) sum += v * v;
        return Math.Sqrt(sum / Length);
    }

    public void Scale(double gain)
    {
        for (int i = 0; i < Length; i++) Data[i] *= gain;
    }

    public float[] ToSamples()
    {
        var s = new float[Length];
        for (int i = 0; i < Length; i++) s[i] = (float)Data[i];
        return s;
    }
}

namespace Trelis.ContentGen.Audio;

/// <summary>
/// A small room: four damped feedback combs and two all-passes. For a loop the whole buffer is run twice and
/// the second pass kept, so the tail of the end rings on into the start exactly as it would in a repeat.
/// </summary>
internal static class Room
{
    private static readonly int[] CombDelays = [1116, 1188, 1277, 1356];
    private static readonly int[] AllPassDelays = [556, 341];
    private const double Feedback = 0.78;
    private const double Damping = 0.3;

    public static MixBuffer Process(MixBuffer input, bool periodic)
    {
        double scale = input.SampleRate / 44100.0;
        var output = new MixBuffer(input.Length, input.SampleRate, input.Wraps);
        var combs = CombDelays.Select(d => new double[Math.Max(1, (int)(d * scale))]).ToArray();
        var combPos = new int[combs.Length];
        var combLow = new double[combs.Length];
        var allPasses = AllPassDelays.Select(d => new double[Math.Max(1, (int)(d * scale))]).ToArray();
        var allPos = new int[allPasses.Length];

        int passes = periodic ? 2 : 1;
        for (int pass = 0; pass < passes; pass++)
        {
            bool keep = pass == passes - 1;
            for (int i = 0; i < input.Length; i++)
            {
                double x = input.Data[i] * 0.25;
                double sum = 0;
                for (int c = 0; c < combs.Length; c++)
                {
                    var line = combs[c];
                    double y = line[combPos[c]];
                    combLow[c] = y * (1 - Damping) + combLow[c] * Damping;
                    line[combPos[c]] = x + combLow[c] * Feedback;
                    combPos[c] = (combPos[c] + 1) % line.Length;
                    sum += y;
                }
                for (int a = 0; a < allPasses.Length; a++)
                {
                    var line = allPasses[a];
                    double delayed = line[allPos[a]];
                    line[allPos[a]] = sum + delayed * 0.5;
                    sum = delayed - sum * 0.5;
                    allPos[a] = (allPos[a] + 1) % line.Length;
                }
                if (keep) output.Data[i] = sum;
            }
        }
        return output;
    }
}

using Trelis.Engine;

namespace Trelis.Game;

/// <summary>
/// Asks again for an ad whose load failed, after a pause that doubles with each failure in a row, so one
/// failure at start-up does not leave that kind of ad off for the whole run.
/// </summary>
public sealed class AdRetry
{
    public const float FirstPauseSeconds = 5f;
    public const float LongestPauseSeconds = 160f;

    private int generation;

    /// <summary>Failed loads in a row since the last one that filled.</summary>
    public int Failures { get; private set; }

    /// <summary>The pause before the next try after <paramref name="failures"/> failures in a row (real seconds).</summary>
    public static float PauseAfter(int failures) =>
        failures <= 0 ? 0f : MathF.Min(LongestPauseSeconds, FirstPauseSeconds * MathF.Pow(2f, failures - 1));

    /// <summary>A new load starts; a retry planned for an older one is dropped.</summary>
    public void Requested() => generation++;

    public void Loaded() => Failures = 0;

    public void Failed(World world, Action requestAgain)
    {
        Failures++;
        int mine = generation;
        world.After(PauseAfter(Failures), () =>
        {
            if (mine == generation) requestAgain();
        });
    }
}

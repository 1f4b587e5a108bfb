namespace Trelis.Game;

/// <summary>
/// When an interstitial may interrupt the player: never on the very first launch, never before a first finished
/// puzzle, at most one per three minutes of play (game time, so a paused puzzle does not count), and never right
/// after a puzzle that was left with nothing placed.
/// </summary>
public sealed class AdPacing
{
    public const double MinPlaySecondsBetweenInterstitials = 180.0;

    private readonly Func<double> playSeconds;
    private readonly Func<bool> anyPuzzleFinished;
    private double? lastShownAt;

    public AdPacing(bool firstLaunch, Func<double> playSeconds, Func<bool> anyPuzzleFinished)
    {
        FirstLaunch = firstLaunch;
        this.playSeconds = playSeconds;
        this.anyPuzzleFinished = anyPuzzleFinished;
    }

    /// <summary>This run is the game's very first.</summary>
    public bool FirstLaunch { get; }

    /// <summary>Set while leaving a puzzle in which the player placed nothing; cleared by the next request.</summary>
    public bool LeftPuzzleEmpty { get; set; }

    /// <summary>Why an interstitial may not be shown now, or null when it may.</summary>
    public string? WhyNot()
    {
        if (FirstLaunch) return "the first launch of the game";
        if (!anyPuzzleFinished()) return "no puzzle finished yet";
        if (LeftPuzzleEmpty) return "the puzzle was left with nothing placed";
        if (lastShownAt is double last && playSeconds() - last < MinPlaySecondsBetweenInterstitials)
            return "less than three minutes of play since the last one";
        return null;
    }

    public void Shown() => lastShownAt = playSeconds();
}

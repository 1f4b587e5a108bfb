namespace Trelis.Game;

/// <summary>How the demo ad network behaves. Times are seconds of real time.</summary>
public sealed record DemoAdSettings
{
    /// <summary>False: the network takes requests and never answers, nothing shows and no thread is started.</summary>
    public bool Enabled { get; init; } = true;

    /// <summary>False: every load fails with "No fill".</summary>
    public bool Fill { get; init; } = true;

    public float LoadDelaySeconds { get; init; } = 1f;

    public float InterstitialSeconds { get; init; } = 5f;

    public float RewardedSeconds { get; init; } = 15f;

    /// <summary>How often a shown banner gets new content; 0 never.</summary>
    public float BannerRefreshSeconds { get; init; } = 30f;

    public static DemoAdSettings On => new();

    public static DemoAdSettings Off => new() { Enabled = false };

    public static DemoAdSettings NoFill => new() { Fill = false };

    public const string OptionValues = "on, off or nofill";

    /// <summary>The value of the app's "--ads" option.</summary>
    public static DemoAdSettings FromOption(string value) => value.Trim().ToLowerInvariant() switch
    {
        "on" => On,
        "off" => Off,
        "nofill" => NoFill,
        _ => throw new ArgumentException($"--ads takes {OptionValues}, not '{value}'", nameof(value)),
    };

    internal void Validate()
    {
        Check(LoadDelaySeconds, nameof(LoadDelaySeconds));
        Check(InterstitialSeconds, nameof(InterstitialSeconds));
        Check(RewardedSeconds, nameof(RewardedSeconds));
        Check(BannerRefreshSeconds, nameof(BannerRefreshSeconds));
    }

    private static void Check(float seconds, string name)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(name, seconds, "a demo ad time must be a finite number of seconds, 0 or more");
    }
}

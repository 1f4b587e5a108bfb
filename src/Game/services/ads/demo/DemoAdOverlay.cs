namespace Trelis.Game;

/// <summary>
/// One full-screen demo ad on screen: a countdown and a close button. An interstitial can be closed only
/// when its countdown has ended; a rewarded video can be skipped at any time but pays only when watched
/// to the end. Main thread only.
/// </summary>
public sealed class DemoAdOverlay
{
    public const string Title = "Demo ad";

    private readonly Action<bool> onClosed;
    private readonly Action? onClicked;

    public DemoAdOverlay(DemoAdKind kind, float seconds, Action<bool> onClosed, Action? onClicked = null)
    {
        Kind = kind;
        Seconds = seconds;
        Remaining = seconds;
        this.onClosed = onClosed;
        this.onClicked = onClicked;
    }

    public DemoAdKind Kind { get; }

    public float Seconds { get; }

    public float Remaining { get; private set; }

    public bool WatchedToEnd => Remaining <= 0f;

    /// <summary>Whole seconds left, as the countdown shows them.</summary>
    public int CountdownNumber => (int)MathF.Ceiling(Remaining);

    public bool CanClose => !IsClosed && (Kind == DemoAdKind.Rewarded || WatchedToEnd);

    public string CloseLabel => WatchedToEnd ? "Close" : "Skip";

    public bool IsClosed { get; private set; }

    public void Advance(float realSeconds)
    {
        if (IsClosed || !(realSeconds > 0f)) return;
        Remaining = Math.Max(0f, Remaining - realSeconds);
    }

    /// <summary>The player pressed the close button; false when it is not there yet.</summary>
    public bool Close()
    {
        if (!CanClose) return false;
        IsClosed = true;
        onClosed(WatchedToEnd);
        return true;
    }

    /// <summary>The player clicked the ad itself.</summary>
    public void Click()
    {
        if (!IsClosed) onClicked?.Invoke();
    }
}

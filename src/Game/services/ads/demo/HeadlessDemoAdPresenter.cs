namespace Trelis.Game;

/// <summary>Keeps what would be on screen, for runs without a window; tests play the player through it.</summary>
public sealed class HeadlessDemoAdPresenter : IDemoAdPresenter
{
    private Action? bannerClick;

    public bool BannerVisible { get; private set; }

    /// <summary>The full-screen ad on screen, or null.</summary>
    public DemoAdOverlay? Overlay { get; private set; }

    public bool IsShowingFullScreen => Overlay != null;

    public void ShowBanner(Action onClick)
    {
        BannerVisible = true;
        bannerClick = onClick;
    }

    public void HideBanner()
    {
        BannerVisible = false;
        bannerClick = null;
    }

    public void ShowFullScreen(DemoAdOverlay overlay) => Overlay = overlay;

    /// <summary>Lets <paramref name="realSeconds"/> of the ad play.</summary>
    public void Advance(float realSeconds) => Overlay?.Advance(realSeconds);

    /// <summary>Presses the overlay's close button; false when there is none to press.</summary>
    public bool PressClose()
    {
        var overlay = Overlay;
        if (overlay is null || !overlay.CanClose) return false;
        Overlay = null;
        return overlay.Close();
    }

    public void ClickAd() => Overlay?.Click();

    public void ClickBanner()
    {
        if (BannerVisible) bannerClick?.Invoke();
    }
}

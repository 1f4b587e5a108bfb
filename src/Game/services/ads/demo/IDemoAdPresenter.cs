namespace Trelis.Game;

/// <summary>Puts the demo network's ads in front of the player. Called on the main thread only.</summary>
public interface IDemoAdPresenter
{
    /// <summary>Shows the strip at the bottom of the screen; <paramref name="onClick"/> runs when the player clicks it.</summary>
    void ShowBanner(Action onClick);

    void HideBanner();

    bool IsShowingFullScreen { get; }

    /// <summary>Covers the screen with <paramref name="overlay"/> until its close button is pressed.</summary>
    void ShowFullScreen(DemoAdOverlay overlay);
}

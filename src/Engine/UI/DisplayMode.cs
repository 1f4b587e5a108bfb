using Trelis.Engine.Scene;

namespace Trelis.Engine.UI;

/// <summary>
/// The window as the game sees it: whether it fills the screen (and a request to change that), and whether
/// it has the keyboard focus. F11 and Alt+Enter ask for the other mode on any screen. The desktop backend
/// carries out requests and reports the state each frame; headless a request takes effect at once.
/// </summary>
public sealed class DisplayMode : IFrameSystem
{
    private bool _focused = true;

    public static DisplayMode Of(World world) => world.GetService(_ => new DisplayMode());

    /// <summary>True while the window is borderless over the whole monitor.</summary>
    public bool IsFullscreen { get; set; }

    /// <summary>A change of fullscreen the game asked for, carried out by the backend on its next frame.</summary>
    public bool? Requested { get; set; }

    /// <summary>The state the window has, or will have once the pending request is carried out.</summary>
    public bool WantsFullscreen => Requested ?? IsFullscreen;

    /// <summary>
    /// Raised with the new state when the window loses or regains the focus; regaining it is the game's
    /// "back in the foreground" moment (a game left open over midnight looks at the day again then).
    /// </summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Raised after fullscreen was switched, with the new state.</summary>
    public event Action<bool>? FullscreenChanged;

    public bool Focused
    {
        get => _focused;
        private set
        {
            if (_focused == value) return;
            _focused = value;
            FocusChanged?.Invoke(value);
        }
    }

    /// <summary>Asks for fullscreen on or off; without a window the state follows at once.</summary>
    public void Request(bool fullscreen)
    {
        if (!HasWindow)
        {
            Requested = null;
            Report(fullscreen);
            return;
        }
        Requested = fullscreen;
    }

    /// <summary>The backend tells the state it put the window in.</summary>
    public void Report(bool fullscreen)
    {
        if (IsFullscreen == fullscreen) return;
        IsFullscreen = fullscreen;
        FullscreenChanged?.Invoke(fullscreen);
    }

    /// <summary>Set by the backend that owns a real window.</summary>
    public bool HasWindow { get; set; }

    public void Step(World world)
    {
        var input = world.Input;
        bool alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        if (input.GetKeyDown(Key.F11) || (alt && input.GetKeyDown(Key.Enter))) Request(!WantsFullscreen);
        Focused = input.HasFocus;
    }
}

using System.Numerics;

namespace Trelis.Engine;

public enum Key
{
    None, Escape, Space, Enter, Backspace, Tab,
    LeftArrow, RightArrow, UpArrow, DownArrow,
    LeftControl, RightControl, LeftShift, RightShift, LeftAlt, RightAlt,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

/// <summary>
/// Pointer and keyboard state of one frame. The backend (or a test) sets the raw state before a frame;
/// the frame then sees presses and releases as edges against the previous frame. A press and release between
/// two frames still shows as a press for one frame and a release on the next.
/// </summary>
public sealed class InputState
{
    private const int Buttons = 3;
    private readonly bool[] _rawHeld = new bool[Buttons];
    private readonly bool[] _held = new bool[Buttons];
    private readonly bool[] _down = new bool[Buttons];
    private readonly bool[] _up = new bool[Buttons];
    private readonly bool[] _pendingPress = new bool[Buttons];
    private readonly bool[] _pendingRelease = new bool[Buttons];
    private readonly bool[] _releaseNext = new bool[Buttons];
    private readonly HashSet<Key> _rawKeys = [];
    private readonly HashSet<Key> _keys = [];
    private readonly HashSet<Key> _keysDown = [];
    private readonly HashSet<Key> _keysUp = [];
    private readonly HashSet<Key> _pendingKeyPress = [];

    public Vector2 PointerPosition { get; private set; }
    private Vector2 _rawPointer;

    /// <summary>Mouse wheel movement of this frame.</summary>
    public float Scroll { get; private set; }
    private float _rawScroll;

    public bool HasFocus { get; set; } = true;

    // Raw feed, called by the backend or tests between frames.
    public void SetPointerPosition(Vector2 pixelsFromBottomLeft) => _rawPointer = pixelsFromBottomLeft;

    public void SetButton(int button, bool held)
    {
        if (held && !_rawHeld[button]) _pendingPress[button] = true;
        if (!held && _rawHeld[button]) _pendingRelease[button] = true;
        _rawHeld[button] = held;
    }

    public void SetKey(Key key, bool held)
    {
        if (held && !_rawKeys.Contains(key)) _pendingKeyPress.Add(key);
        if (held) _rawKeys.Add(key);
        else _rawKeys.Remove(key);
    }

    /// <summary>Press and release a key so the next frame sees it pressed.</summary>
    public void TapKey(Key key) => _pendingKeyPress.Add(key);

    public void AddScroll(float amount) => _rawScroll += amount;

    internal void BeginFrame()
    {
        PointerPosition = _rawPointer;
        Scroll = _rawScroll;
        _rawScroll = 0f;
        for (int b = 0; b < Buttons; b++)
        {
            bool wasHeld = _held[b];
            if (_releaseNext[b])
            {
                // Second half of a tap that happened between two frames.
                _releaseNext[b] = false;
                _down[b] = false;
                _up[b] = true;
                _held[b] = _rawHeld[b];
            }
            else if (_pendingPress[b] && !_rawHeld[b] && !wasHeld)
            {
                _down[b] = true;
                _up[b] = false;
                _held[b] = true;
                _releaseNext[b] = true;
            }
            else
            {
                _down[b] = !wasHeld && _rawHeld[b];
                _up[b] = wasHeld && !_rawHeld[b];
                _held[b] = _rawHeld[b];
            }
            _pendingPress[b] = false;
            _pendingRelease[b] = false;
        }
        _keysDown.Clear();
        _keysUp.Clear();
        foreach (var k in _pendingKeyPress)
            if (!_keys.Contains(k)) _keysDown.Add(k);
        foreach (var k in _keys)
            if (!_rawKeys.Contains(k)) _keysUp.Add(k);
        _keys.Clear();
        foreach (var k in _rawKeys) _keys.Add(k);
        foreach (var k in _pendingKeyPress)
            if (!_rawKeys.Contains(k)) _keysUp.Remove(k);
        _pendingKeyPress.Clear();
    }

    public bool GetButtonDown(int button) => _down[button];
    public bool GetButton(int button) => _held[button];
    public bool GetButtonUp(int button) => _up[button];
    public bool GetKeyDown(Key key) => _keysDown.Contains(key);
    public bool GetKey(Key key) => _keys.Contains(key) || _keysDown.Contains(key);
    public bool GetKeyUp(Key key) => _keysUp.Contains(key);
}

/// <summary>Input facade for game code: mouse is the primary pointer, Escape is the back key.</summary>
public static class Input
{
    private static InputState State => World.Current.Input;

    public static Vector2 MousePosition => State.PointerPosition;
    public static bool GetMouseButtonDown(int button) => State.GetButtonDown(button);
    public static bool GetMouseButton(int button) => State.GetButton(button);
    public static bool GetMouseButtonUp(int button) => State.GetButtonUp(button);
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);
    public static bool GetKey(Key key) => State.GetKey(key);
    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);
    public static float MouseScroll => State.Scroll;
}

using System.Numerics;

namespace Trelis.Engine.Scene;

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
/// Pointer and keyboard state of one frame. The backend (or a test) feeds raw presses and releases between
/// frames; they are queued in the order they came, and each frame takes them in that order until a button
/// (or, for the keyboard, a key) would change a second time. A press and release between two frames is then
/// a press on one frame and a release on the next, and nothing the feed reports is lost or merged.
/// </summary>
public sealed class InputState
{
    private const int Buttons = 3;

    // A button's or key's change of state as the feed reported it; a button change keeps where the pointer was.
    private readonly record struct Change(int Channel, bool Held, Vector2 Pointer);

    private readonly Queue<Change> _pointerChanges = new();
    private readonly Queue<Change> _keyChanges = new();
    private readonly HashSet<int> _takenThisFrame = [];
    private readonly List<Change> _taken = [];

    private readonly bool[] _rawHeld = new bool[Buttons];
    private readonly bool[] _held = new bool[Buttons];
    private readonly bool[] _down = new bool[Buttons];
    private readonly bool[] _up = new bool[Buttons];
    private readonly HashSet<Key> _rawKeys = [];
    private readonly HashSet<Key> _keys = [];
    private readonly HashSet<Key> _keysDown = [];
    private readonly HashSet<Key> _keysUp = [];

    public Vector2 PointerPosition { get; private set; }
    private Vector2 _rawPointer;

    /// <summary>Mouse wheel movement of this frame.</summary>
    public float Scroll { get; private set; }
    private float _rawScroll;

    public bool HasFocus { get; set; } = true;

    // Raw feed, called by the backend or tests between frames.
    public void SetPointerPosition(Vector2 pixelsFromBottomLeft) => _rawPointer = pixelsFromBottomLeft;

    /// <summary>Reports a button's state; a change is queued with the pointer position set before it.</summary>
    public void SetButton(int button, bool held)
    {
        if (_rawHeld[button] == held) return;
        _rawHeld[button] = held;
        _pointerChanges.Enqueue(new Change(button, held, _rawPointer));
    }

    public void SetKey(Key key, bool held)
    {
        if (_rawKeys.Contains(key) == held) return;
        if (held) _rawKeys.Add(key);
        else _rawKeys.Remove(key);
        _keyChanges.Enqueue(new Change((int)key, held, default));
    }

    /// <summary>Presses and releases a key: the next frame sees it pressed, the one after released.</summary>
    public void TapKey(Key key)
    {
        SetKey(key, true);
        SetKey(key, false);
    }

    public void AddScroll(float amount) => _rawScroll += amount;

    internal void BeginFrame()
    {
        Scroll = _rawScroll;
        _rawScroll = 0f;

        Array.Clear(_down);
        Array.Clear(_up);
        Change? lastButton = null;
        foreach (var c in TakeForThisFrame(_pointerChanges))
        {
            _held[c.Channel] = c.Held;
            if (c.Held) _down[c.Channel] = true;
            else _up[c.Channel] = true;
            lastButton = c;
        }
        // A frame with a press or release sees the pointer where that happened, so a click is seen where it was
        // made even when the pointer moved on before the frame; the move shows on the next frame.
        PointerPosition = lastButton is { } l ? l.Pointer : _rawPointer;

        _keysDown.Clear();
        _keysUp.Clear();
        foreach (var c in TakeForThisFrame(_keyChanges))
        {
            var key = (Key)c.Channel;
            if (c.Held)
            {
                _keys.Add(key);
                _keysDown.Add(key);
            }
            else
            {
                _keys.Remove(key);
                _keysUp.Add(key);
            }
        }
    }

    // The changes at the head of the queue up to the first one for a button or key that already changed in this frame.
    private List<Change> TakeForThisFrame(Queue<Change> queue)
    {
        _takenThisFrame.Clear();
        _taken.Clear();
        while (queue.TryPeek(out var c) && _takenThisFrame.Add(c.Channel)) _taken.Add(queue.Dequeue());
        return _taken;
    }

    public bool GetButtonDown(int button) => _down[button];
    public bool GetButton(int button) => _held[button];
    public bool GetButtonUp(int button) => _up[button];
    public bool GetKeyDown(Key key) => _keysDown.Contains(key);
    public bool GetKey(Key key) => _keys.Contains(key);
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

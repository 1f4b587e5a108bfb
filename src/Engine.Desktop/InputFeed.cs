using Raylib_cs;

namespace Trelis.Engine.Desktop;

/// <summary>
/// Copies the mouse and keyboard into the world's input before each frame, the mouse as the primary pointer.
/// raylib only shows the state at each look, once a frame, so a press and release between two looks would be
/// lost: keys are rebuilt from raylib's queue of presses, and on X11 the buttons and wheel notches come from
/// the server's raw button events (<see cref="X11RawButtons"/>). Without those they are polled as before.
/// </summary>
internal sealed class InputFeed : IDisposable
{
    private const int Buttons = 3;
    private static readonly MouseButton[] RaylibButtons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];
    private static readonly (KeyboardKey rl, Key key)[] Keys = BuildKeys();
    private static readonly Dictionary<int, Key> KeyOfCode = Keys.ToDictionary(k => (int)k.rl, k => k.key);

    private X11RawButtons? _raw;
    private List<X11RawButtons.Change> _changes = [];
    private List<X11RawButtons.Change> _readNow = [];
    private readonly bool[] _held = new bool[Buttons];
    private readonly int[] _disagreeing = new int[Buttons];
    private bool _rawSeen;
    private bool _rawWheelSeen;
    private int _rawWheel;
    private readonly HashSet<Key> _keysHeld = [];
    private readonly List<Key> _pressedNow = [];

    /// <summary>Why the buttons are polled rather than read from the X server; null while they are read.</summary>
    public string? PollingReason { get; private set; }

    public InputFeed()
    {
        _raw = X11RawButtons.TryOpen(out var why);
        if (_raw is not null) return;
        PollingReason = why;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Log.Info($"Mouse buttons are polled once a frame ({why}): clicks shorter than a frame may be missed");
    }

    public void Feed(InputState input, Letterbox area)
    {
        var mouse = Raylib.GetMousePosition();
        input.SetPointerPosition(area.ToGame(mouse, Raylib.GetScreenHeight()));
        if (_raw != null) FeedRawButtons(input);
        else
            for (int b = 0; b < Buttons; b++) SetButton(input, b, Raylib.IsMouseButtonDown(RaylibButtons[b]));
        // raylib keeps only the last wheel notch of a frame; once the raw events have shown a notch, they count every one.
        float wheel = Raylib.GetMouseWheelMove();
        if (_rawWheelSeen) wheel = _rawWheel;
        if (wheel != 0f) input.AddScroll(wheel);
        input.HasFocus = Raylib.IsWindowFocused();
        FeedKeys(input);
    }

    private void SetButton(InputState input, int button, bool held)
    {
        _held[button] = held;
        input.SetButton(button, held);
    }

    private void FeedRawButtons(InputState input)
    {
        var raw = _raw!;
        // Raw events can be newer than raylib's pointer position, which it reads at the end of the frame: a
        // press applied at once would be seen where the pointer was before it moved there. Each frame applies
        // the events read one frame earlier, once raylib has caught up with every move made before them.
        (_changes, _readNow) = (_readNow, _changes);
        _readNow.Clear();
        raw.Read(_readNow);
        bool onWindow = Raylib.IsCursorOnScreen();
        Span<bool> changed = stackalloc bool[Buttons];
        _rawWheel = 0;
        foreach (var c in _changes)
        {
            _rawSeen = true;
            if (c.Button < 0)
            {
                _rawWheelSeen = true;
                if (onWindow) _rawWheel += c.Wheel;
                continue;
            }
            changed[c.Button] = true;
            // A press counts when it is made over this window; a release always ends a press that did.
            if (c.Held && !onWindow) continue;
            SetButton(input, c.Button, c.Held);
        }
        // raylib's look at the buttons lags the raw events by up to a frame. A difference that outlasts that
        // lag means a change was missed (the pointer entered just before pressing, events withheld by the
        // server): raylib's state wins. If raylib sees presses while no raw event ever came, the raw events
        // are not being delivered here, and the buttons are polled from then on.
        for (int b = 0; b < Buttons; b++)
        {
            bool polled = Raylib.IsMouseButtonDown(RaylibButtons[b]);
            _disagreeing[b] = changed[b] || polled == _held[b] ? 0 : _disagreeing[b] + 1;
            if (_disagreeing[b] < 3) continue;
            _disagreeing[b] = 0;
            SetButton(input, b, polled);
            if (!_rawSeen)
            {
                PollingReason = "no raw button events arrive";
                _rawWheelSeen = false;
                Log.Info("Mouse buttons are polled once a frame: the X server sends no raw button events");
                raw.Dispose();
                _raw = null;
            }
        }
    }

    // Each key press raylib queued since the last frame, in order, with the release in between when the key
    // was pressed again; keys that are up now are released last, innermost first, so a quick Control+Z stays
    // a chord. Keys whose state changed without a queued press (releases, a full queue) follow the state.
    private void FeedKeys(InputState input)
    {
        _pressedNow.Clear();
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if (!KeyOfCode.TryGetValue(code, out var key)) continue;
            if (_keysHeld.Contains(key)) SetKey(input, key, false);
            SetKey(input, key, true);
            _pressedNow.Add(key);
        }
        for (int i = _pressedNow.Count - 1; i >= 0; i--)
        {
            var key = _pressedNow[i];
            if (!Raylib.IsKeyDown(ToRaylib(key))) SetKey(input, key, false);
        }
        foreach (var (rl, key) in Keys) SetKey(input, key, Raylib.IsKeyDown(rl));
    }

    private void SetKey(InputState input, Key key, bool held)
    {
        if (held) _keysHeld.Add(key);
        else _keysHeld.Remove(key);
        input.SetKey(key, held);
    }

    private static KeyboardKey ToRaylib(Key key)
    {
        foreach (var (rl, k) in Keys)
            if (k == key) return rl;
        return KeyboardKey.Null;
    }

    private static (KeyboardKey, Key)[] BuildKeys()
    {
        var list = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter),
            (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Left, Key.LeftArrow), (KeyboardKey.Right, Key.RightArrow), (KeyboardKey.Up, Key.UpArrow), (KeyboardKey.Down, Key.DownArrow),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
        };
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, Key.Alpha0 + i));
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        return list.ToArray();
    }

    public void Dispose()
    {
        _raw?.Dispose();
        _raw = null;
    }
}

/*
 * Turns a JSON description of animation states into checked objects that an animator looks up by
 * name. FromJson reads each state through ReadState, which reads its tracks through ReadTrack;
 * that in turn uses ReadValue for the numbers of a key and Channels to decide which components
 * they drive. Each helper receives a "where" path and extends it for its children, so a failure
 * names the exact spot. The set of states is fixed once the controller is built, and playback
 * position lives in the animator.
 */
using System.Globalization;
using System.Text.Json;
using Trelis.Engine.Tweening;

namespace Trelis.Engine.Animation;

/// <summary>
/// The named states an <see cref="Animator"/> can play, read from content:
/// { "states": { "show": { "length": 0.35, "loop": false, "tracks": [ { "path": "Panel", "property": "position.y",
/// "keys": [[0, -200], [0.35, 0]] } ] } }, "default": "show" }.
/// A key's value is a number, true/false (for "active") or an array for whole vectors ("position": [x, y, z]).
/// </summary>
public sealed class AnimatorController
{
    /// <summary>
    /// Keys compare ordinally, so "Show" and "show" are two different states.
    /// </summary>
    private readonly Dictionary<string, AnimationState> _states;

    /// <summary>
    /// Called by FromJson alone, after it has checked that a non-null default state is a key of the
    /// dictionary.
    /// </summary>
    private AnimatorController(Dictionary<string, AnimationState> states, string? defaultState, string name)
    {
        _states = states;
        DefaultState = defaultState;
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>State played when the animator is enabled and nothing else was asked for; may be null.</summary>
    public string? DefaultState { get; }

    public IReadOnlyDictionary<string, AnimationState> States => _states;

    /// <summary>
    /// Gives null for an unknown name; Animator.Play turns that into a warning and keeps its
    /// current state.
    /// </summary>
    public AnimationState? GetState(string name) => _states.GetValueOrDefault(name);

    /// <summary>Reads a controller; a malformed document fails with a <see cref="FormatException"/> that says where.</summary>
    public static AnimatorController FromJson(string json, string name = "")
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonDocument doc;
        // Comments and trailing commas are accepted, as content is edited by hand. A syntax error
        // becomes a FormatException with the JsonException inside, so callers handle one type for
        // bad syntax and bad structure.
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new FormatException($"animator controller: not valid JSON: {e.Message}", e); }
        // Elements are only readable until the document is disposed, so the readers below copy
        // strings and floats out and keep no JsonElement.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Error("", "the document must be an object");
            if (!root.TryGetProperty("states", out var statesEl) || statesEl.ValueKind != JsonValueKind.Object)
                throw Error("", "\"states\" must be an object of named states");
            var states = new Dictionary<string, AnimationState>(StringComparer.Ordinal);
            // The indexer overwrites, so when a state name occurs twice the later one wins.
            foreach (var s in statesEl.EnumerateObject()) states[s.Name] = ReadState(s.Name, s.Value);

            string? defaultState = null;
            // An explicit null counts the same as a missing default: nothing plays on enable
            // unless a state was asked for.
            if (root.TryGetProperty("default", out var def) && def.ValueKind != JsonValueKind.Null)
            {
                if (def.ValueKind != JsonValueKind.String) throw Error("default", "must be a state name");
                defaultState = def.GetString()!;
                if (!states.ContainsKey(defaultState)) throw Error("default", $"there is no state '{defaultState}'");
            }
            return new AnimatorController(states, defaultState, name);
        }
    }

    /// <summary>Loader for ".anim.json" content files.</summary>
    public static AnimatorController Load(string json) => FromJson(json);

    private static AnimationState ReadState(string name, JsonElement el)
    {
        string where = $"states.{name}";
        if (el.ValueKind != JsonValueKind.Object) throw Error(where, "a state must be an object");
        // A missing "loop" short-circuits to false; the switch runs only when the property exists,
        // and rejects anything but a JSON boolean.
        bool loop = el.TryGetProperty("loop", out var loopEl) && loopEl.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Error($"{where}.loop", "must be true or false"),
        };
        // Tracks are read before the length because a state without "length" derives it from their
        // curves.
        var tracks = new List<AnimationTrack>();
        if (el.TryGetProperty("tracks", out var tracksEl))
        {
            if (tracksEl.ValueKind != JsonValueKind.Array) throw Error($"{where}.tracks", "must be an array");
            int i = 0;
            foreach (var t in tracksEl.EnumerateArray()) tracks.Add(ReadTrack(t, $"{where}.tracks[{i++}]"));
        }
        float length;
        if (el.TryGetProperty("length", out var lengthEl))
        {
            // The length is assigned inside the condition, after the kind check, because GetSingle
            // throws on an element that is not a number. Zero is allowed and makes a state that
            // does not loop finish with its first pose.
            if (lengthEl.ValueKind != JsonValueKind.Number || !float.IsFinite(length = lengthEl.GetSingle()) || length < 0f)
                throw Error($"{where}.length", "must be a number of seconds, 0 or more");
        }
        else length = tracks.Count == 0 ? 0f : tracks.Max(t => t.Curves.Max(c => c.Duration));
        // Without an explicit length, the curve with the largest Duration sets it. The inner Max
        // cannot meet an empty list, because Channels returns at least one channel for each track.
        // No tracks at all gives 0.
        return new AnimationState(name, length, loop, tracks.ToArray());
    }

    private static AnimationTrack ReadTrack(JsonElement el, string where)
    {
        if (el.ValueKind != JsonValueKind.Object) throw Error(where, "a track must be an object");
        // A missing or null path becomes the empty string, which addresses the animator's own
        // object.
        string path = el.TryGetProperty("path", out var p) ? p.GetString() ?? "" : "";
        if (!el.TryGetProperty("property", out var propEl) || propEl.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(propEl.GetString()))
            throw Error(where, "\"property\" must name what the track drives");
        string property = propEl.GetString()!;
        if (!el.TryGetProperty("keys", out var keysEl) || keysEl.ValueKind != JsonValueKind.Array || keysEl.GetArrayLength() == 0)
            throw Error(where, "\"keys\" must be a non-empty array of [time, value]");

        // Parallel lists: times[i] belongs to values[i]. With "position.y" and keys [[0, -200],
        // [0.35, 0]] they hold 0, 0.35 and [-200], [0], which become one curve on channel 1.
        var times = new List<float>();
        var values = new List<float[]>();
        int k = 0;
        foreach (var key in keysEl.EnumerateArray())
        {
            string kw = $"{where}.keys[{k++}]";
            if (key.ValueKind != JsonValueKind.Array || key.GetArrayLength() != 2) throw Error(kw, "a key must be [time, value]");
            var time = key[0];
            if (time.ValueKind != JsonValueKind.Number || !float.IsFinite(time.GetSingle()) || time.GetSingle() < 0f)
                throw Error(kw, "the time must be a number of seconds, 0 or more");
            var v = ReadValue(key[1], kw);
            // The first key sets the number of values for the whole track. The column lookup below
            // relies on this and would run past the end of a shorter key.
            if (values.Count > 0 && v.Length != values[0].Length) throw Error(kw, $"has {v.Length} values where the first key has {values[0].Length}");
            times.Add(time.GetSingle());
            values.Add(v);
        }

        var (kind, baseName, channels) = Channels(property, values[0].Length, where);
        var curves = new Curve[channels.Length];
        for (int c = 0; c < channels.Length; c++)
        {
            // A key with one number feeds column 0 to each channel, so "scale" with the value 2
            // builds three equal curves. Otherwise column and channel position match: curve 1 of
            // "position" takes the second number of each key.
            int column = values[0].Length == 1 ? 0 : c;
            var keys = new Keyframe[times.Count];
            for (int i = 0; i < keys.Length; i++) keys[i] = new Keyframe(times[i], values[i][column]);
            curves[c] = new Curve(keys);
        }
        return new AnimationTrack(path, property, kind, baseName, channels, curves);
    }

    /// <summary>
    /// Booleans become 1 and 0, which fall on either side of the 0.5 threshold for activation. A
    /// one-element array equals a bare number, so [2] and 2 read alike; an empty array or one of
    /// five numbers ends in the error.
    /// </summary>
    private static float[] ReadValue(JsonElement v, string where) => v.ValueKind switch
    {
        JsonValueKind.Number => [v.GetSingle()],
        JsonValueKind.True => [1f],
        JsonValueKind.False => [0f],
        JsonValueKind.Array when v.GetArrayLength() is >= 1 and <= 4 && v.EnumerateArray().All(x => x.ValueKind == JsonValueKind.Number) =>
            v.EnumerateArray().Select(x => x.GetSingle()).ToArray(),
        _ => throw Error(where, $"'{v.GetRawText()}' is not a number, true/false or an array of 1 to 4 numbers"),
    };

    /// <summary>The kind of a property and the channels its curves drive, from its name and the values per key.</summary>
    private static (AnimatedProperty kind, string baseName, int[] channels) Channels(string property, int arity, string where)
    {
        // Splits at the first dot: "position.y" gives the base "position" and the suffix "y",
        // while "position." gives an empty suffix, which is then refused as a channel.
        int dot = property.IndexOf('.');
        string baseName = dot < 0 ? property : property[..dot];
        string? suffix = dot < 0 ? null : property[(dot + 1)..];
        var kind = baseName switch
        {
            "position" => AnimatedProperty.Position,
            "scale" => AnimatedProperty.Scale,
            "euler" => AnimatedProperty.Euler,
            "alpha" => AnimatedProperty.Alpha,
            "color" => AnimatedProperty.Color,
            "active" => AnimatedProperty.Active,
            _ => AnimatedProperty.Custom,
        };
        // Names outside the built-in set may contain dots of their own, so their suffix is not
        // checked against the channel letters.
        if (kind == AnimatedProperty.Custom) suffix = null;

        if (suffix != null)
        {
            // Both letter sets work for each vector property, so "color.x" means the same as
            // "color.r".
            int channel = suffix switch
            {
                "x" or "r" => 0,
                "y" or "g" => 1,
                "z" or "b" => 2,
                "w" or "a" => 3,
                _ => throw Error(where, $"'{property}': '{suffix}' is not a channel (x, y, z, w or r, g, b, a)"),
            };
            // Alpha and activation are single values without channels, and only a colour has a
            // fourth one: "color.a" passes, "position.w" fails.
            if (kind is AnimatedProperty.Alpha or AnimatedProperty.Active || (channel == 3 && kind != AnimatedProperty.Color))
                throw Error(where, $"'{property}' has no channel '{suffix}'");
            if (arity != 1) throw Error(where, $"'{property}' takes one number per key");
            return (kind, baseName, [channel]);
        }

        // Numbers allowed per key when the whole property is driven. A colour with three numbers
        // gets channels 0 to 2 and therefore no curve for its alpha.
        int[] wanted = kind switch
        {
            AnimatedProperty.Position or AnimatedProperty.Euler => [3],
            AnimatedProperty.Scale => [1, 3],
            AnimatedProperty.Color => [3, 4],
            AnimatedProperty.Alpha or AnimatedProperty.Active => [1],
            _ => [1, 2, 3, 4],
        };
        if (!wanted.Contains(arity))
            throw Error(where, $"'{property}' takes {string.Join(" or ", wanted)} number(s) per key, not {arity}");
        // A single number for the whole scale scales uniformly; a single number for a custom property is the property itself.
        if (kind == AnimatedProperty.Scale && arity == 1) return (kind, baseName, [0, 1, 2]);
        // The full name, dot included, is kept as the base name, and channel -1 marks that no
        // channel applies. "anchoredPosition.x" therefore stays whole.
        if (kind == AnimatedProperty.Custom && arity == 1) return (kind, property, [-1]);
        return (kind, baseName, Enumerable.Range(0, arity).ToArray());
    }

    /// <summary>
    /// An empty location drops the middle part; otherwise the text reads like "animator controller:
    /// default: must be a state name".
    /// </summary>
    private static FormatException Error(string where, string what) =>
        new(string.IsNullOrEmpty(where) ? $"animator controller: {what}" : $"animator controller: {where}: {what}");

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"AnimatorController '{Name}' ({_states.Count} states)");
}

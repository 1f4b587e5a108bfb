/*
 * Keeps a tree of volume groups and computes the gain a sound gets from its group. FromJson reads
 * the groups, then checks parents, cycles and exposed names, in that order, before it builds the
 * mixer. The lookups afterwards rely on those checks and follow parents without testing them
 * again. Once loaded, the tree is fixed and only the decibels change, through SetFloat; GetGain
 * works the product out afresh on each call, so it reflects the latest values.
 */
using System.Text.Json;

namespace Trelis.Engine.Audio;

/// <summary>
/// Named output groups with volumes in decibels, some of them exposed under parameter names
/// ("MusicVolume" -> group "Music"). A source sending to a group sounds at its volume times 10^(dB/20) of the
/// group and of each group above it. Content form: { "groups": ["Master", { "name": "Music", "parent": "Master" }],
/// "exposed": { "MusicVolume": "Music" } }.
/// </summary>
public sealed class AudioMixer
{
    private readonly Dictionary<string, Group> _groups;
    /// <summary>
    /// Maps a parameter name to a group name. Each target is a key of _groups, which FromJson
    /// guarantees.
    /// </summary>
    private readonly Dictionary<string, string> _exposed;

    /// <summary>
    /// The parent is held by name, so a group can be read before its parent has been; null marks
    /// the top of a chain.
    /// </summary>
    private sealed class Group(string name, string? parent, float db)
    {
        public string Name { get; } = name;
        public string? Parent { get; } = parent;
        public float Db { get; set; } = db;
    }

    private AudioMixer(Dictionary<string, Group> groups, Dictionary<string, string> exposed, string name)
    {
        _groups = groups;
        _exposed = exposed;
        Name = name;
    }

    public string Name { get; set; }

    public IReadOnlyCollection<string> Groups => _groups.Keys;

    /// <summary>Parameter names that <see cref="SetFloat"/> accepts.</summary>
    public IReadOnlyCollection<string> ExposedParameters => _exposed.Keys;

    public bool HasGroup(string group) => _groups.ContainsKey(group);

    /// <summary>Sets an exposed volume in decibels, kept within [-80, 20]; false when no parameter has that name.</summary>
    public bool SetFloat(string name, float db)
    {
        // NaN has to be caught here because Math.Clamp lets it through. Infinities need no check,
        // as they clamp to the ends of the range.
        if (float.IsNaN(db)) throw new ArgumentOutOfRangeException(nameof(db), "a volume in decibels must be a number");
        if (!_exposed.TryGetValue(name, out var group)) return false;
        _groups[group].Db = Math.Clamp(db, Decibels.Silence, Decibels.Max);
        return true;
    }

    public bool GetFloat(string name, out float db)
    {
        // The out value is 0 dB when the name is unknown, which is also a valid volume, so callers
        // must look at the result.
        db = 0f;
        if (!_exposed.TryGetValue(name, out var group)) return false;
        db = _groups[group].Db;
        return true;
    }

    /// <summary>Decibels of the group itself, without the groups above it.</summary>
    public float GetGroupVolume(string group) =>
        _groups.TryGetValue(group, out var g) ? g.Db : throw new KeyNotFoundException($"Mixer '{Name}' has no group '{group}'");

    /// <summary>Linear gain of a group including every group above it.</summary>
    public float GetGain(string group)
    {
        if (!_groups.TryGetValue(group, out var g)) throw new KeyNotFoundException($"Mixer '{Name}' has no group '{group}'");
        float gain = 1f;
        // Walks up to the group without a parent and multiplies linear gains, which equals adding
        // decibels: a group at -20 dB under a parent at -20 dB gives 0.1 * 0.1 = 0.01. The walk
        // ends because loading refuses cycles.
        for (var cur = g; cur != null; cur = cur.Parent is null ? null : _groups[cur.Parent]) gain *= Decibels.ToLinear(cur.Db);
        return gain;
    }

    /// <summary>Loader for ".mixer.json" content files.</summary>
    public static AudioMixer Load(string json) => FromJson(json);

    public static AudioMixer FromJson(string json, string name = "")
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new FormatException($"audio mixer: not valid JSON: {e.Message}", e); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("groups", out var groupsEl) || groupsEl.ValueKind != JsonValueKind.Array)
                throw Error("\"groups\" must be an array of group names");
            var groups = new Dictionary<string, Group>(StringComparer.Ordinal);
            int i = 0;
            foreach (var g in groupsEl.EnumerateArray())
            {
                var group = ReadGroup(g, $"groups[{i++}]");
                // Names are the identity of groups, so a repeated one is refused instead of
                // replacing the first.
                if (!groups.TryAdd(group.Name, group)) throw Error($"group '{group.Name}' is listed twice");
            }
            // Runs after all groups are read, so a child may be listed before its parent. It must
            // also come before the cycle check, which indexes the dictionary by parent name.
            foreach (var g in groups.Values)
                if (g.Parent != null && !groups.ContainsKey(g.Parent)) throw Error($"group '{g.Name}' has the parent '{g.Parent}', which is not a group");
            foreach (var g in groups.Values)
            {
                int steps = 0;
                // A chain without a cycle has fewer hops than there are groups, so exceeding the
                // count proves a loop. With A under B and B under A, the third hop passes the
                // count of 2 and throws.
                for (var cur = g; cur.Parent != null; cur = groups[cur.Parent])
                    if (++steps > groups.Count) throw Error($"group '{g.Name}' is its own ancestor");
            }

            var exposed = new Dictionary<string, string>(StringComparer.Ordinal);
            if (root.TryGetProperty("exposed", out var exposedEl))
            {
                if (exposedEl.ValueKind != JsonValueKind.Object) throw Error("\"exposed\" must map parameter names to group names");
                foreach (var p in exposedEl.EnumerateObject())
                {
                    var target = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : throw Error($"exposed '{p.Name}' must name a group");
                    if (!groups.ContainsKey(target)) throw Error($"exposed '{p.Name}' names '{target}', which is not a group");
                    // Several parameters may name one group and then share its volume. A parameter
                    // listed twice keeps its last target.
                    exposed[p.Name] = target;
                }
            }
            return new AudioMixer(groups, exposed, name);
        }
    }

    private static Group ReadGroup(JsonElement g, string where)
    {
        // The short form, a bare name, makes a top-level group at 0 dB, which is a gain of 1.
        if (g.ValueKind == JsonValueKind.String && !string.IsNullOrEmpty(g.GetString())) return new Group(g.GetString()!, null, 0f);
        if (g.ValueKind != JsonValueKind.Object || !g.TryGetProperty("name", out var n) || n.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(n.GetString()))
            throw Error($"{where}: a group is a name or {{ \"name\": ..., \"parent\": ..., \"volume\": dB }}");
        // A parent that is absent or not a string leaves the group at the top level.
        string? parent = g.TryGetProperty("parent", out var p) && p.ValueKind == JsonValueKind.String ? p.GetString() : null;
        float db = 0f;
        if (g.TryGetProperty("volume", out var v))
        {
            if (v.ValueKind != JsonValueKind.Number) throw Error($"{where}: \"volume\" must be a number of decibels");
            // The starting volume is kept to the same range as SetFloat, so a content value of 50
            // loads as 20.
            db = Math.Clamp(v.GetSingle(), Decibels.Silence, Decibels.Max);
        }
        return new Group(n.GetString()!, parent, db);
    }

    private static FormatException Error(string what) => new($"audio mixer: {what}");

    public override string ToString() => $"AudioMixer '{Name}' ({_groups.Count} groups)";
}

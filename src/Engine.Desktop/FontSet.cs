using System.Diagnostics;
using Raylib_cs;
using Trelis.Engine.UI;

namespace Trelis.Engine.Desktop;

/// <summary>
/// The system's sans-serif face (found through fontconfig) rasterised at a few pixel sizes, so that text is
/// drawn from an atlas close to its size on screen and stays crisp; raylib's built-in font when none is found.
/// Also measures text for the engine's layout.
/// </summary>
internal sealed unsafe class FontSet : IFontMetrics, IDisposable
{
    private static readonly int[] PixelSizes = [16, 24, 32, 48, 64, 96, 128];
    private const int MetricsSize = 64;

    private readonly string? _regular;
    private readonly string? _bold;
    private readonly int[] _codepoints;
    private readonly Dictionary<(int, bool), LoadedFont> _fonts = [];

    public FontSet()
    {
        _regular = FindFont("sans");
        _bold = FindFont("sans:bold") ?? _regular;
        var cps = new List<int>();
        for (int c = 32; c < 127; c++) cps.Add(c);
        for (int c = 160; c < 256; c++) cps.Add(c);
        cps.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC]);
        _codepoints = cps.ToArray();
        if (_regular is null) Log.Warning("No TrueType font found through fontconfig; text uses the built-in font");
    }

    public string? FontFile => _regular;

    internal sealed class LoadedFont
    {
        public Font Font;
        public Dictionary<int, int> Index = [];
        public bool Owned;
    }

    /// <summary>The atlas to draw a text whose letters are <paramref name="pixelSize"/> pixels high on screen.</summary>
    public LoadedFont Get(float pixelSize, bool bold)
    {
        int size = PixelSizes[^1];
        foreach (var s in PixelSizes)
            if (s >= pixelSize * 0.9f) { size = s; break; }
        if (_fonts.TryGetValue((size, bold), out var f)) return f;
        f = Load(bold ? _bold : _regular, size);
        _fonts[(size, bold)] = f;
        return f;
    }

    private LoadedFont Load(string? file, int size)
    {
        var loaded = new LoadedFont();
        if (file != null)
        {
            loaded.Font = Raylib.LoadFontEx(file, size, _codepoints, _codepoints.Length);
            loaded.Owned = Raylib.IsFontValid(loaded.Font);
        }
        if (!loaded.Owned) loaded.Font = Raylib.GetFontDefault();
        else
        {
            Raylib.GenTextureMipmaps(ref loaded.Font.Texture);
            Raylib.SetTextureFilter(loaded.Font.Texture, TextureFilter.Trilinear);
        }
        for (int i = 0; i < loaded.Font.GlyphCount; i++) loaded.Index[loaded.Font.Glyphs[i].Value] = i;
        return loaded;
    }

    public float Width(ReadOnlySpan<char> text, float size, bool bold)
    {
        var f = Get(MetricsSize, bold);
        float w = 0f;
        foreach (var c in text) w += Advance(f, c);
        return w * size / f.Font.BaseSize;
    }

    public float LineHeight(float size) => size * 1.2f;

    internal static float Advance(LoadedFont f, int codepoint)
    {
        if (!f.Index.TryGetValue(codepoint, out var i) && !f.Index.TryGetValue('?', out i)) return f.Font.BaseSize * 0.5f;
        var g = f.Font.Glyphs[i];
        return g.AdvanceX != 0 ? g.AdvanceX : f.Font.Recs[i].Width;
    }

    private const int LookupTimeoutMs = 5000;

    // Once a lookup has hung, the next one is not waited for as well.
    private static bool lookupHung;

    private static string? FindFont(string pattern)
    {
        if (lookupHung) return null;
        try
        {
            var psi = new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            using var p = Process.Start(psi);
            if (p is null) return null;
            // Read while waiting: a lookup that hangs must not hold the start beyond its time limit.
            var output = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(LookupTimeoutMs))
            {
                Log.Warning($"The font lookup (fc-match {pattern}) did not answer within {LookupTimeoutMs / 1000} s; it was stopped.");
                lookupHung = true;
                try { p.Kill(entireProcessTree: true); }
                catch (InvalidOperationException) { } // it ended meanwhile
                return null;
            }
            var path = output.Result.Trim();
            return path.Length > 0 && File.Exists(path) && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) ? path : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    public void Dispose()
    {
        foreach (var f in _fonts.Values)
            if (f.Owned) Raylib.UnloadFont(f.Font);
        _fonts.Clear();
    }
}

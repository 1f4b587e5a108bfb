using System.Runtime.InteropServices;

namespace Trelis.Engine.Desktop;

/// <summary>
/// Tells whether a window can be opened. Opening one without a reachable X display kills the process in
/// native code, so this is asked first.
/// </summary>
public static partial class DisplayCheck
{
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>Null when a display is reachable, otherwise why not, in one line.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "no display: DISPLAY is not set (use --headless, or run under a desktop session or xvfb-run)";
        try
        {
            var d = XOpenDisplay(name);
            if (d == IntPtr.Zero) return $"no display: cannot open X display '{name}' (use --headless, or check the session)";
            _ = XCloseDisplay(d);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "no display: the X11 client library (libX11) is not installed";
        }
    }
}

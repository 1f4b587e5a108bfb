using System.ComponentModel;
using System.Diagnostics;
using Trelis.Engine.Core;

namespace Trelis.Engine.Platform;

/// <summary>
/// Opens web links in the user's browser through the system's opener. Only absolute http and
/// https addresses are accepted; the address goes to the opener as one argument, never through
/// a shell, so nothing in it can become a command or an option.
/// </summary>
public sealed class LinkOpener
{
    private readonly Func<ProcessStartInfo, bool> runner;
    private readonly OpenerKind opener;

    /// <param name="runner">Starts the process and tells whether it started; the default starts it for real.</param>
    /// <param name="opener">Which system opener to use; the default follows the running system.</param>
    public LinkOpener(Func<ProcessStartInfo, bool>? runner = null, OpenerKind? opener = null)
    {
        this.runner = runner ?? StartProcess;
        this.opener = opener ?? CurrentOpener();
    }

    public enum OpenerKind
    {
        XdgOpen,
        MacOpen,
        WindowsShell,
    }

    /// <summary>Opens <paramref name="url"/>; false when it was refused or the opener could not start.</summary>
    public bool Open(string url)
    {
        if (!TryParseWebLink(url, out var uri))
        {
            Log.Warning($"Link not opened, only absolute http and https addresses are allowed: \"{url}\"");
            return false;
        }

        return runner(BuildStartInfo(uri, opener));
    }

    internal static bool TryParseWebLink(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var parsed))
            return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
            return false;
        if (string.IsNullOrEmpty(parsed.Host))
            return false;
        uri = parsed;
        return true;
    }

    internal static ProcessStartInfo BuildStartInfo(Uri uri, OpenerKind opener)
    {
        // AbsoluteUri is the escaped form: no spaces, quotes or control characters left in it.
        var address = uri.AbsoluteUri;
        if (opener == OpenerKind.WindowsShell)
            return new ProcessStartInfo { FileName = address, UseShellExecute = true };

        var info = new ProcessStartInfo
        {
            FileName = opener == OpenerKind.MacOpen ? "open" : "xdg-open",
            UseShellExecute = false,
        };
        info.ArgumentList.Add(address);
        return info;
    }

    private static OpenerKind CurrentOpener() =>
        OperatingSystem.IsWindows() ? OpenerKind.WindowsShell
        : OperatingSystem.IsMacOS() ? OpenerKind.MacOpen
        : OpenerKind.XdgOpen;

    private static bool StartProcess(ProcessStartInfo info)
    {
        try
        {
            using var process = Process.Start(info);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Error($"Could not start \"{info.FileName}\" to open a link: {e.Message}");
            return false;
        }
    }
}

using System.Diagnostics;

namespace Trelis.Desktop.Tests;

/// <summary>Runs the built executable (optionally under xvfb-run) and collects what it printed.</summary>
internal static class AppProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    public static bool XvfbAvailable => FindOnPath("xvfb-run") != null;

    /// <summary>
    /// Runs the app once, without a display unless <paramref name="underXvfb"/>; a windowed run that the virtual display's GL stack kills with a segmentation fault
    /// (exit 139, seen rarely on a loaded machine while the window opens) is started again, at most twice.
    /// </summary>
    public static Result Run(bool underXvfb, IDictionary<string, string?>? environment, params string[] args)
    {
        var result = RunOnce(underXvfb, environment, args);
        for (int retry = 0; underXvfb && result.ExitCode == 139 && retry < 2; retry++)
            result = RunOnce(underXvfb, environment, args);
        return result;
    }

    private static Result RunOnce(bool underXvfb, IDictionary<string, string?>? environment, string[] args)
    {
        var app = AppDll();
        // xvfb-run's own temporary folder sometimes fails to clean up when several runs end together, and then it
        // reports exit 5 over the game's code: give it an authority file of ours instead, so it makes no folder.
        string? auth = underXvfb ? Path.Combine(Path.GetTempPath(), $"xvfb-auth-{Guid.NewGuid():N}") : null;
        if (auth != null) File.WriteAllBytes(auth, []);
        try
        {
            return RunProcess(underXvfb, environment, underXvfb
                ? new ProcessStartInfo(FindOnPath("xvfb-run")!, ["-a", "-f", auth!, "-s", "-screen 0 1280x1024x24", "dotnet", app, .. args])
                : new ProcessStartInfo("dotnet", [app, .. args]));
        }
        finally
        {
            if (auth != null) File.Delete(auth);
        }
    }

    private static Result RunProcess(bool underXvfb, IDictionary<string, string?>? environment, ProcessStartInfo psi)
    {
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.UseShellExecute = false;
        // A run without the virtual display never reaches a display the tests inherit: a refused command line would
        // otherwise open its error window there and wait for Quit.
        if (!underXvfb)
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        foreach (var (k, v) in environment ?? new Dictionary<string, string?>())
        {
            if (v is null) psi.Environment.Remove(k);
            else psi.Environment[k] = v;
        }
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the app did not finish within two minutes");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>The executable built in the same configuration as these tests.</summary>
    internal static string AppDll()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        var config = here.Parent?.Name ?? "Release"; // bin/<config>/<framework>/
        for (var d = here; d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "src", "App", "bin", config, "net10.0", "PuzzleParts.dll");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("the app is not built; build src/App first");
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var f = Path.Combine(dir, name);
            if (File.Exists(f)) return f;
        }
        return null;
    }
}

/// <summary>A test that needs a virtual display; skipped with the reason when xvfb-run is not installed.</summary>
public sealed class WindowedFactAttribute : FactAttribute
{
    public WindowedFactAttribute()
    {
        if (!AppProcess.XvfbAvailable) Skip = "xvfb-run is not installed (apt-get install xvfb xauth libgl1-mesa-dri)";
    }
}

/// <summary>A table of cases that needs a virtual display; skipped with the reason when xvfb-run is not installed.</summary>
public sealed class WindowedTheoryAttribute : TheoryAttribute
{
    public WindowedTheoryAttribute()
    {
        if (!AppProcess.XvfbAvailable) Skip = "xvfb-run is not installed (apt-get install xvfb xauth libgl1-mesa-dri)";
    }
}

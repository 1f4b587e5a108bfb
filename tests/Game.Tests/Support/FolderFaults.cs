using System.Diagnostics;

namespace Trelis.Game.Tests;

/// <summary>
/// Makes a folder or file read-only, or a disk full, for real, with mounts (root writes through permission
/// bits, so they would prove nothing). Undone on dispose.
/// </summary>
internal sealed class FolderFaults : IDisposable
{
    private readonly List<string> mounts = [];
    private readonly List<string> disks = [];

    private static bool IsRoot => Run("id", "-u").output.Trim() == "0";

    /// <summary>Why the faults cannot be made here; null when they can.</summary>
    public static readonly string? Unavailable = Probe();

    /// <summary>Makes <paramref name="path"/> (a file or a folder) read-only.</summary>
    public void ReadOnly(string path)
    {
        Mount("--bind", path, path);
        Must(Run("mount", $"-o remount,bind,ro \"{path}\""));
    }

    /// <summary>A fresh empty folder on a disk of <paramref name="kilobytes"/>; <see cref="Fill"/> fills it up.</summary>
    public string SmallDisk(int kilobytes)
    {
        var folder = Path.Combine(Path.GetTempPath(), "small-disk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        disks.Add(folder);
        Mount("-t tmpfs", $"-o size={kilobytes}k tmpfs", folder);
        return folder;
    }

    /// <summary>Writes a filler file into <paramref name="folder"/> until its disk has no room left.</summary>
    public static void Fill(string folder)
    {
        using var filler = new FileStream(Path.Combine(folder, "filler"), FileMode.Append);
        var block = new byte[4096];
        try
        {
            while (true) filler.Write(block);
        }
        catch (IOException)
        {
            // Full.
        }
        try { filler.Flush(); } catch (IOException) { }
    }

    private void Mount(string kind, string source, string target)
    {
        Must(Run("mount", $"{kind} {(source.StartsWith('-') ? source : $"\"{source}\"")} \"{target}\""));
        mounts.Add(target);
    }

    public void Dispose()
    {
        for (int i = mounts.Count - 1; i >= 0; i--) Run("umount", $"\"{mounts[i]}\"");
        foreach (var disk in disks)
        {
            try { Directory.Delete(disk, recursive: true); }
            catch (IOException) { } // a left-over temp folder fails no test
        }
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "needs Linux";
        if (!IsRoot) return "needs mount rights (the tests run as root)";
        var folder = Path.Combine(Path.GetTempPath(), "mount-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var (code, output) = Run("mount", $"-t tmpfs -o size=64k tmpfs \"{folder}\"");
            if (code != 0) return $"mount is not allowed here: {output.Trim()}";
            Run("umount", $"\"{folder}\"");
            return null;
        }
        finally
        {
            Directory.Delete(folder);
        }
    }

    private static void Must((int code, string output) result)
    {
        if (result.code != 0) throw new InvalidOperationException($"mount failed: {result.output}");
    }

    private static (int code, string output) Run(string file, string arguments)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(file, arguments) { RedirectStandardOutput = true, RedirectStandardError = true })!;
            var output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
            p.WaitForExit();
            return (p.ExitCode, output);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (-1, e.Message);
        }
    }
}

/// <summary>A test that needs a read-only folder or a full disk made for real; skipped with the reason where it cannot be.</summary>
public sealed class FolderFaultFactAttribute : FactAttribute
{
    public FolderFaultFactAttribute()
    {
        if (FolderFaults.Unavailable is { } why) Skip = why;
    }
}

/// <summary>The theory form of <see cref="FolderFaultFactAttribute"/>.</summary>
public sealed class FolderFaultTheoryAttribute : TheoryAttribute
{
    public FolderFaultTheoryAttribute()
    {
        if (FolderFaults.Unavailable is { } why) Skip = why;
    }
}

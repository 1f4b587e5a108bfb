namespace Trelis.Engine.Platform;

/// <summary>
/// Holds a lock file open with no sharing so that a second copy of the game cannot use the same
/// files. The operating system drops the lock when the holder exits, even when it is killed, so
/// a stale lock file never blocks the next start.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    private FileStream? stream;

    private InstanceLock(string path, FileStream stream)
    {
        Path = path;
        this.stream = stream;
    }

    public string Path { get; }

    /// <summary>Takes the lock at <paramref name="lockPath"/>; throws <see cref="AnotherInstanceRunningException"/> when it is held.</summary>
    public static InstanceLock Acquire(string lockPath)
    {
        var fullPath = System.IO.Path.GetFullPath(lockPath);
        try
        {
            var stream = new FileStream(fullPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new InstanceLock(fullPath, stream);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            var folder = System.IO.Path.GetDirectoryName(fullPath) ?? fullPath;
            throw new AnotherInstanceRunningException(folder, e);
        }
    }

    // The error codes of "file locked": EWOULDBLOCK on Linux (11) and macOS (35), sharing and lock
    // violations on Windows. Other failures (missing folder, no permission) keep their own exception.
    private static bool IsHeldElsewhere(IOException e) =>
        e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}

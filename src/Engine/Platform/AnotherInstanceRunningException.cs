namespace Trelis.Engine.Platform;

/// <summary>Thrown when the data folder is already held by another running copy of the game.</summary>
public sealed class AnotherInstanceRunningException : Exception
{
    public AnotherInstanceRunningException(string dataFolder, Exception? inner = null)
        : base($"Another copy of the game is already running with the data folder \"{dataFolder}\". " +
               "Close it first, or start this copy with another --data-dir.", inner)
    {
        DataFolder = dataFolder;
    }

    public string DataFolder { get; }
}

using Trelis.Engine;

namespace Trelis.App.Boot;

/// <summary>What the executable starts in the world: the demonstration screen today, the game later.</summary>
public interface IGameBoot
{
    /// <summary>Builds the first scene in <paramref name="world"/>; runs once, before the first frame.</summary>
    void Boot(World world, BootContext context);
}

/// <summary>What the executable knows that a boot may need.</summary>
public sealed record BootContext(string DataFolder, bool Headless);

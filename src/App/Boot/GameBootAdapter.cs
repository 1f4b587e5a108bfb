using Trelis.Engine;
using Trelis.Game;

namespace Trelis.App.Boot;

/// <summary>Starts the game itself: the start scene on the player's data folder.</summary>
public sealed class GameBootAdapter(AppOptions options) : IGameBoot
{
    public void Boot(World world, BootContext context)
    {
        if (!context.Headless) GameBoot.AdPresenterFactory = _ => DemoAdScreen.Create();
        GameBoot.Start(world, new GameBootOptions { DataDir = context.DataFolder, Ads = options.Ads, Seed = options.Seed });
    }
}

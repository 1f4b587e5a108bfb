/*
 * Passes the command-line options and data folder on to GameBoot.Start, wrapping the preferences
 * store in KillingStore only when a kill option was given; otherwise Store stays null.
 */
using Trelis.App.Bots;
using Trelis.Engine;
using Trelis.Game;

namespace Trelis.App.Boot;

/// <summary>Starts the game itself: the start scene on the player's data folder.</summary>
public sealed class GameBootAdapter(AppOptions options) : IGameBoot
{
    public void Boot(World world, BootContext context)
    {
        if (!context.Headless) GameServices.Of(world).AdPresenterFactory = _ => DemoAdScreen.Create();
        IPreferencesStore? store = null;
        if (options.KillAtWrite != null || options.KillAfterGold)
        {
            // KillingStore counts writes from 1, so -1 matches none when only --kill-after-gold
            // was given.
            KillingStore.Current = new KillingStore(SqlitePreferencesStore.OpenInFolder(context.DataFolder), options.KillAtWrite ?? -1, options.KillAfterGold);
            store = KillingStore.Current;
        }
        GameBoot.Start(world, new GameBootOptions { DataDir = context.DataFolder, Store = store, Ads = options.Ads, Seed = options.Seed });
    }
}

namespace Trelis.Game;

/// <summary>Where the rate buttons send the player.</summary>
public static class StoreConfig
{
    /// <summary>The game's page in the application store; set to the real page for each release.</summary>
    public const string URL_STORE_PAGE = "https://store.example.com/apps/slice-puzzle-3d";
}

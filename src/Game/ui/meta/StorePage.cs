using Trelis.Engine;

namespace Trelis.Game;

/// <summary>Opens the game's store page from the configured address, through the platform's link opener.</summary>
public static class StorePage
{
    /// <summary>The opener used; tests replace it with one that records instead of starting a browser.</summary>
    public static LinkOpener Opener
    {
        get => GameServices.Current.StorePageOpener;
        set => GameServices.Current.StorePageOpener = value;
    }

    public static bool Open() => Opener.Open(StoreConfig.URL_STORE_PAGE);
}

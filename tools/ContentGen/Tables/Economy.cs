namespace Trelis.ContentGen.Tables;

public enum UnlockKind { Free, RewardVideo, UnlockGold, UnlockGem }

/// <summary>The static information of one model, as its "ModelInfo" document carries it.</summary>
public sealed record ModelInfo(
    string ModelName,
    bool IsSpecial,
    int MaxMarkRotate,
    int MinPartSlice,
    int MaxPartSlice,
    int PriceWatchVideo,
    int PriceGold,
    int PriceGem,
    int PriceGoldUnlockVideo,
    bool ShowIconRotate,
    bool FixedSliceAvailable,
    int MaxPartHidePreview)
{
    /// <summary>The game's rule: videos before gold, gold before gems, otherwise free.</summary>
    public UnlockKind Unlock =>
        PriceWatchVideo > 0 ? UnlockKind.RewardVideo : PriceGold > 0 ? UnlockKind.UnlockGold : PriceGem > 0 ? UnlockKind.UnlockGem : UnlockKind.Free;
}

/// <summary>
/// Prices and puzzle sizes by position in the catalogue: the first Fruits are free so a new
/// player can start at once; later models mix videos, gold and gems; parts grow from 4-6 in the
/// first category to 10-12 in the last.
/// </summary>
public static class Economy
{
    private static readonly UnlockKind[] FirstCategory =
        [UnlockKind.Free, UnlockKind.Free, UnlockKind.Free, UnlockKind.RewardVideo, UnlockKind.UnlockGold, UnlockKind.RewardVideo, UnlockKind.UnlockGem, UnlockKind.UnlockGold];

    private static readonly UnlockKind[] LaterCategories =
        [UnlockKind.Free, UnlockKind.RewardVideo, UnlockKind.UnlockGold, UnlockKind.Free, UnlockKind.RewardVideo, UnlockKind.UnlockGold, UnlockKind.UnlockGem, UnlockKind.UnlockGold];

    private static readonly UnlockKind[] Beyond = [UnlockKind.RewardVideo, UnlockKind.UnlockGold, UnlockKind.UnlockGem];

    public const int DefaultGoldInsteadOfVideo = 1500;

    public static ModelInfo For(int category, int model, int modelCount, string displayName)
    {
        var pattern = category == 0 ? FirstCategory : LaterCategories;
        var kind = model < pattern.Length ? pattern[model] : Beyond[(model - pattern.Length) % Beyond.Length];
        int videos = kind == UnlockKind.RewardVideo ? 1 + (category + model) / 6 : 0;
        int gold = kind == UnlockKind.UnlockGold ? 200 + 100 * category + 50 * (model / 2) : 0;
        int gems = kind == UnlockKind.UnlockGem ? 5 + category + model / 4 : 0;
        int goldForVideos = kind == UnlockKind.RewardVideo ? 500 * videos + 250 * category : DefaultGoldInsteadOfVideo;
        int minParts = 4 + category;
        int maxParts = 6 + category;
        return new ModelInfo(
            ModelName: displayName,
            IsSpecial: model == modelCount - 1 && modelCount > 1,
            MaxMarkRotate: category >= 3 || model % 4 == 3 ? 8 : 4,
            MinPartSlice: minParts,
            MaxPartSlice: maxParts,
            PriceWatchVideo: videos,
            PriceGold: gold,
            PriceGem: gems,
            PriceGoldUnlockVideo: goldForVideos,
            ShowIconRotate: category == 0 && model == 0,
            FixedSliceAvailable: false,
            MaxPartHidePreview: Math.Max(2, minParts / 2));
    }
}

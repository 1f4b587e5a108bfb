using Trelis.Engine;

namespace Trelis.Game;

/// <summary>
/// The catalogue browser of the home screen as a player sees it, read-only, for tools and tests that play through
/// input: the header of each category and the card of each model. Whether one is on screen is for the caller to see.
/// </summary>
public sealed class BrowserScreen(GameMgr game)
{
    private UITabHome? Browser => game.uiMgr.uITabHome;

    /// <summary>The header row of <paramref name="category"/> (a tap opens or closes its row of cards).</summary>
    public SceneObject? CategoryHeader(int category) =>
        Browser is { } b && category >= 0 && category < b.viewCategories.Count ? b.viewCategories[category].bt_main?.SceneObject : null;

    /// <summary>The row of <paramref name="category"/> shows its cards.</summary>
    public bool IsCategoryOpen(int category) =>
        Browser is { } b && category >= 0 && category < b.viewCategories.Count && b.viewCategories[category].isExpand;

    /// <summary>The card of a model in its category's row.</summary>
    public SceneObject? ModelCard(int category, int model)
    {
        if (Browser is not { } b || category < 0 || category >= b.viewCategories.Count) return null;
        var cards = b.viewCategories[category].modelItems;
        return model >= 0 && model < cards.Count ? cards[model].trSelf.SceneObject : null;
    }
}

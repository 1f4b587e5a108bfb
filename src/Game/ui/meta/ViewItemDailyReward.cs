/*
 * Binds one day slot's scene objects to public fields, all in the constructor, by searching below
 * the slot's transform for fixed child names. Get relies on Obj, so a name that isn't found leaves
 * its field null instead of throwing, and users of the nullable fields must check them.
 */
using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game;

/// <summary>One day slot of the daily reward page.</summary>
public class ViewItemDailyReward
{
    public Transform trSelf;
    public Text? txt_day;
    public Text? txt_gold;
    public Text? txt_gem;
    public Text? txt_hint;
    public SceneObject? go_rewardGold;
    public SceneObject? go_rewardGem;
    public SceneObject? go_rewardHint;
    public SceneObject? go_claimed;
    public SceneObject? go_highlight;

    public ViewItemDailyReward(Transform slot)
    {
        trSelf = slot;
        txt_day = Get<Text>("txt_day");
        txt_gold = Get<Text>("txt_gold");
        txt_gem = Get<Text>("txt_gem");
        txt_hint = Get<Text>("txt_hint");
        go_rewardGold = Obj("gold");
        go_rewardGem = Obj("gem");
        go_rewardHint = Obj("hint");
        go_claimed = Obj("Claimed");
        go_highlight = Obj("highLight");
    }

    /// <summary>
    /// Renaming a child in the layout yields null here, without an error.
    /// </summary>
    private SceneObject? Obj(string name) => TransformSearch.FindTransformRecursive(trSelf, name)?.SceneObject;

    private T? Get<T>(string name) where T : class => Obj(name)?.GetComponent<T>();
}

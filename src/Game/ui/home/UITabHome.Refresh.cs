/*
 * Draws the state of categories and their model cards in the browser, and handles expanding,
 * collapsing and unlock effects. UpdateUICategory sets a header from the stored data and then runs
 * UpdateUIModel for each of its cards, because a locked category overrides what a card would show
 * by itself. OnClickCategory changes the sizes and has ResetSizeScrollView fit the list to them.
 * The unlock effects play over these views on timers and change only what is seen, not the stored
 * unlock state.
 */
using System.Numerics;
using Trelis.Engine;

namespace Trelis.Game;

public partial class UITabHome
{
    /// <summary>
    /// Null when there is no material manager. SetGrey(null) is also how colour is restored, so
    /// locked views then keep their colours.
    /// </summary>
    private Material? GreyScale => Mgr.materialMgr?.mat_grayScale;

    public void UpdateUICategory(int indexCategory)
    {
        if (indexCategory < 0 || indexCategory >= viewCategories.Count) return;
        if (_dataCategory.GetDataCategory(indexCategory).isUnlock) UnlockUICategory(indexCategory);
        else LockUICategory(indexCategory);
        for (int m = 0; m < viewCategories[indexCategory].modelItems.Count; m++) UpdateUIModel(indexCategory, m);
    }

    public void UpdateUIModel(int indexCate, int indexModel)
    {
        if (indexCate < 0 || indexCate >= viewCategories.Count) return;
        var items = viewCategories[indexCate].modelItems;
        if (indexModel < 0 || indexModel >= items.Count) return;
        var card = items[indexModel];
        var model = _dataCategory.GetDataModel(indexCate, indexModel);
        var status = model.statusModel;
        // A locked category locks all its cards, even a free or already unlocked model, so the
        // card's own status is not looked at.
        if (!_dataCategory.GetDataCategory(indexCate).isUnlock)
        {
            card.go_lock?.SetActive(true);
            card.go_process?.SetActive(false);
            BrowserBadges.ShowPlay(card, false);
            LockUIModel(card);
            return;
        }
        card.go_lock?.SetActive(false);
        // Free models count as playable without a stored unlock, so their price and video flags go
        // as well.
        if (status.isUnlock || model.unlockType == UnlockModelType.Free)
        {
            card.flag_ads?.SetActive(false);
            card.flag_gold?.SetActive(false);
            card.flag_gem?.SetActive(false);
        }
        else card.go_lock?.SetActive(true);

        // Playable but never started still looks grey: colour is earned by playing. Its "Play" badge tells it
        // apart from a locked card.
        bool started = status.isComplete || status.countProcess >= 1;
        if (started) UnlockUIModel(card);
        else LockUIModel(card);
        BrowserBadges.ShowPlay(card, !started && (status.isUnlock || model.unlockType == UnlockModelType.Free));

        // Only a part-finished model shows the bar: 3 of 12 parts fills it to 0.25, while 0 or 12
        // hides it. A part count of 0 can never pass this test, so the division below is never by
        // zero.
        bool inProgress = status.countProcess >= 1 && status.countProcess < status.countParts;
        card.go_process?.SetActive(inProgress);
        card.ShowBestTime(model, inProgress);
        if (inProgress && card.img_process != null) card.img_process.FillAmount = (float)status.countProcess / status.countParts;
    }

    /// <summary>
    /// Does not check the index, unlike UpdateUICategory; a caller must pass one within
    /// viewCategories.
    /// </summary>
    public void LockUICategory(int indexCate)
    {
        var view = viewCategories[indexCate];
        view.go_lock?.SetActive(true);
        view.go_arrow?.SetActive(true);
        view.SetGrey(GreyScale);
        BrowserBadges.ShowUnlockLine(view, BrowserBadges.UnlockLine(_dataCategory, indexCate));
    }

    public void UnlockUICategory(int indexCate)
    {
        var view = viewCategories[indexCate];
        view.go_lock?.SetActive(false);
        view.go_arrow?.SetActive(true);
        view.SetGrey(null);
        BrowserBadges.ShowUnlockLine(view, null);
    }

    /// <summary>
    /// Changes the colour only. The lock icon is set apart from it, since a playable model that was
    /// never started is grey without a lock.
    /// </summary>
    public void LockUIModel(ViewModelUI card) => card.SetGrey(GreyScale);

    public void UnlockUIModel(ViewModelUI card) => card.SetGrey(null);

    public void OnClickCategory(int indexCate)
    {
        // Stops a running tween on the list, so that it does not work against the new size.
        if (rectContentCategory != null) Tweens.Kill(rectContentCategory);
        var view = viewCategories[indexCate];
        view.isExpand = !view.isExpand;
        if (view.isExpand)
        {
            if (view.go_arrow != null) view.go_arrow.Transform.LocalEulerAngles = Vector3.Zero;
            view.rectScrollView?.SceneObject.SetActive(true);
            view.rectScrollView?.SetSize(1, height_contain_model);
            // The category's own rect grows with its grid, so an open one takes up header plus
            // grid and a closed one just the header.
            view.rectCategory.SetSize(1, height_category + height_contain_model);
        }
        else
        {
            if (view.go_arrow != null) view.go_arrow.Transform.LocalEulerAngles = new Vector3(0, 0, 180);
            view.rectScrollView?.SceneObject.SetActive(false);
            view.rectScrollView?.SetSize(1, 0f);
            view.rectCategory.SetSize(1, height_category);
        }
        // Has to follow the change of isExpand, which it counts to get the list height.
        ResetSizeScrollView();
    }

    /// <summary>List height: every category header, plus one model grid per expanded category, plus one header of slack.</summary>
    public static float ListHeight(float heightCategory, float spacing, float heightGrid, int categories, int expanded) =>
        heightCategory + (heightCategory + spacing) * categories + heightGrid * expanded;

    public void ResetSizeScrollView()
    {
        if (rectContentCategory is null) return;
        int expanded = viewCategories.Count(v => v.isExpand);
        // With headers of 100, spacing 10, grids of 400 and 5 categories, 2 of them open, the
        // height is 100 + 110 * 5 + 400 * 2 = 1450.
        rectContentCategory.SetSize(1, ListHeight(height_category, spacing_category, height_contain_model, viewCategories.Count, expanded));
    }

    public void RunEffectUnlockModel(SceneObject? go_lock, float timeAnimate)
    {
        if (go_lock is null) return;
        // A refresh may have hidden the lock already, and it must be visible for its break to be
        // seen.
        go_lock.SetActive(true);
        go_lock.GetComponent<Animator>()?.Play(StateAnimator_BreakLock);
        Mgr.audioMgr?.PlayFeedback(AudioConfig.Sound_unlock);
        Mgr.DelayActionUseCoroutine(timeAnimate, () =>
        {
            // Hidden first, then put back to its rest pose, so the lock is not seen whole again
            // after breaking.
            go_lock.SetActive(false);
            RestLockPose(go_lock);
        });
    }

    // The break leaves the icon shrunk and turned; a lock shown again later must look whole.
    private static void RestLockPose(SceneObject go_lock)
    {
        go_lock.Transform.LocalScale = Vector3.One;
        go_lock.Transform.LocalEulerAngles = Vector3.Zero;
    }

    /// <summary>
    /// Waits DELAY_BREAK_CATEGORY before breaking the lock. The header keeps its locked look until
    /// the break is over.
    /// </summary>
    public void RunEffectUnlockCategory(int indexcate, float timeAnimate)
    {
        var go_lock = viewCategories[indexcate].go_lock;
        go_lock?.SetActive(true);
        Mgr.DelayActionUseCoroutine(DELAY_BREAK_CATEGORY, () =>
        {
            go_lock?.GetComponent<Animator>()?.Play(StateAnimator_BreakLock);
            Mgr.audioMgr?.PlayFeedback(AudioConfig.Sound_unlock);
        });
        // Both timers start now, so this one includes the delay to give the break its full
        // timeAnimate. With a delay of 0.5 and a timeAnimate of 1, the header unlocks after 1.5
        // seconds.
        Mgr.DelayActionUseCoroutine(timeAnimate + DELAY_BREAK_CATEGORY, () =>
        {
            UnlockUICategory(indexcate);
            if (go_lock != null) RestLockPose(go_lock);
        });
    }
}

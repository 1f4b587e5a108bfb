/*
 * Switches the home screen between its tabs. A click plays the two header animations, records the
 * new index, shows that tab's popup and hides the others, then Slide moves both contents sideways.
 * The slide uses the rects stored by CreateTabContents and the off-screen distances computed in
 * SetUIEvents, so both must have run first.
 */
using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game;

public partial class UIMainHome
{
    /// <summary>
    /// The order must match mainTabs and the names in CreateTabContents, since one index serves
    /// them all.
    /// </summary>
    private static readonly PopupName[] TabContents = [PopupName.UITabHome, PopupName.UIMyWork, PopupName.UIShop];

    /// <summary>Selects a tab: the new content slides in from the side of its index, the old one out the other way.</summary>
    public void OnClickTabEvent(int tabindex, bool noAnim)
    {
        if (tabindex == indexActiveTab) return;
        int previous = indexActiveTab;
        UIRect? leaving = null;
        if (previous >= 0 && previous < mainTabs.Count)
        {
            mainTabs[previous].animatorTab?.Play(StateTabHide, 0f);
            leaving = mainTabs[previous].rectTargetObjectTab;
        }
        if (tabindex >= 0 && tabindex < mainTabs.Count)
            mainTabs[tabindex].animatorTab?.Play(StateTabShow, noAnim ? 1f : 0f);

        indexActiveTab = tabindex;
        if (tabindex < 0 || tabindex >= TabContents.Length) return;
        for (int i = 0; i < TabContents.Length; i++)
        {
            if (i == tabindex) Popups.ShowPopup(TabContents[i], CanvasType.CanvasMainHome);
            else Popups.HidePopUp(TabContents[i]);
        }
        if (noAnim) return;

        if (leaving != null)
        {
            Tweens.Kill(leaving);
            leaving.AnchoredPosition = leaving.AnchoredPosition with { X = 0f };
            // The loop above has just hidden this content, so it is shown again to be seen sliding
            // out.
            leaving.SceneObject.SetActive(true);
        }
        var entering = tabindex < mainTabs.Count ? mainTabs[tabindex].rectTargetObjectTab : null;
        // From tab 0 to 2 the new content starts at posXSlideRight and the old one ends at
        // posXSlideLeft; from 2 to 0 the sides swap.
        bool toHigher = tabindex > previous;
        if (entering != null)
        {
            Tweens.Kill(entering);
            entering.AnchoredPosition = entering.AnchoredPosition with { X = toHigher ? posXSlideRight : posXSlideLeft };
            Slide(entering, 0f);
        }
        if (leaving != null) Slide(leaving, toHigher ? posXSlideLeft : posXSlideRight);
    }

    private void Slide(UIRect rect, float x)
    {
        var tween = Tweens.To(() => rect.AnchoredPosition.X, v => rect.AnchoredPosition = rect.AnchoredPosition with { X = v }, x, speedSlide)
            .SetTarget(rect)
            .SetEase(Ease.Linear);
        if (isSpeedBase) tween.AtSpeed(speedSlide);
    }
}

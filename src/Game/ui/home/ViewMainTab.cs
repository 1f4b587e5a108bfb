/*
 * Looks up the widgets of one home-screen tab by component and child name; a part that is not
 * found stays null, so users of the fields must check.
 */
using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game;

/// <summary>One tab button of the home screen; its selected and unselected looks are two animation states.</summary>
public class ViewMainTab
{
    public Button? bt_tab;
    public Text? txt_name;
    public SceneObject? go_selected;
    public Image? icon_inactive;
    public Animator? animatorTab;
    /// <summary>
    /// Not looked up by the constructor; it is null until other code assigns it.
    /// </summary>
    public UIRect? rectTargetObjectTab;

    public ViewMainTab(Transform tab)
    {
        bt_tab = tab.SceneObject.GetComponent<Button>();
        txt_name = TransformSearch.FindTransformRecursive(tab, "txt_name")?.SceneObject.GetComponent<Text>();
        go_selected = TransformSearch.FindTransformRecursive(tab, "img_selected")?.SceneObject;
        icon_inactive = TransformSearch.FindTransformRecursive(tab, "img_icon_tab")?.SceneObject.GetComponent<Image>();
        animatorTab = tab.SceneObject.GetComponent<Animator>();
    }
}

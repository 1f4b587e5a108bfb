/*
 * Gathers the widgets of one category by child name so that UITabHome can fill, resize and expand
 * it. The constructor only looks things up; UITabHome adds the cards to modelItems afterwards.
 */
using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game;

/// <summary>One category of the browser: a header that expands into a two-row grid of model cards.</summary>
public class ViewCategoryUI
{
    public Button? bt_main;
    public Image? img_button;
    public Image? img_preview;
    public Image? img_bgtab;
    public Text? txt_categoryname;
    public SceneObject? go_lock;
    public SceneObject? go_arrow;
    public List<ViewModelUI> modelItems = [];
    public UIRect? rectContent;
    public UIRect? rectScrollView;
    public UIRect rectCategory;
    /// <summary>
    /// False until the category is opened; FollowWindowShape resizes the outer rectangles only of
    /// categories where it is true.
    /// </summary>
    public bool isExpand;

    public ViewCategoryUI(Transform category)
    {
        bt_main = category.SceneObject.GetComponent<Button>();
        img_button = category.SceneObject.GetComponent<Image>();
        img_preview = Find(category, "img_preview")?.GetComponent<Image>();
        img_bgtab = Find(category, "header")?.GetComponent<Image>();
        txt_categoryname = Find(category, "txt_name")?.GetComponent<Text>();
        go_lock = Find(category, "img_lock");
        go_arrow = Find(category, "img_arrow");
        rectContent = Find(category, "Content")?.GetComponent<UIRect>();
        rectScrollView = Find(category, "ScrollViewModels")?.GetComponent<UIRect>();
        // The one part that is never null: a missing UIRect is added, because the browser reads
        // and sets its size without a check.
        rectCategory = category.SceneObject.GetComponent<UIRect>() ?? category.SceneObject.AddComponent<UIRect>();
    }

    /// <summary>
    /// The search is recursive, so a part may sit at any depth, but renaming it in the layout
    /// leaves its field null.
    /// </summary>
    private static SceneObject? Find(Transform parent, string name) => TransformSearch.FindTransformRecursive(parent, name)?.SceneObject;

    /// <summary>
    /// Sets one material on all three images; null removes it.
    /// </summary>
    public void SetGrey(Material? grey)
    {
        if (img_preview != null) img_preview.Material = grey;
        if (img_button != null) img_button.Material = grey;
        if (img_bgtab != null) img_bgtab.Material = grey;
    }
}

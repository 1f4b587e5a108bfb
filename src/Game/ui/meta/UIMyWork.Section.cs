/*
 * Finds the parts of one section by object name; UIMyWork makes the cards and keeps the items list
 * in order.
 */
using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game;

public partial class UIMyWork
{
    /// <summary>One section of the screen ("Process" or "Finish"): a two-row card grid and its empty mark.</summary>
    public class ViewCategoryUI
    {
        public UIRect? rectMain;
        public UIRect? rectScrollview;
        public UIRect? rectContent;
        public List<ViewModelUI> items = [];
        public SceneObject? go_noitem;

        public ViewCategoryUI(Transform? section)
        {
            // With no section the references stay null and items stays empty, which lets UIMyWork
            // hold usable sections before its components are found.
            if (section is null) return;
            rectMain = section.SceneObject.GetComponent<UIRect>();
            var scroll = TransformSearch.FindTransformRecursive(section, "Scroll View");
            rectScrollview = scroll?.SceneObject.GetComponent<UIRect>();
            // Searched below the scroll view, so a "Content" elsewhere in the section is not
            // picked up.
            rectContent = (scroll is null ? null : TransformSearch.FindTransformRecursive(scroll, "Content"))?.SceneObject.GetComponent<UIRect>();
            go_noitem = TransformSearch.FindTransformRecursive(section, "txt_empty")?.SceneObject;
        }
    }
}

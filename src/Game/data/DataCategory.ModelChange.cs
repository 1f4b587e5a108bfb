namespace Trelis.Game;

public partial class DataCategory
{
    // Keeps the current model in the right list after each save. A model already in its list keeps
    // its place; only a model that changes list moves to the front.
    private void OnModelChange()
    {
        // A player's own model is not in the catalogue, so it is in neither list.
        if (playerModel != null) return;
        var model = GetCurrentModel();
        var status = model.statusModel;
        var screen = gameMgr.uiMgr?.uIMyWork;

        if (status.IsFinishedByListRule)
            MoveToFront(model, listComplete, listWorking, screen);
        else if (status.IsInProgressByListRule)
            MoveToFront(model, listWorking, listComplete, screen);

        screen?.UpdateUIModel(model);
    }

    private static void MoveToFront(
        DataModel3D.ModelContainData model,
        List<DataModel3D.ModelContainData> target,
        List<DataModel3D.ModelContainData> other,
        IMyWorkScreen? screen)
    {
        if (!target.Contains(model))
        {
            target.Insert(0, model);
            if (other.Contains(model))
                screen?.MoveItemModel(model, target);
            else
                screen?.AddNewItemModel(model, target);
        }
        other.Remove(model);
    }
}

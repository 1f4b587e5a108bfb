namespace Trelis.Game;

public partial class DataCategory
{
    /// <summary>The player has finished at least one puzzle, in this run or before.</summary>
    public bool AnyModelComplete()
    {
        foreach (var category in dataCategories.Values)
            foreach (var model in category.dataModels)
                if (model?.statusModel?.isComplete == true) return true;
        return false;
    }
}

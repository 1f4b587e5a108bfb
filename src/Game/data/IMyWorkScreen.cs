namespace Trelis.Game;

/// <summary>What the catalogue tells the My Work screen when the current model changes list.</summary>
public interface IMyWorkScreen
{
    /// <summary>A new card at the front of the section of <paramref name="list"/>.</summary>
    void AddNewItemModel(DataModel3D.ModelContainData model, List<DataModel3D.ModelContainData> list);

    /// <summary>Moves the model's card from the other section to the front of <paramref name="targetList"/>'s;
    /// the model is still in the other list when this is called.</summary>
    void MoveItemModel(DataModel3D.ModelContainData model, List<DataModel3D.ModelContainData> targetList);

    /// <summary>Refreshes the progress bar of the model's card.</summary>
    void UpdateUIModel(DataModel3D.ModelContainData model);
}

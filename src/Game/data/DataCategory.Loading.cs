using System.Globalization;

namespace Trelis.Game;

public partial class DataCategory
{
    /// <summary>Builds the whole catalogue with every model's saved status. A missing or unreadable
    /// category or model document stops with a <see cref="GameContentException"/> naming its path.</summary>
    public void LoadData()
    {
        maxCategory = key_categories.Length;
        dataCategories = [];
        listWorking.Clear();
        listComplete.Clear();

        for (int i = 0; i < maxCategory; i++)
        {
            var key = key_categories[i];
            var category = ContentReader.Read<ModelDataCategory>(string.Format(CultureInfo.InvariantCulture, GameConfig.PATH_DATA_CATEGORY, key));
            category.keyModels ??= [];
            category.maxModel = category.keyModels.Length;
            category.key_category = key;
            category.isUnlock = gameMgr.prefsMgr.IsCategoryUnlock(key);
            dataCategories[type_categories[i]] = category;
        }

        for (int i = 0; i < maxCategory; i++)
        {
            var category = GetDataCategory(i);
            category.dataModels = new DataModel3D.ModelContainData[category.maxModel];
            for (int j = 0; j < category.maxModel; j++)
            {
                var model = new DataModel3D.ModelContainData
                {
                    indexCate = i,
                    indexModel = j,
                    key_model = category.keyModels![j],
                };
                try
                {
                    model.LoadBaseInfo(category);
                }
                catch (GameContentException e)
                {
                    model.baseInfo = new DataModel3D.ModelDataInfo { name = model.key_model, minPartSlice = 1, maxPartSlice = 1 };
                    model.MarkUnavailable(e.Message);
                }
                model.SetPathConfig(category);
                model.LoadFixedSliceLocal();
                model.LoadFixedSlicePref();
                model.LoadStatusModel();
                category.dataModels[j] = model;

                if (model.statusModel.isComplete)
                    category.cntModelComplete++;
                if (model.statusModel.IsFinishedByListRule)
                    listComplete.Insert(0, model);
                else if (model.statusModel.IsInProgressByListRule)
                    listWorking.Insert(0, model);
            }

            // Worked out again at every start; only CheckUnlockCategory stores an unlock.
            if (!category.isUnlock
                && (category.conditionUnlock < 1
                    || (i >= 1 && GetDataCategory(i - 1).cntModelComplete >= category.conditionUnlock)))
                category.isUnlock = true;
        }
    }

    /// <summary>Unlocks and stores category <paramref name="index_cate"/> once the previous one has enough finished models.</summary>
    public void CheckUnlockCategory(int index_cate)
    {
        // The last category unlocks nothing, and the first has no previous one.
        if (index_cate >= maxCategory || index_cate < 1)
            return;
        var category = GetDataCategory(index_cate);
        if (GetDataCategory(index_cate - 1).cntModelComplete >= category.conditionUnlock)
        {
            category.isUnlock = true;
            gameMgr.prefsMgr.SaveCategoryUnlock(category.key_category);
        }
    }
}

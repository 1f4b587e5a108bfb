using System.Globalization;
using Trelis.Engine;

namespace Trelis.Game;

public partial class DataModel3D
{
    /// <summary>One model of the catalogue: its information, fixed cuts, saved progress and templates.</summary>
    public class ModelContainData
    {
        public string key_model = "";
        public int indexCate;
        public int indexModel;
        public UnlockModelType unlockType;
        public ModelConfig? modelConfig;
        private SceneObject? modelPrefab;
        public string pathResourceModel = "";
        public string pathResourceConfig = "";
        public ModelDataInfo baseInfo = new();
        public FixedSliceData? fixedSliceLocal;
        public FixedSliceData? fixedSlicePref;
        public ModelDataStatus statusModel = null!;

        /// <summary>Why this model cannot be played (an unreadable content file), or null when it can.</summary>
        public string? unavailableReason;

        public bool IsPlayable => unavailableReason == null;

        private PrefsMgr Prefs => GameMgr.instance.prefsMgr;

        /// <summary>Takes the model out of play for this run, with one log line; the rest of the game goes on.</summary>
        public void MarkUnavailable(string reason)
        {
            if (unavailableReason != null) return;
            unavailableReason = reason;
            Log.Error($"model \"{key_model}\" cannot be played: {reason}");
        }

        /// <summary>Reads the model information document; a missing or unreadable one is a content defect.</summary>
        public void LoadBaseInfo(DataCategory.ModelDataCategory dataCategory)
        {
            if (dataCategory.pathResourceDataModel == null)
                throw new GameContentException(
                    string.Format(CultureInfo.InvariantCulture, GameConfig.PATH_DATA_CATEGORY, dataCategory.key_category),
                    $"Category \"{dataCategory.key_category}\" has no PathResourceDataModel.");
            var path = string.Format(CultureInfo.InvariantCulture, dataCategory.pathResourceDataModel, key_model);
            baseInfo = ContentReader.Read<ModelDataInfo>(path);
            unlockType = baseInfo.DeriveUnlockType();
            ClampPartCounts(path);
        }

        // A count outside 1..MAX_PARTS would give no puzzle, or one that takes minutes to cut.
        private void ClampPartCounts(string path)
        {
            int min = Math.Clamp(baseInfo.minPartSlice, 1, GameConfig.MAX_PARTS);
            int max = Math.Clamp(baseInfo.maxPartSlice, min, GameConfig.MAX_PARTS);
            if (min != baseInfo.minPartSlice || max != baseInfo.maxPartSlice)
                Log.Warning($"\"{path}\": part counts {baseInfo.minPartSlice}..{baseInfo.maxPartSlice} are outside 1..{GameConfig.MAX_PARTS}; using {min}..{max}.");
            baseInfo.minPartSlice = min;
            baseInfo.maxPartSlice = max;
        }

        public void SetPathConfig(DataCategory.ModelDataCategory dataCategory)
        {
            pathResourceModel = string.Format(CultureInfo.InvariantCulture, dataCategory.pathResourceModel ?? "", key_model);
            pathResourceConfig = pathResourceModel + "_config";
        }

        /// <summary>A missing or unreadable shipped cut only means the model is always cut at random.</summary>
        public void LoadFixedSliceLocal()
        {
            try
            {
                var text = Utilities.LoadTextFile(string.Format(CultureInfo.InvariantCulture, GameConfig.PATH_FIXED_SLICE, key_model));
                fixedSliceLocal = XMLSerializer.DeserializeXML<FixedSliceData>(text);
                baseInfo.fixedSliceAvailable = true;
            }
            catch (Exception)
            {
                fixedSliceLocal = null;
                baseInfo.fixedSliceAvailable = false;
            }
        }

        public void LoadFixedSlicePref()
        {
            var text = Prefs.GetXMLFixedModel(key_model);
            if (string.IsNullOrEmpty(text))
                return;
            try
            {
                fixedSlicePref = XMLSerializer.DeserializeXML<FixedSliceData>(text);
            }
            catch (InvalidOperationException e)
            {
                // The stored text stays as it is until the next save of this model replaces it.
                fixedSlicePref = null;
                Log.Warning($"Unreadable stored fixed cut under \"{Prefs.KeyFixedSliceModel(key_model)}\" ignored: {e.Message}");
            }
        }

        public void LoadStatusModel()
        {
            if (statusModel != null)
                return;
            var text = Prefs.GetXMLStatusModel(key_model);
            statusModel = string.IsNullOrEmpty(text) ? new ModelDataStatus() : ReadStoredStatus(text);
        }

        // An unreadable status must not stop the game: what can be read of it is kept, the rest starts fresh,
        // and the stored text stays as it is until the next save of this model replaces it.
        private ModelDataStatus ReadStoredStatus(string text)
        {
            var dropped = new List<string>();
            ModelDataStatus? status;
            try
            {
                status = XMLSerializer.DeserializeXML<ModelDataStatus>(text);
                StoredStatusReader.Check(status, dropped);
            }
            catch (Exception e) when (e is InvalidOperationException or FormatException)
            {
                status = StoredStatusReader.Read(text, dropped);
            }
            if (status is null)
            {
                Log.Warning($"Unreadable stored status under \"{Prefs.KeyDataModel(key_model)}\" ignored: it is not a ModelStatus document.");
                return new ModelDataStatus();
            }
            if (dropped.Count > 0)
                Log.Warning($"Stored status under \"{Prefs.KeyDataModel(key_model)}\" is partly unreadable; dropped {string.Join(", ", dropped)}.");
            status.countParts = Utilities.ParseArray(status.shuffleIndexParts, GameConfig.char_split).Length;
            status.countProcess = Utilities.ParseArray(status.processStatus, GameConfig.char_split).Length;
            return status;
        }

        /// <summary>The model's object template, loaded on first request; null when none lies at its path.</summary>
        public SceneObject? GetModelPrefab()
        {
            if (modelPrefab != null || !IsPlayable) return modelPrefab;
            try
            {
                modelPrefab = Resources.Load<SceneObject>(pathResourceModel);
                if (modelPrefab is null) MarkUnavailable($"its template \"{pathResourceModel}\" is missing");
            }
            catch (ContentException e)
            {
                MarkUnavailable(e.Message);
            }
            return modelPrefab;
        }

        /// <summary>Uses <paramref name="template"/>, built at run time (a player's own model), instead of a content path.</summary>
        public void SetModelPrefab(SceneObject template) => modelPrefab = template;

        public void SaveStatusModel() =>
            Prefs.SaveXMLStatusModel(key_model, XMLSerializer.SerializeXML(statusModel));

        /// <summary>
        /// Stores the model's fixed cut beside its status: the stored cut when there is one, else the shipped
        /// one. A stored cut is never replaced by the shipped one here, or a content update would break the
        /// puzzles resumed with it.
        /// </summary>
        public void SaveFixedSliceModel()
        {
            var cut = fixedSlicePref ?? fixedSliceLocal;
            if (cut != null)
                Prefs.SaveXMLFixedModel(key_model, XMLSerializer.SerializeXML(cut));
        }

        /// <summary>Stores <paramref name="cut"/>, the cut a saved puzzle was built from, as the model's stored cut.</summary>
        public void SaveFixedSliceModel(FixedSliceData cut)
        {
            fixedSlicePref = cut;
            Prefs.SaveXMLFixedModel(key_model, XMLSerializer.SerializeXML(cut));
        }
    }
}

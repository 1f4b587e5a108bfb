using System.Numerics;
using System.Security.Cryptography;
using Trelis.Engine;
using Trelis.ObjectSlicer;

namespace Trelis.Game;

/// <summary>
/// A player's own .glb file played as a puzzle, outside the catalogue: checked, fitted to the view and cut like a
/// shipped model. Its progress is stored under a key made from the file's name and content, so the same file
/// resumes where it was left and a changed file starts afresh.
/// </summary>
public static class PlayerModel
{
    /// <summary>Colour of the cut faces: the same cream as most shipped models.</summary>
    public static readonly Color CutColor = Color.FromHex("#F6EBC4FF");

    /// <summary>The pose the model is shown in: a little from above and from its left, front towards the player.</summary>
    public static readonly Vector3 Pose = new(-15, -25, 0);

    /// <summary>Why a file cannot be played: a note short enough for the window, and the full message for the log.</summary>
    public sealed record LoadError(string Note, string Detail);

    /// <summary>Opens <paramref name="path"/> as a puzzle; a file that cannot be one gives the check's message instead.</summary>
    public static (DataModel3D.ModelContainData? model, LoadError? error) Load(string path)
    {
        GltfMeshNode? node;
        ModelReport report;
        string key;
        try
        {
            // Whatever size it was made at, a player's model is shown at the size of the shipped ones.
            node = GltfImporter.LoadChecked(path, keepReadySize: false, out report);
            key = KeyOf(path);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            var what = e is FileNotFoundException ? "is not there" : "cannot be read as a glTF model";
            return (null, new LoadError($"{ModelReport.ShortName(path)} {what}", e.Message));
        }
        if (node is null) return (null, new LoadError(report.Note, report.Refusal));
        var template = BuildTemplate(key, node);
        var (min, max) = PartCount(node.Mesh.Bounds.Size);
        var model = new DataModel3D.ModelContainData
        {
            key_model = key,
            indexCate = -1,
            indexModel = -1,
            unlockType = UnlockModelType.Free,
            modelConfig = template.GetComponent<ModelConfig>(),
            baseInfo = new DataModel3D.ModelDataInfo { name = Path.GetFileNameWithoutExtension(path), minPartSlice = min, maxPartSlice = max },
        };
        model.SetModelPrefab(template);
        return (model, null);
    }

    /// <summary>
    /// Opens the file and starts its puzzle; a bad file shows the check's message in the window and leaves the
    /// screen as it was. True when the puzzle started.
    /// </summary>
    public static bool Play(GameMgr mgr, string path)
    {
        var (model, error) = Load(path);
        if (model is null)
        {
            ShowError(mgr, error!);
            return false;
        }
        Start(mgr, model);
        return true;
    }

    /// <summary>The full message into the log, the short note into the window over whatever screen is up.</summary>
    public static void ShowError(GameMgr mgr, LoadError error)
    {
        Log.Error(error.Detail);
        var canvas = mgr.popupMgr.CheckPopupActive(PopupName.UIGameplay) ? CanvasType.CanvasPopupGameplay : CanvasType.CanvasPopupHome;
        mgr.popupMgr.ShowPopupText(error.Note, canvas, PopupMgr.TIME_HIDE_POPUP_ERROR);
    }

    /// <summary>Makes <paramref name="model"/> the current puzzle and opens the gameplay screen on it.</summary>
    public static void Start(GameMgr mgr, DataModel3D.ModelContainData model)
    {
        model.LoadStatusModel();
        mgr.gameDataMgr.dataCategory.playerModel = model;
        mgr.sceneMgr.LoadSceneGameplay();
    }

    /// <summary>
    /// Parts by how much of its bounding cube the fitted model fills: a round or boxy model takes as many cuts as
    /// the fuller shipped ones (up to 8 to 10), a thin or flat one as few as the slimmest (4 to 6).
    /// </summary>
    public static (int min, int max) PartCount(Vector3 size)
    {
        float largest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        float fill = largest > 0 ? size.X * size.Y * size.Z / (largest * largest * largest) : 0;
        int min = 4 + (int)MathF.Round(4 * Math.Clamp(fill, 0, 1));
        return (min, min + 2);
    }

    private static string KeyOf(string path)
    {
        var hash = SHA256.HashData(File.ReadAllBytes(path));
        var stem = new string([.. Path.GetFileNameWithoutExtension(path).Select(c => char.IsAsciiLetterOrDigit(c) ? char.ToLowerInvariant(c) : '_')]);
        if (stem.Length > 40) stem = stem[..40];
        return $"my_{stem}_{Convert.ToHexStringLower(hash, 0, 6)}";
    }

    private static SceneObject BuildTemplate(string key, GltfMeshNode node)
    {
        var root = SceneObject.CreateTemplate(key);
        root.Transform.LocalRotation = EMath.Euler(Pose);
        var config = root.AddComponent<ModelConfig>();
        config.axisRotateComplete = AxisRotateComplete.Y;
        config.unlockType = UnlockModelType.Free;
        var mesh = SceneObject.CreateTemplate("mesh");
        mesh.Transform.SetParent(root.Transform, false);
        mesh.AddComponent<MeshFilter>().SharedMesh = node.Mesh;
        mesh.AddComponent<MeshRenderer>().SharedMaterials = node.Materials.Length > 0 ? node.Materials : [Material.WithShader(Shader.Diffuse, "Default")];
        var cut = Material.WithShader(Shader.Diffuse, $"{key} cut");
        cut.Color = CutColor;
        mesh.AddComponent<MxSliceableSimple>().SectionViewMaterial = cut;
        return root;
    }
}

using System.Collections;
using System.Numerics;
using Trelis.Engine;

namespace Trelis.Game;

/// <summary>
/// The two looks at the finished model: the ghost, a flat silhouette where the missing parts go, and the eye's
/// view, the finished model itself, opaque and turning slowly, over everything placed so far.
/// </summary>
public partial class SliceModelController
{
    // Nearly opaque: the silhouette reads as one flat shape however the model's own surfaces overlap.
    public const float GhostAlpha = 0.85f;
    /// <summary>The ghost on the light backgrounds: a dark slate.</summary>
    public static readonly Color GhostOnLight = new Color32(52, 62, 88, (byte)(GhostAlpha * 255));
    /// <summary>The ghost on the dark background: a pale blue-grey.</summary>
    public static readonly Color GhostOnDark = new Color32(214, 222, 236, (byte)(GhostAlpha * 255));
    /// <summary>Degrees a second the eye's view of the finished model turns.</summary>
    public const float FinishedViewTurnSpeed = 40f;

    private Material? ghostMaterial;
    private SceneObject? finishedView;
    private readonly List<Renderer> hiddenForView = [];
    private Routine? finishedViewTurn;

    /// <summary>The finished model the eye button and Space show; null until the puzzle is built.</summary>
    public SceneObject? FinishedView => finishedView;

    /// <summary>The eye's view of the finished model is up.</summary>
    public bool IsShowingFinished => finishedView is { ActiveSelf: true };

    private static Color GhostColour(bool darkBackground) => darkBackground ? GhostOnDark : GhostOnLight;

    private bool DarkBackground => Mgr.prefsMgr?.DarkModeOn ?? false;

    private Material GhostMaterial()
    {
        ghostMaterial ??= new Material(Shader.Find(Trelis.Engine.Rendering.Shader.Unlit)!, "ghost") { RenderQueue = 3000 };
        ghostMaterial.Color = GhostColour(DarkBackground);
        return ghostMaterial;
    }

    // The ghost follows the background when dark mode is switched during a puzzle.
    private void KeepGhostColour()
    {
        if (ghostMaterial != null) ghostMaterial.Color = GhostColour(DarkBackground);
    }

    private void PaintGhost(SceneObject ghost)
    {
        var material = GhostMaterial();
        foreach (var r in ghost.GetComponentsInChildren<Renderer>(true))
        {
            var mats = new Material[Math.Max(1, r.SharedMaterials.Length)];
            Array.Fill(mats, material);
            r.SharedMaterials = mats;
        }
    }

    // An untouched copy of the uncut model, kept hidden beside the puzzle for the eye's view.
    private void MakeFinishedView(SceneObject uncut)
    {
        finishedView = SceneObject.Instantiate(uncut);
        finishedView.Name = "finished_view";
        finishedView.Transform.SetParent(verticalPivot, false);
        foreach (var c in finishedView.GetComponentsInChildren<Collider>(true)) c.Enabled = false;
        finishedView.SetActive(false);
    }

    private void ShowFinished()
    {
        if (finishedView is null || state.IsComplete || IsShowingFinished) return;
        // What is placed, the ghost and any hint go out of sight while the whole model is shown.
        foreach (var r in horizontalPivot.SceneObject.GetComponentsInChildren<Renderer>(true))
        {
            if (!r.Enabled) continue;
            r.Enabled = false;
            hiddenForView.Add(r);
        }
        var view = finishedView.Transform;
        view.LocalPosition = horizontalPivot.LocalPosition;
        view.LocalScale = horizontalPivot.LocalScale;
        view.LocalRotation = horizontalPivot.LocalRotation;
        finishedView.SetActive(true);
        if (!ReduceMotion) finishedViewTurn = StartRoutine(ieTurnFinishedView(view));
    }

    private void HideFinished()
    {
        if (finishedViewTurn != null) StopRoutine(finishedViewTurn);
        finishedViewTurn = null;
        foreach (var r in hiddenForView)
            if (!r.SceneObject.IsDestroyed) r.Enabled = true;
        hiddenForView.Clear();
        if (!EngineObject.IsNullOrDestroyed(finishedView)) finishedView!.SetActive(false);
    }

    private IEnumerator ieTurnFinishedView(Transform view)
    {
        while (true)
        {
            yield return null;
            view.LocalRotation = view.LocalRotation * EMath.Euler(0f, FinishedViewTurnSpeed * Time.DeltaTime, 0f);
        }
    }

    private void DestroyFinishedView()
    {
        HideFinished();
        if (!EngineObject.IsNullOrDestroyed(finishedView)) EngineObject.Destroy(finishedView);
        finishedView = null;
    }
}

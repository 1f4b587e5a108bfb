using System.Collections;
using System.Numerics;
using Trelis.Engine;

namespace Trelis.Game;

/// <summary>
/// The finish: after the last part is home the whole model spins once among confetti, then the summary comes in.
/// A click or a key skips the moment; leaving or quitting during it still stores the win and its reward.
/// </summary>
public partial class SliceModelController
{
    public const float FinishSeconds = 1.5f;
    // With less motion there is no spin and no confetti, only a short still beat before the summary.
    public const float StillFinishSeconds = 0.4f;
    public const string ConfettiTemplate = "Effect/EffectConfetti";
    private static readonly Color[] ConfettiColours =
    [
        new Color32(255, 138, 61, 255), new Color32(43, 179, 163, 255), new Color32(255, 197, 51, 255),
        new Color32(63, 195, 255, 255), new Color32(255, 126, 182, 255),
    ];

    private Action? pendingSummary;

    /// <summary>The finishing spin is running and the summary has not come in yet.</summary>
    public bool IsFinishing => pendingSummary != null;

    public void OnEndgame(bool isVictory)
    {
        state.Complete();
        StopAllRoutines();
        corouMovingPart = null;
        isMovingPart = false;
        HideHomeHighlight();
        HideCarryShadow();
        HideFinished();
        preview_object?.SetActive(false);
        // The win, its gold and its time are stored at the last snap; only the summary waits for the moment,
        // so a game closed or killed during the spin has lost nothing.
        var model = CurrentModel;
        bool first = !model.statusModel.isComplete;
        if (first) CheckNewCategoryUnlock();
        float seconds = playSeconds;
        int? reward = null;
        bool newBest = false;
        if (!state.IsDoneBefore)
            StoreCompletion(() =>
            {
                if (first)
                {
                    reward = UISummary.DrawFirstWinReward(model);
                    Mgr.prefsMgr.Gold += reward.Value;
                }
                newBest = PlayPrefs.RecordTime(model.key_model, seconds);
            });
        if (!state.IsDoneBefore) Mgr.generalVariables.cntWinLevel++;
        int version = puzzleVersion;
        pendingSummary = () => ShowSummary(model, first, reward, state.IsDoneBefore ? null : seconds, newBest, version);
        if (state.IsDoneBefore)
        {
            // Reopened finished: nothing was played, the summary is there at once.
            FinishNow();
            return;
        }
        bool still = ReduceMotion;
        if (!still)
        {
            verticalPivot.TweenLocalRotate(defEulerAngleModel, FinishSeconds * 0.5f).SetEase(Ease.OutSine);
            var start = horizontalPivot.LocalEulerAngles;
            horizontalPivot.TweenLocalRotate(start + new Vector3(0, 360, 0), FinishSeconds, RotateMode.ByEulerAngles)
                .SetEase(Ease.InOutSine);
            SpawnConfetti();
        }
        StartRoutine(ieFinishMoment(still ? StillFinishSeconds : FinishSeconds));
    }

    private IEnumerator ieFinishMoment(float seconds)
    {
        for (float t = 0f; t < seconds;)
        {
            yield return null;
            if (Input.GetMouseButtonDown(0) || Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Escape)) break;
            t += Time.DeltaTime;
        }
        FinishNow();
    }

    /// <summary>Ends the finishing moment at once: the summary comes in and the win is stored.</summary>
    public void FinishNow()
    {
        var show = pendingSummary;
        pendingSummary = null;
        show?.Invoke();
    }

    private void SpawnConfetti()
    {
        if (Resources.Load<SceneObject>(ConfettiTemplate) is not { } template) return;
        var centre = horizontalPivot.TransformPoint(ModelCentre());
        // Fired upwards from below the model's centre, falling back over it.
        var up = EMath.Euler(-90f, 0f, 0f);
        for (int k = 0; k < ConfettiColours.Length; k++)
        {
            var burst = SimplePool.Spawn(template, centre + new Vector3((k - 2) * 0.35f, -0.6f, -1f), up);
            if (burst.GetComponent<ParticleSystem>() is { } ps)
            {
                ps.StartColor = ConfettiColours[k];
                ps.RandomSeed = 11 + k;
                ps.Clear();
                ps.Play();
            }
        }
    }

    private void ShowSummary(DataModel3D.ModelContainData model, bool first, int? reward, float? seconds, bool newBest, int version)
    {
        if (version != puzzleVersion) return;
        var summaryObject = Mgr.popupMgr?.ShowPopup(PopupName.UISummary, CanvasType.CanvasGameplay);
        var summary = summaryObject?.GetComponent<UISummary>();
        summary?.SetInfoReward(first, model, state.IsDoneBefore, reward);
        summary?.SetTimes(seconds, PlayPrefs.BestTime(model.key_model), newBest);
        if (!state.IsDoneBefore) effectWin?.SetActive(true);

        Tweens.Kill(horizontalPivot);
        Tweens.Kill(verticalPivot);
        verticalPivot.TweenLocalRotate(defEulerAngleModel, 1f).SetEase(Ease.Linear);
        FrameForSummary(1f);
        if (ReduceMotion) return;
        var start = horizontalPivot.LocalEulerAngles;
        horizontalPivot.LocalEulerAngles = start;
        horizontalPivot.TweenLocalRotate(start + new Vector3(0, 360, 0), 9f, RotateMode.ByEulerAngles)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart);
    }
}

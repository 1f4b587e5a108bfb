using System.Numerics;
using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game;

/// <summary>
/// Three short steps over a new player's first puzzle: pick up a part from the list, drop it on the model, turn
/// the model. Each step ends when the player has done it; Skip ends them all. Shown once, never again.
/// It sits under the puzzle's top bar and takes presses only on its Skip button.
/// </summary>
public sealed class PuzzleGuide : Behaviour
{
    public static readonly string[] Steps =
    [
        "Pick up a part: press it in the list and hold still, or pull it up",
        "Drop it on the model: let go near where it belongs and it snaps home",
        "Turn the model: drag across it, left and right or up and down",
    ];

    private Text stepLine = null!;
    private Text counter = null!;
    private int placedAtStep;
    private (int Turn, int Tilt) poseAtStep;

    /// <summary>The step on screen, 0 to 2; 3 when the guide is over.</summary>
    public int Step { get; private set; }

    public Button SkipButton { get; private set; } = null!;

    public string Line => stepLine.Content;

    private static GameMgr Mgr => GameMgr.instance;

    /// <summary>The guide on screen, or null.</summary>
    public static PuzzleGuide? Current { get; private set; }

    /// <summary>Starts the guide on a puzzle if the player is new to the game: no puzzle finished, guide not yet done.</summary>
    public static void OfferIfNew(GameMgr mgr)
    {
        if (Current != null || mgr.prefsMgr.FirstPuzzleGuideDone || mgr.gameDataMgr.dataCategory.AnyModelComplete()) return;
        var root = new SceneObject("PuzzleGuide");
        root.Transform.SetParent(mgr.popupMgr.trCanvasPopupGameplay, false);
        var rect = root.AddComponent<UIRect>();
        rect.Anchors = new Vector4(0.5f, 1f, 0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(940f, 230f);
        rect.AnchoredPosition3D = new Vector3(0f, -230f, -500f);
        Current = root.AddComponent<PuzzleGuide>();
        Current.Build(rect);
    }

    private void Build(UIRect rect)
    {
        var panel = SceneObject.AddComponent<Image>();
        panel.Sprite = Resources.Load<Sprite>("Sprites/UI/panel_white");
        panel.Type = ImageType.Sliced;
        panel.Color = Color.White;
        panel.RaycastTarget = false; // a drag that starts on it still turns the model
        counter = Label(rect.Transform, "txt_step", new Vector4(0f, 1f, 0f, 1f), new Vector2(0f, 1f), new Vector2(300f, 60f), new Vector2(40f, -20f), 34f, bold: true);
        counter.Alignment = TextAnchor.MiddleLeft;
        counter.Color = Color.FromHex("#FF8A3D");
        stepLine = Label(rect.Transform, "txt_guide", new Vector4(0f, 0f, 1f, 1f), new Vector2(0.5f, 0.5f), new Vector2(-300f, -80f), new Vector2(-110f, -20f), 40f, bold: false);
        stepLine.Alignment = TextAnchor.MiddleLeft;

        var skip = new SceneObject("bt_skip");
        skip.Transform.SetParent(rect.Transform, false);
        var skipRect = skip.AddComponent<UIRect>();
        skipRect.Anchors = new Vector4(1f, 0.5f, 1f, 0.5f);
        skipRect.SizeDelta = new Vector2(200f, 120f);
        skipRect.AnchoredPosition = new Vector2(-130f, -10f);
        var look = skip.AddComponent<Image>();
        look.Sprite = Resources.Load<Sprite>("Sprites/UI/button_teal");
        look.Type = ImageType.Sliced;
        SkipButton = skip.AddComponent<Button>();
        SkipButton.TargetGraphic = look;
        SkipButton.OnClick.AddListener(Finish);
        var skipLabel = Label(skipRect.Transform, "label", new Vector4(0f, 0f, 1f, 1f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero, 44f, bold: true);
        skipLabel.Content = "Skip";
        skipLabel.Color = Color.White;
        skipLabel.Alignment = TextAnchor.MiddleCenter;
        Show(0);
    }

    protected override void Update()
    {
        var puzzle = Mgr.sliceController;
        if (puzzle is { IsComplete: true })
        {
            Finish(); // a finished first puzzle needs no guide again
            return;
        }
        if (puzzle is null || !Mgr.popupMgr.trCanvasGameplay.SceneObject.ActiveSelf)
        {
            // Left before the end: the guide comes back with the next puzzle.
            Destroy(SceneObject);
            return;
        }
        SetVisible(!puzzle.IsSettingUp && !Mgr.generalVariables.isPauseGame);
        switch (Step)
        {
            case 0 when puzzle.IsMovingPart:
                Show(1);
                break;
            case 1 when puzzle.PlacedThisPlay > placedAtStep:
                if (puzzle.MaxMarkAngle > 0) Show(2);
                else Finish();
                break;
            case 1 when !puzzle.IsMovingPart && !puzzle.IsLanding:
                Show(0); // let go away from its place: back to picking up
                break;
            case 2 when (puzzle.CurrentMarkAngle, puzzle.CurrentMarkVertical) != poseAtStep:
                Finish();
                break;
        }
    }

    private void Show(int step)
    {
        Step = step;
        var puzzle = Mgr.sliceController;
        placedAtStep = puzzle?.PlacedThisPlay ?? 0;
        poseAtStep = puzzle is null ? default : (puzzle.CurrentMarkAngle, puzzle.CurrentMarkVertical);
        counter.Content = $"Step {step + 1} of {Steps.Length}";
        stepLine.Content = Steps[step];
    }

    private void SetVisible(bool visible)
    {
        foreach (Transform child in Transform.Children)
            if (child.SceneObject.ActiveSelf != visible) child.SceneObject.SetActive(visible);
        if (SceneObject.GetComponent<Image>() is { } panel && panel.Enabled != visible) panel.Enabled = visible;
    }

    private void Finish()
    {
        Step = Steps.Length;
        Mgr.prefsMgr.FirstPuzzleGuideDone = true;
        if (Current == this) Current = null;
        Destroy(SceneObject);
    }

    // The puzzle's canvas going away (home) takes the guide with it; it comes back with the next puzzle.
    protected override void OnDisable()
    {
        if (Current == this) Current = null;
        if (!SceneObject.IsDestroyed) Destroy(SceneObject);
    }

    private static Text Label(Transform parent, string name, Vector4 anchors, Vector2 pivot, Vector2 size, Vector2 at, float fontSize, bool bold)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        var r = o.AddComponent<UIRect>();
        r.Anchors = anchors;
        r.Pivot = pivot;
        r.SizeDelta = size;
        r.AnchoredPosition = at;
        var text = o.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Bold = bold;
        text.Color = Color.FromHex("#333A48");
        text.RaycastTarget = false;
        return text;
    }
}

using System.Numerics;
using Trelis.Engine;

namespace Trelis.Game;

/// <summary>
/// Runs one puzzle: places the model, cuts it into parts, lays them out in the part list and reacts to drags,
/// hints, undo, preview and rotation until the puzzle is complete or left. Split by concern across partial files.
/// The puzzle itself (its cuts, the list order, the parts home, completion and what is stored) is a
/// <see cref="PuzzleState"/>; this behaviour does the scene work around it.
/// </summary>
public partial class SliceModelController : Behaviour
{
    // Scene references, set in the gameplay template.
    public SceneObject parentContain = null!;
    public Transform horizontalPivot = null!;
    public Transform verticalPivot = null!;
    public Animator? animator_spriteload;
    public SceneObject? effectWin;

    private readonly string stateLoad_hide = "hide";
    private Vector3 posMouseDown;
    private bool sectionRotateStart;
    private Vector3 defEulerAngleModel;
    private readonly Vector3 sizePreview = new(0.99f, 0.99f, 0.99f);
    private List<SceneObject> partsCut = [];
    private readonly List<Vector3> partDefLocalPos = [];
    private readonly List<SceneObject> colliderParts = [];
    private readonly float radiusCollider = 0.16f;
    private readonly float durationRotate = 0.3f;
    private int currentMarkAnglePointContain;
    private int maxMarkAngle = -1;
    private Vector3 localScaleModel = Vector3.One;
    private readonly Color colorTransparent = new Color32(255, 255, 255, 20);
    private Material[] matsHint_temp = [];
    private readonly Color[] ColorPartHint_temp = new Color[20];
    private SceneObject? hintObject_temp;
    private SceneObject? preview_object;
    private Routine? corouMovingPart;
    private Routine? corouRotatePointContain;
    private bool isPosPartCorrect;
    private bool isMovingPart;
    private bool isShowHint;
    private readonly Vector3[] markRotateVertical = new Vector3[3];
    private int currentMarkVertical = 1;

    // The puzzle itself: its cuts, the list order, the parts home and the completion.
    private readonly PuzzleState state = new();

    /// <summary>Random refusals tolerated for one cut before the puzzle settles for fewer parts.</summary>
    internal const int MaxRefusedCuts = 32;

    /// <summary>Random source of the cuts and the shuffle; tests seed it.</summary>
    public static Rng Random { get; set; } = Rng.Shared;

    private GameMgr Mgr => GameMgr.instance;
    private DataModel3D.ModelContainData CurrentModel => Mgr.gameDataMgr.dataCategory.GetCurrentModel();
    private UIGameplay? Screen => Mgr.uiMgr.uIGameplay;

    /// <summary>The puzzle's cuts, order, steps and completion, without the scene.</summary>
    public PuzzleState State => state;

    // Read-only views for the screens and the tests.
    public IReadOnlyList<SceneObject> PartsCut => partsCut;
    public IReadOnlyList<int> ShuffleIndex => state.Order;
    public IReadOnlyList<Vector3> CutRandomDirections => state.RandomCuts;
    public IReadOnlyCollection<int> Steps => state.Steps;
    public IReadOnlyList<SceneObject> ColliderParts => colliderParts;
    public IReadOnlyList<Vector3> PartDefLocalPos => partDefLocalPos;
    public int MaxPartSlice => state.PartCount;
    public int MaxMarkAngle => maxMarkAngle;
    public int CurrentMarkAngle => currentMarkAnglePointContain;
    public int CurrentMarkVertical => currentMarkVertical;
    public bool IsComplete => state.IsComplete;
    public bool IsDoneBefore => state.IsDoneBefore;
    public bool IsMovingPart => isMovingPart;
    public bool IsPosPartCorrect => isPosPartCorrect;
    public bool IsShowHint => isShowHint;
    public SceneObject? PreviewObject => preview_object;
    public SceneObject? HintObject => hintObject_temp;
    public Vector3 DefEulerAngleModel => defEulerAngleModel;
    public Vector3 LocalScaleModel => localScaleModel;

    /// <summary>True while the part set-up that follows a cut has not run yet.</summary>
    public bool IsSettingUp { get; private set; }

    protected override void Awake() => GameMgr.instance.sliceController = this;

    protected override void OnEnable()
    {
        var ev = Mgr.gameEvents;
        ev.onPointerDownPart += OnPointerDownPart;
        ev.onBeginDragPart += OnBeginDragPart;
        ev.onEndDragPart += OnEndDragPart;
        ev.onRestart += OnRestartGame;
        ev.onEndGame += OnEndgame;
        ev.onUndoStep += OnBackStep;
        ev.onShowHint += OnShowHint;
        ev.onLeaveGameplay += OnLeaveGame;
        ev.onPauseGame += OnPauseGame;
        ev.onResumeGame += OnResumeGame;
        ev.onShowPreview += OnShowPreview;

        var model = CurrentModel;
        var template = model.GetModelPrefab();
        if (model.statusModel.isComplete || model.statusModel.countParts > 0) LoadGame(template);
        else NewGame(template);
        Screen?.UpdateUIProcess(state.PlacedCount, state.PartCount);
    }

    protected override void OnDisable()
    {
        var ev = Mgr.gameEvents;
        ev.onPointerDownPart -= OnPointerDownPart;
        ev.onBeginDragPart -= OnBeginDragPart;
        ev.onEndDragPart -= OnEndDragPart;
        ev.onRestart -= OnRestartGame;
        ev.onEndGame -= OnEndgame;
        ev.onUndoStep -= OnBackStep;
        ev.onShowHint -= OnShowHint;
        ev.onLeaveGameplay -= OnLeaveGame;
        ev.onPauseGame -= OnPauseGame;
        ev.onResumeGame -= OnResumeGame;
        ev.onShowPreview -= OnShowPreview;
    }

    public void OnPointerDownPart(int indexScrollView) { }
}

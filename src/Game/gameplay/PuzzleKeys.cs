using Trelis.Engine;

namespace Trelis.Game;

/// <summary>
/// The keyboard on the gameplay screen: Ctrl+Z undo, H hint, Space held shows the finished model, the arrows turn
/// and tilt, Escape closes the topmost dialog or else pauses. The puzzle's own keys act only while the puzzle runs
/// with no dialog and no summary over it.
/// </summary>
public class PuzzleKeys : Behaviour
{
    private static readonly Key[] PuzzleKeyList = [Key.Z, Key.H, Key.Space, Key.LeftArrow, Key.RightArrow, Key.UpArrow, Key.DownArrow];

    private UIGameplay? screen;

    private static GameMgr Mgr => GameMgr.instance;

    protected override void Update()
    {
        screen ??= GetComponent<UIGameplay>();
        var puzzle = Mgr.sliceController;
        if (screen is null) return;

        if (Input.GetKeyDown(Key.Escape))
        {
            if (!Mgr.popupMgr.HandleBackKey() && puzzle is { IsComplete: false } && !Mgr.generalVariables.isPauseGame)
                screen.bt_pause?.OnClick.Invoke();
            return;
        }
        if (puzzle is null || puzzle.IsComplete) return;
        if (PuzzleKeyList.Any(Input.GetKeyDown) && Runs(puzzle)) PuzzleKey(screen, puzzle);
        // A release ends the preview its press opened, even if a dialog came up in between.
        if (Input.GetKeyUp(Key.Space) && screen.bt_back is { } back && back.SceneObject.ActiveSelf) back.OnClick.Invoke();
    }

    private static void PuzzleKey(UIGameplay screen, SliceModelController puzzle)
    {
        bool ctrl = Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);
        if (ctrl && Input.GetKeyDown(Key.Z)) screen.bt_undo?.OnClick.Invoke();
        if (!ctrl && Input.GetKeyDown(Key.H)) screen.bt_hint?.OnClick.Invoke();
        if (Input.GetKeyDown(Key.Space)) screen.bt_view?.OnClick.Invoke();
        if (Input.GetKeyDown(Key.LeftArrow)) puzzle.TurnStep(towardsRight: false);
        if (Input.GetKeyDown(Key.RightArrow)) puzzle.TurnStep(towardsRight: true);
        if (Input.GetKeyDown(Key.UpArrow)) puzzle.TiltStep(up: true);
        if (Input.GetKeyDown(Key.DownArrow)) puzzle.TiltStep(up: false);
    }

    private static bool Runs(SliceModelController puzzle) =>
        !puzzle.IsSettingUp && !Mgr.generalVariables.isPauseGame && Mgr.popupMgr.BackKeyScreen() is null;
}

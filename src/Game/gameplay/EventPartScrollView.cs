using System.Collections;
using System.Numerics;
using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game;

/// <summary>
/// On a part list entry: a quarter of a second after a press it decides between a scroll (sideways or downward
/// swipe) and a pick-up (an upward flick or a press held almost still), and ends the drag on release.
/// </summary>
public class EventPartScrollView : Behaviour, IPointerPressed
{
    public readonly float timeCheckMovePart = 0.25f;
    public readonly float deltaYMovePart = 0.35f;
    public readonly float minDistanceIsMoving = 0.2f;
    private Routine? corouCheckMovePart;
    private Vector3 startMousePos;
    private Vector3 currentMousePos;
    private bool isSelectedPart;

    private static GameMgr Mgr => GameMgr.instance;

    private int Slot => Transform.GetSiblingIndex();

    public bool IsSelectedPart => isSelectedPart;

    public void OnPointerPressed(PointerEvent e)
    {
        if (e.Button != 0) return;
        if (corouCheckMovePart != null)
        {
            StopRoutine(corouCheckMovePart);
            if (isSelectedPart) Mgr.gameEvents.onEndDragPart?.Invoke(Slot);
        }
        if (!Mgr.generalVariables.isPauseGame) corouCheckMovePart = StartRoutine(ieCheckMovePart());
    }

    private static Vector3 PointerWorld()
    {
        var cam = Mgr.mainCamera ?? Camera.Main;
        var m = Input.MousePosition;
        return cam?.ScreenToWorldPoint(new Vector3(m.X, m.Y, 0f)) ?? Vector3.Zero;
    }

    private IEnumerator ieCheckMovePart()
    {
        isSelectedPart = false;
        startMousePos = PointerWorld();
        yield return new WaitSeconds(timeCheckMovePart);
        currentMousePos = PointerWorld();
        if (currentMousePos.Y - startMousePos.Y > deltaYMovePart || Vector3.Distance(currentMousePos, startMousePos) < minDistanceIsMoving)
        {
            isSelectedPart = true;
            Mgr.gameEvents.onBeginDragPart?.Invoke(Slot);
        }
    }

    protected override void Update()
    {
        if (Input.GetMouseButtonUp(0) || UltilsFuntion.IsOutScreen())
        {
            if (corouCheckMovePart != null)
            {
                StopRoutine(corouCheckMovePart);
                if (isSelectedPart) Mgr.gameEvents.onEndDragPart?.Invoke(Slot);
            }
            isSelectedPart = false;
        }
    }
}

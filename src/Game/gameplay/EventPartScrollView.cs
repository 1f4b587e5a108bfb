using System.Collections;
using System.Numerics;
using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game;

/// <summary>
/// On a part list entry: after a press it decides between a scroll and a pick-up. A few pixels of movement
/// toward the model (up from a row, left from a column; a flick included) or a press held still for a tenth
/// of a second picks the part up; moving along the list first leaves the press to the list, which scrolls.
/// A release ends the drag. The card shades while the pointer is over it, as buttons do.
/// </summary>
public class EventPartScrollView : Behaviour, IPointerPressed, IPointerEntered, IPointerExited
{
    // Screen pixels and seconds, so the feel is the same at every window size.
    public readonly float timeCheckMovePart = 0.1f;
    public readonly float deltaYMovePart = 6f;
    public readonly float minDistanceIsMoving = 6f;
    private Routine? corouCheckMovePart;
    private Vector3 startMousePos;
    private Vector3 currentMousePos;
    private bool isSelectedPart;

    private static GameMgr Mgr => GameMgr.instance;

    private int Slot => Transform.GetSiblingIndex();

    public bool IsSelectedPart => isSelectedPart;

    public static readonly Color HoverTint = new(0.94f, 0.94f, 0.94f, 1f);

    public void OnPointerEntered(PointerEvent e) => ShowHover(true);

    public void OnPointerExited(PointerEvent e) => ShowHover(false);

    protected override void OnDisable() => ShowHover(false);

    private void ShowHover(bool on)
    {
        if (GetComponent<Image>() is { } card) card.Tint = on ? HoverTint : Color.White;
    }

    public void OnPointerPressed(PointerEvent e)
    {
        if (e.Button != 0) return;
        if (corouCheckMovePart != null)
        {
            StopRoutine(corouCheckMovePart);
            if (isSelectedPart) Mgr.gameEvents.onEndDragPart?.Invoke(Slot);
        }
        isSelectedPart = false;
        if (!Mgr.generalVariables.isPauseGame) corouCheckMovePart = StartRoutine(ieCheckMovePart(e.PressPosition));
    }

    private IEnumerator ieCheckMovePart(Vector2 pressed)
    {
        isSelectedPart = false;
        startMousePos = new Vector3(pressed, 0f);
        float held = 0f;
        while (true)
        {
            currentMousePos = new Vector3(Input.MousePosition, 0f);
            var d = currentMousePos - startMousePos;
            // A pull toward the model is rarely straight: anything steeper than about 27 degrees counts.
            bool column = Mgr.uiMgr.uIGameplay is { IsVerticalList: true };
            bool towardModel = column
                ? -d.X >= deltaYMovePart && -2f * d.X >= MathF.Abs(d.Y)
                : d.Y >= deltaYMovePart && 2f * d.Y >= MathF.Abs(d.X);
            if (towardModel || (held >= timeCheckMovePart - 1e-4f && d.Length() < minDistanceIsMoving))
            {
                isSelectedPart = true;
                Mgr.gameEvents.onBeginDragPart?.Invoke(Slot);
                yield break;
            }
            // Along the list or away from the model: the list scrolls and this press picks nothing up.
            if (d.Length() >= minDistanceIsMoving) yield break;
            yield return null;
            held += Time.DeltaTime;
        }
    }

    protected override void Update()
    {
        if (Input.GetMouseButtonUp(0) || Utilities.IsOutScreen())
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

using System.Numerics;
using Trelis.Engine;
using Trelis.Engine.Testing;
using Trelis.Game;

namespace Trelis.App.Bots;

/// <summary>
/// Turns and tilts the model to a random stop as a player would: arrow keys and swipes across the model, some of
/// them quicker than a turn takes, then waits for the model to come to rest.
/// </summary>
public sealed class TurnDriver(HeadlessHost host, PuzzleScreen screen, int seed)
{
    // A little more than the 0.3 s of one turn.
    private const int RestFrames = 20;
    // A swipe has to cross half a world unit; this goes well past it.
    private const float SwipeUnits = 0.8f;

    private readonly Random _random = new(seed);

    /// <summary>Steps taken so far, by key and by swipe.</summary>
    public int Keys { get; private set; }
    public int Swipes { get; private set; }

    /// <summary>Times the model did not end on the stop aimed at.</summary>
    public int Missed { get; private set; }

    /// <summary>Turns to a random turn and tilt stop; false if the model did not end there.</summary>
    public bool ToRandomStop()
    {
        int stops = screen.TurnStops;
        if (stops <= 0) return false;
        int turn = _random.Next(stops), tilt = _random.Next(3);
        int ahead = (turn - screen.TurnStop + stops) % stops;
        int turnSteps = ahead <= stops / 2 ? ahead : ahead - stops;
        int tiltSteps = tilt - screen.TiltStop;

        // +1 turns on to the next stop (left arrow, swipe left); +1 tilts down (down arrow, swipe down).
        var moves = new List<(bool isTurn, int sign)>();
        for (int i = 0; i < Math.Abs(turnSteps); i++) moves.Add((true, Math.Sign(turnSteps)));
        for (int i = 0; i < Math.Abs(tiltSteps); i++) moves.Add((false, Math.Sign(tiltSteps)));
        for (int i = moves.Count - 1; i > 0; i--)
        {
            int j = _random.Next(i + 1);
            (moves[i], moves[j]) = (moves[j], moves[i]);
        }
        foreach (var (isTurn, sign) in moves)
        {
            if (_random.Next(2) == 0) Key(isTurn, sign);
            else Swipe(isTurn, sign);
            // Often the next step comes before the last one has finished turning.
            host.Frames(_random.Next(2) == 0 ? _random.Next(1, 6) : RestFrames);
        }
        host.Frames(RestFrames);
        bool reached = screen.TurnStop == turn && screen.TiltStop == tilt;
        if (!reached) Missed++;
        return reached;
    }

    private void Key(bool isTurn, int sign)
    {
        var key = isTurn ? (sign > 0 ? Engine.Scene.Key.LeftArrow : Engine.Scene.Key.RightArrow) : (sign > 0 ? Engine.Scene.Key.DownArrow : Engine.Scene.Key.UpArrow);
        host.Input.TapKey(key);
        Keys++;
    }

    private void Swipe(bool isTurn, int sign)
    {
        if (screen.ModelCentre is not { } centre) return;
        var way = isTurn ? new Vector2(-sign, 0) : new Vector2(0, -sign);
        var input = host.Input;
        input.MoveTo(centre);
        input.Press();
        host.Frames(1);
        input.MoveTo(centre + way * SwipeUnits * screen.PixelsPerUnit, 3);
        input.Release();
        host.Frames(1);
        Swipes++;
    }
}

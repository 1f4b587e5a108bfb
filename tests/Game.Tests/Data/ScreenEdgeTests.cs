/*
 * Checks that on a 1080 by 1920 screen a pointer on a border pixel, x 0 or 1079 or y 0 or 1919,
 * counts as out, and one pixel further in does not.
 */
using System.Numerics;
using Trelis.Engine;

namespace Trelis.Game.Tests;

public class ScreenEdgeTests
{
    [Theory]
    [InlineData(0f, 500f, true)]
    [InlineData(500f, 0f, true)]
    [InlineData(1079f, 10f, true)]
    [InlineData(10f, 1919f, true)]
    [InlineData(1f, 1f, false)]
    [InlineData(1078f, 1918f, false)]
    public void PointerOnTheScreenEdgeIsOut(float x, float y, bool expected)
    {
        using var world = new World();
        world.Screen.Width = 1080;
        world.Screen.Height = 1920;
        world.Input.SetPointerPosition(new Vector2(x, y));
        world.Step(1f / 60f);

        Assert.Equal(expected, Utilities.IsOutScreen());
    }
}

/*
 * Boots one game alone and then two side by side from the same seed, and checks that neither
 * disturbs the other. The solo run gives the reference shuffle and part sizes and is disposed
 * before the pair starts. Parts reads both values, so a puzzle must be open before it is called.
 */
using System.Numerics;

namespace Trelis.Game.Tests.Core;

public sealed class WorldsApartTests
{
    private static (int[] shuffle, Vector3[] sizes) Parts(BootedGame game) =>
        (game.Puzzle!.ShuffleIndex.ToArray(),
         game.Puzzle.PartsCut.Select(p => p.GetComponentInChildren<MeshFilter>()!.SharedMesh!.Bounds.Size).ToArray());

    [Fact]
    public void Two_games_booted_side_by_side_cut_as_each_would_alone_and_keep_their_own_managers_and_stores()
    {
        (int[] shuffle, Vector3[] sizes) alone;
        using (var solo = new BootedGame(seed: 77))
        {
            solo.WaitForHome();
            solo.OpenPuzzle(1, 2);
            alone = Parts(solo);
        }

        using var first = new BootedGame(seed: 77);
        using var second = new BootedGame(seed: 77);
        first.WaitForHome();
        second.WaitForHome();
        // Opening one puzzle draws from its own game's random source only, so the other's cut is untouched.
        first.OpenPuzzle(1, 2);
        second.OpenPuzzle(1, 2);
        // Only the first game places a part, so shared progress would show as a 1 in the second's
        // counter or text.
        first.DragSlotHome(0);

        Assert.Equal(alone.shuffle, Parts(second).shuffle);
        Assert.Equal(alone.sizes, Parts(second).sizes);
        Assert.Equal(alone.shuffle, Parts(first).shuffle);
        Assert.Equal(1, first.Puzzle!.PartCorrected);
        Assert.Equal(0, second.Puzzle!.PartCorrected);
        Assert.Equal($"0/{alone.shuffle.Length}", second.Mgr.uiMgr.uIGameplay!.txt_process!.Content);
        // Stepping a game must make its own manager the static instance; stepping second, then
        // first, shows it switching both ways.
        second.Frames(1);
        Assert.Same(second.Manager, GameMgr.instance);
        first.Frames(1);
        Assert.Same(first.Manager, GameMgr.instance);
    }
}

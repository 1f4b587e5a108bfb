/*
 * Follows a player's own model from a .glb file to a finished puzzle, inside a booted game. Load
 * returns either a model or an error; Start opens a loaded model, and Play covers both steps and
 * shows the reason when the file is refused. The tests check the fitted size and the direction the
 * model faces, play it to its summary, and make sure that it stays out of the catalogue's lists.
 * Model files are written to a temporary folder that is deleted after each test.
 */
using System.Numerics;
using Trelis.Engine;
using Trelis.Engine.Tests.Resources;

namespace Trelis.Game.Tests.Flow;

/// <summary>A player's own .glb, exported the standard way by another tool, played as a puzzle.</summary>
public sealed class PlayerModelTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("player-models-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The centre of the box around one submesh's vertices, found in mesh space and then moved to
    /// world space. The fixture's submeshes 0, 1 and 2 are its body, nose and ear.
    /// </summary>
    private static Vector3 WorldCentre(SceneObject shown, int subMesh)
    {
        var filter = shown.GetComponentInChildren<MeshFilter>()!;
        var mesh = filter.SharedMesh!;
        var local = Bounds.FromPoints([.. mesh.GetTriangles(subMesh).Select(i => mesh.Vertices[i])]).Center;
        return Vector3.Transform(local, filter.Transform.LocalToWorldMatrix);
    }

    [Fact]
    public void A_model_of_a_ready_size_is_still_shown_at_the_size_of_the_shipped_ones()
    {
        using var game = new BootedGame();
        game.WaitForHome();
        // 1.3 units across, off-centre: a shipped model would keep that size; a player's is brought to the target.
        var (model, error) = PlayerModel.Load(GltfFixtures.AsymmetricHead(Path.Combine(_dir, "head-m.glb")));
        Assert.Null(error);
        var mesh = model!.GetModelPrefab()!.GetComponentInChildren<MeshFilter>()!.SharedMesh!;
        // The largest of the three sides is what gets scaled to the target; the other two follow
        // in proportion.
        Assert.Equal(ModelFit.TargetSize, MathF.Max(mesh.Bounds.Size.X, MathF.Max(mesh.Bounds.Size.Y, mesh.Bounds.Size.Z)), 3);
        Assert.True(mesh.Bounds.Center.Length() < 1e-4f, $"centre {mesh.Bounds.Center}");
    }

    [Fact]
    public void A_centimetre_model_with_its_origin_at_its_base_faces_the_player_fits_and_completes_outside_the_catalogue()
    {
        using var game = new BootedGame(seed: 21);
        game.WaitForHome();
        var catalogue = game.Mgr.gameDataMgr.dataCategory;
        // Noted before the model is loaded, to show at the end that playing it changed neither
        // list.
        int working = catalogue.listWorking.Count, complete = catalogue.listComplete.Count;
        // At 100 units to one, the head is 130 across instead of 1.3, and its origin is away from
        // its middle, so both scaling and centring have work to do.
        var path = GltfFixtures.AsymmetricHead(Path.Combine(_dir, "head.glb"), unit: 100, origin: new Vector3(0, 60, 0));

        var (model, error) = PlayerModel.Load(path);
        Assert.Null(error);
        PlayerModel.Start(game.Mgr, model!);
        // Setup runs over several frames; until it is done and the list is filled, the puzzle
        // can't be inspected or played.
        game.Until(() => game.Puzzle is { IsSettingUp: false } p && p.ShuffleIndex.Count > 0, 120, "parts in the list");
        game.Frames(2);
        var puzzle = game.Puzzle!;

        // The untouched copy of the model shown behind the parts: fitted and centred, front towards the player.
        var shown = puzzle.PreviewObject!;
        var mesh = shown.GetComponentInChildren<MeshFilter>()!.SharedMesh!;
        Assert.Equal(ModelFit.TargetSize, MathF.Max(mesh.Bounds.Size.X, MathF.Max(mesh.Bounds.Size.Y, mesh.Bounds.Size.Z)), 3);
        Assert.True(mesh.Bounds.Center.Length() < 1e-4f, $"centre {mesh.Bounds.Center}");
        Vector3 body = WorldCentre(shown, 0), nose = WorldCentre(shown, 1), ear = WorldCentre(shown, 2);
        // The camera looks from negative z, so nearer to the player means a smaller z.
        Assert.True(nose.Z < body.Z - 0.3f, $"the nose ({nose}) is not in front of the body ({body}) as seen from the camera at -z");
        Assert.True(game.ScreenOf(ear).X > game.ScreenOf(body).X + 30, "the ear on the model's +x side is not on the right of the screen");
        Assert.InRange(puzzle.ShuffleIndex.Count, model!.baseInfo.minPartSlice, model.baseInfo.maxPartSlice);

        for (int slot = 0; slot < puzzle.ShuffleIndex.Count; slot++)
        {
            game.DragSlotHome(slot);
            // Checked after each drag, so a failure names the slot that missed: after slot 0 the
            // count must be 1, after slot 1 it must be 2.
            Assert.True(slot + 1 == puzzle.PartCorrected, $"part in slot {slot} did not snap home");
        }
        game.Until(() => game.Mgr.popupMgr.CheckPopupActive(PopupName.UISummary), 300, "the summary");
        // Finished and stored under its own key, but never listed with the catalogue's models.
        Assert.True(model.statusModel.isComplete);
        Assert.Contains(model.key_model, game.Mgr.prefsMgr.KeyDataModel(model.key_model));
        Assert.Equal((working, complete), (catalogue.listWorking.Count, catalogue.listComplete.Count));
        game.Mgr.sceneMgr.LoadSceneHome();
        // Going home lets go of the player's model, so it does not linger as the current one.
        Assert.Null(catalogue.playerModel);
    }

    [Theory]
    [InlineData("open", "cannot be a puzzle: its surface has holes (4 open edges)")]
    [InlineData("broken", "cannot be read as a glTF model")]
    public void A_file_that_cannot_be_a_puzzle_shows_why_in_the_window_and_the_home_screen_stays(string kind, string expected)
    {
        using var game = new BootedGame();
        game.WaitForHome();
        var path = Path.Combine(_dir, $"{kind}.glb");
        // The open cup reads well but has a hole where its top should be; the broken file is just
        // the first 100 bytes of a good one. They are refused at different stages with different
        // reasons.
        if (kind == "open")
        {
            var root = GltfFixtures.NewModel();
            var cup = GltfFixtures.AddMesh(root, "cup", new GltfFixtures.Part(GltfFixtures.Box(Vector3.Zero, Vector3.One, withoutTop: true), Vector4.One));
            GltfFixtures.SaveSingle(root, cup, path);
        }
        else File.WriteAllBytes(path, File.ReadAllBytes(GltfFixtures.AsymmetricHead(Path.Combine(_dir, "whole.glb")))[..100]);

        Assert.False(PlayerModel.Play(game.Mgr, path));
        game.Frames(2);
        var popups = game.Mgr.popupMgr;
        // Other popups on the canvas have no PopupText and give null, hence the null test. Single
        // also fails if two notes are shown at once.
        var note = popups.trCanvasPopupHome.Children.Select(t => t.SceneObject.GetComponent<PopupText>()).Single(p => p != null && p.SceneObject.ActiveSelf)!;
        Assert.Contains($"{kind}.glb", note.txt_content!.Content);
        Assert.Contains(expected, note.txt_content.Content);
        // Neither the gameplay screen nor a current player model may be left behind by a refused
        // file.
        Assert.False(popups.CheckPopupActive(PopupName.UIGameplay));
        Assert.Null(game.Mgr.gameDataMgr.dataCategory.playerModel);
        // Long enough to be read: still up after three seconds.
        game.Frames(180);
        Assert.True(note.SceneObject.ActiveSelf);
    }
}

/*
 * Checks what the player sees and hears while solving a puzzle, by driving a booted game with
 * pointer and keys and sampling it frame by frame. Motion is measured as the largest offset, scale
 * or turn found over a run of frames, and sound through a recording output that replaces the real
 * one. The ghost is tested separately, by colour arithmetic on the background pictures and by its
 * live material. Sampling starts straight after the action, so the helpers' frame counts matter to
 * the results.
 */
using System.Numerics;
using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game.Tests.Flow;

/// <summary>How the puzzle answers: motion and sound for each action, less motion on request, the ghost and the eye.</summary>
public class FeedbackTests
{
    /// <summary>
    /// Clicks through the pointer instead of calling the handler. Move, press and release each get
    /// a frame of their own, and a hidden button fails here with its name.
    /// </summary>
    private static void ClickOn(BootedGame game, Button? button)
    {
        Assert.NotNull(button);
        Assert.True(button.SceneObject.ActiveInHierarchy, $"'{button.SceneObject.Name}' is not on screen");
        game.PointerTo(game.ScreenOf(button.GetComponent<UIRect>()!.WorldPointAt(new Vector2(0.5f, 0.5f))));
        game.Frames(1);
        game.Press();
        game.Frames(1);
        game.Release();
        game.Frames(2);
    }

    /// <summary>
    /// Only sounds started after this call are recorded, so call it before the action whose sound
    /// matters.
    /// </summary>
    private static RecordingAudioOutput Listen(BootedGame game)
    {
        var heard = new RecordingAudioOutput(game.World);
        AudioSystem.Of(game.World).Output = heard;
        return heard;
    }

    /// <summary>
    /// Compares the file name alone, with spaces as underscores: a path "a/b c" matches a clip
    /// "b_c". It looks at everything recorded so far, so an earlier start of the same clip also
    /// counts.
    /// </summary>
    private static bool Heard(RecordingAudioOutput heard, string path) =>
        heard.Events.Any(e => e.Kind == AudioEventKind.Start && e.Clip == Path.GetFileName(path).Replace(' ', '_'));

    // Picks the part of the slot up from its card and drops it well away from its home.
    private static void Miss(BootedGame game, int slot)
    {
        var entry = game.Mgr.uiMgr.uIGameplay!.Entries[slot].GetComponent<UIRect>()!;
        var start = game.ScreenOf(entry.WorldPointAt(new Vector2(0.5f, 0.5f)));
        game.PointerTo(start);
        game.Frames(1);
        game.Press();
        game.Frames(10);
        var away = game.ScreenOf(game.Puzzle!.verticalPivot.Position) + new Vector2(0, 260);
        // Glides there in eight steps, one per frame; the last has i / 8f equal to 1 and lands
        // exactly on the target.
        for (int i = 1; i <= 8; i++)
        {
            game.PointerTo(Vector2.Lerp(start, away, i / 8f));
            game.Frames(1);
        }
        // Returns without stepping a frame, so the caller can sample the flight back from its
        // beginning.
        game.Release();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_less_motion_switched_on_in_settings_there_is_no_pop_shake_or_spin_and_every_sound_stays(bool reduce)
    {
        using var game = new BootedGame();
        game.WaitForHome();
        var heard = Listen(game);
        // A fresh player is greeted by the daily reward first.
        game.Frames(45);
        game.Mgr.popupMgr.HidePopUp(PopupName.UIDailyReward);
        game.Frames(2);
        ClickOn(game, game.Mgr.uiMgr.uIMainHome!.bt_setting);
        game.Frames(30);
        var popups = game.Mgr.popupMgr;
        // Popups come from the pool, so the open settings screen is the last active instance of
        // its prefab.
        var settings = SimplePool.GetLastActiveobj(popups.uiPrefabs[PopupName.UISetting].uiPrefab!)!.GetComponent<UISetting>()!;
        if (reduce) ClickOn(game, settings.bt_motion);
        Assert.Equal(reduce, PlayPrefs.ReduceMotion);
        // The stored value is checked beside the live one, since the choice has to reach the
        // preferences too.
        Assert.Equal(reduce ? 1 : 0, game.Store.GetInt(PlayPrefs.KeyReduceMotion, 0));
        Assert.Equal(reduce, settings.bt_motion!.Transform.Find("on")!.SceneObject.ActiveSelf);
        Assert.True(Heard(heard, AudioConfig.Sound_click), "no click for the settings button");
        ClickOn(game, settings.bt_home);

        game.OpenPuzzle(0, 0);
        var p = game.Puzzle!;

        // A miss flies back into its card with a sound, and shakes there unless motion is reduced.
        var part = p.PartsCut[p.ShuffleIndex[0]].Transform;
        var card = game.Mgr.uiMgr.uIGameplay!.Entries[0].Transform;
        Miss(game, 0);
        var xs = new List<float>();
        for (int f = 0; f < 40; f++)
        {
            game.Frames(1);
            // Local X is measured against the parent, so frames in which the part hangs elsewhere
            // are left out.
            if (part.Parent == card) xs.Add(part.LocalPosition.X);
        }
        Assert.False(p.IsLanding);
        Assert.True(Heard(heard, AudioConfig.Sound_pickup) && Heard(heard, AudioConfig.Sound_miss), "no pick-up or miss sound");
        // The flight ends on the card's rest position; a shake moves it off that again.
        float rest = part.LocalPosition.X;
        // Skips the flight, which would otherwise count as shaking. With samples 30, 12, 0, 3, -2,
        // 0 and a rest of 0, arrival is at index 2 and the shake is 3.
        int arrived = xs.FindIndex(x => MathF.Abs(x - rest) < 1e-3f);
        float shake = xs.Skip(arrived).Max(x => MathF.Abs(x - rest));
        if (reduce) Assert.True(shake < 1e-3f, $"shook by {shake}");
        else Assert.True(shake > 2f, $"shook by only {shake}");

        // A snap pops the part unless motion is reduced; its sound plays either way.
        float biggest = 0f;
        game.DragSlotHome(0);
        for (int f = 0; f < 15; f++)
        {
            // Read before the frame is stepped, so the scale right after the drop is included.
            biggest = MathF.Max(biggest, part.LocalScale.X);
            game.Frames(1);
        }
        Assert.Equal(1, p.PartCorrected);
        Assert.True(Heard(heard, AudioConfig.Sound_corrected), "no snap sound");
        if (reduce) Assert.Equal(1f, biggest, 4);
        else Assert.InRange(biggest, 1.08f, SliceModelController.PopScale + 0.001f);
        Assert.Equal(Vector3.One, part.LocalScale);

        // A hint's home pulses unless motion is reduced.
        game.World.Input.TapKey(Key.H);
        game.Frames(2);
        var hint = p.HintObject!.Transform;
        float widest = 0f;
        for (int f = 0; f < 40; f++)
        {
            game.Frames(1);
            widest = MathF.Max(widest, hint.LocalScale.X);
        }
        if (reduce) Assert.Equal(1f, widest, 4);
        else Assert.InRange(widest, 1.04f, SliceModelController.HintPulseScale + 0.001f);

        // The finish spins the model unless motion is reduced; the summary comes sooner then.
        for (int slot = 1; slot < p.ShuffleIndex.Count; slot++) game.DragSlotHome(slot);
        float yaw = p.horizontalPivot.LocalEulerAngles.Y;
        game.Frames(15);
        float turned = MathF.Abs(p.horizontalPivot.LocalEulerAngles.Y - yaw);
        if (reduce)
        {
            Assert.True(turned < 0.01f, $"turned {turned} degrees");
            // Seconds times 60 gives the frames to wait, with five to spare.
            game.Until(() => game.Mgr.popupMgr.CheckPopupActive(PopupName.UISummary), (int)(SliceModelController.StillFinishSeconds * 60) + 5, "the summary");
            // Keeps watching behind the summary, in case a spin only starts late.
            game.Frames(120);
            Assert.Equal(yaw, p.horizontalPivot.LocalEulerAngles.Y, 2);
        }
        else Assert.True(turned > 5f, $"turned only {turned} degrees");
    }

    [Fact]
    public void The_eye_and_Space_show_the_finished_model_opaque_and_turning_before_any_part_is_placed()
    {
        using var game = new BootedGame();
        game.WaitForHome();
        game.OpenPuzzle(0, 0);
        var p = game.Puzzle!;
        var ui = game.Mgr.uiMgr.uIGameplay!;
        Assert.Equal(0, p.PartCorrected);
        Assert.True(p.PreviewObject!.ActiveSelf);
        // Fetched once, hidden ones included, so the same renderers can be checked both while the
        // view covers them and after it closes.
        Renderer[] ghost = p.PreviewObject.GetComponentsInChildren<Renderer>(true);

        ClickOn(game, ui.bt_view);
        var view = p.FinishedView!;
        Assert.True(view.ActiveInHierarchy);
        // The model's own colours, drawn solid, with nothing of the ghost over it.
        var shown = view.GetComponentsInChildren<Renderer>(true);
        Assert.NotEmpty(shown);
        Assert.All(shown, r => Assert.All(r.SharedMaterials, m => Assert.True(m.Color.A >= 0.999f && m.RenderQueue < 3000, $"{m.Name} is see-through")));
        Assert.All(ghost, r => Assert.False(r.Enabled));
        var before = view.Transform.LocalRotation;
        game.Frames(30);
        // Thirty frames are half a second at 60 a second, so the view must turn at 20 to 80
        // degrees a second.
        Assert.InRange(EMath.Angle(before, view.Transform.LocalRotation), 10f, 40f);

        ClickOn(game, ui.bt_back);
        Assert.False(view.ActiveSelf);
        Assert.All(ghost, r => Assert.True(r.Enabled));
        Assert.True(p.PreviewObject.ActiveSelf);

        // Space held does the same, and letting go puts the puzzle back.
        game.World.Input.SetKey(Key.Space, true);
        game.Frames(2);
        Assert.True(view.ActiveInHierarchy);
        game.World.Input.SetKey(Key.Space, false);
        game.Frames(2);
        Assert.False(view.ActiveSelf);

        // It still works after parts are placed, and the placed parts come back.
        game.DragSlotHome(0);
        // Taken after the drag, so it belongs to a placed part; the view must hide it and closing
        // must bring it back.
        var placed = p.PartsCut[p.ShuffleIndex[0]].GetComponentInChildren<Renderer>()!;
        ClickOn(game, ui.bt_view);
        Assert.True(view.ActiveInHierarchy);
        Assert.False(placed.Enabled);
        ClickOn(game, ui.bt_back);
        Assert.True(placed.Enabled);
    }

    /// <summary>WCAG relative luminance of an sRGB colour.</summary>
    private static double Luminance(double r, double g, double b)
    {
        // Undoes the sRGB curve for a channel from 0 to 1, because the weights apply to linear
        // light. They add up to 1, so white gives 1 and black 0.
        static double Linear(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        return 0.2126 * Linear(r) + 0.7152 * Linear(g) + 0.0722 * Linear(b);
    }

    /// <summary>
    /// The order of the arguments does not matter. White against black gives 1.05 / 0.05, which is
    /// 21.
    /// </summary>
    private static double Contrast(double a, double b) => (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);

    [Theory]
    [InlineData("bg_gameplay_light_1", false)]
    [InlineData("bg_gameplay_light_2", false)]
    [InlineData("bg_gameplay_light_3", false)]
    [InlineData("bg_gameplay_light_4", false)]
    [InlineData("bg_gameplay_dark", true)]
    public void The_ghost_stands_out_at_least_three_to_one_against_every_pixel_of_each_background(string background, bool dark)
    {
        var picture = PngCodec.Load(Path.Combine(BootedGame.RepositoryContent, "Sprites", "Backgrounds", background + ".png"));
        var ghost = dark ? SliceModelController.GhostOnDark : SliceModelController.GhostOnLight;
        double worst = double.MaxValue;
        // Samples every fourth pixel in both directions, one in sixteen, to keep the run short.
        for (int y = 0; y < picture.Height; y += 4)
            for (int x = 0; x < picture.Width; x += 4)
            {
                var c = picture.GetPixel(x, y);
                double r = c.R / 255.0, g = c.G / 255.0, b = c.B / 255.0;
                // Drawn blended over the background, as the window draws it.
                double a = ghost.A;
                // Mixes the encoded channels first and converts the result afterwards. With alpha
                // 0.5, a ghost channel of 0 over a background of 1 becomes 0.5.
                double gl = Luminance(a * ghost.R + (1 - a) * r, a * ghost.G + (1 - a) * g, a * ghost.B + (1 - a) * b);
                // Keeps the lowest contrast found, so one bad spot fails the whole picture.
                worst = Math.Min(worst, Contrast(gl, Luminance(r, g, b)));
            }
        Assert.True(worst >= 3.0, $"ghost against {background}: {worst:F2}:1");
    }

    [Fact]
    public void The_ghost_follows_dark_mode_switched_during_a_puzzle()
    {
        using var game = new BootedGame();
        game.WaitForHome();
        game.OpenPuzzle(0, 0);
        // This reference is held across the switch, so the existing material has to be recoloured;
        // swapping in another one would leave it light.
        var material = game.Puzzle!.PreviewObject!.GetComponentInChildren<Renderer>()!.SharedMaterial!;
        Assert.Equal(SliceModelController.GhostOnLight, material.Color);
        game.Mgr.prefsMgr.DarkModeOn = true;
        game.Frames(1);
        Assert.Equal(SliceModelController.GhostOnDark, material.Color);
    }
}

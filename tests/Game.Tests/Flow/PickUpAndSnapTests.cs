/*
 * Plays the whole life of a held part: press on a card, pick-up or scroll, carrying, then a snap
 * home or a flight back to the card. Open boots a game, optionally with a banner that moves the
 * list, and the small helpers turn slots into screen points so that the tests can drive the real
 * pointer input. Frames have to be stepped after each pointer change, since the game reacts to
 * input only as it advances. Slots number the cards in the list, while parts and homes have their
 * own index, reached through ShuffleIndex. Distances tied to the world or the window are computed
 * from the camera or the height, so they hold at both sizes.
 */
using System.Numerics;
using Trelis.Engine;
using Trelis.Engine.UI;
using Trelis.Game.Tests.Meta;

namespace Trelis.Game.Tests.Flow;

/// <summary>Picking a part up from its card, carrying it and dropping it, played with the pointer at two window sizes.</summary>
public class PickUpAndSnapTests
{
    private static BootedGame Open(int width = 540, int height = 960, bool banner = false, int model = 0)
    {
        var game = new BootedGame(width: width, height: height);
        game.WaitForHome();
        if (banner)
        {
            // The replacement ads must be in place before the puzzle opens, because the banner
            // shifts the list that the tests then press on.
            game.Mgr.adsMgr = new AdsMgr(game.Mgr, new Admob(new BannerAds(), game.World));
            game.Mgr.adsMgr.InitAds(AdsNetwork.Admob);
            game.Frames(2);
        }
        game.OpenPuzzle(0, model);
        // Proves that the banner was taken into account; without it the banner tests would
        // silently run on the ordinary layout.
        if (banner) Assert.Equal(520f, game.Mgr.uiMgr.uIGameplay!.rectContainScrollview!.AnchoredPosition.Y);
        return game;
    }

    /// <summary>
    /// x and y are fractions of the card's rectangle, so 0.5 and 0.5 is its middle and a y of 0.95
    /// lies close to its top edge.
    /// </summary>
    private static Vector2 CardPoint(BootedGame game, int slot, float x, float y) =>
        game.ScreenOf(game.Mgr.uiMgr.uIGameplay!.Entries[slot].GetComponent<UIRect>()!.WorldPointAt(new Vector2(x, y)));

    /// <summary>
    /// The list is shuffled: a slot is looked up in ShuffleIndex to get the part's index, and
    /// HomeOf uses the same index for the matching home.
    /// </summary>
    private static Transform PartOf(BootedGame game, int slot) => game.Puzzle!.PartsCut[game.Puzzle.ShuffleIndex[slot]].Transform;

    private static Vector3 HomeOf(BootedGame game, int slot) => game.Puzzle!.ColliderParts[game.Puzzle.ShuffleIndex[slot]].Transform.Position;

    // The pointer position that puts the held part's centre on a point: 6 % of the window's height below it.
    private static Vector2 PointerFor(BootedGame game, Vector3 world) => game.ScreenOf(world) - new Vector2(0, 0.06f * game.World.Screen.Height);

    /// <summary>
    /// Starts from wherever the pointer is and steps one frame per position, so the game sees a
    /// drag rather than a jump. The last step has a factor of 1 and ends exactly on the target.
    /// </summary>
    private static void MoveTo(BootedGame game, Vector2 to, int frames = 10)
    {
        var from = game.World.Input.PointerPosition;
        for (int i = 1; i <= frames; i++)
        {
            game.PointerTo(Vector2.Lerp(from, to, i / (float)frames));
            game.Frames(1);
        }
    }

    /// <summary>
    /// Holds the pointer still for 8 frames, just past the delay of a tenth of a second at 60
    /// frames a second, and fails at once if nothing was picked up. The button stays down: the
    /// caller carries the part and releases it.
    /// </summary>
    private static void PickUp(BootedGame game, int slot, float y = 0.5f)
    {
        game.PointerTo(CardPoint(game, slot, 0.5f, y));
        game.Frames(1);
        game.Press();
        game.Frames(8);
        Assert.True(game.Puzzle!.IsMovingPart, $"the part of slot {slot} was not picked up from {y:0.00} of its card's height");
    }

    /// <summary>
    /// Null when there is no marker or it has been destroyed. A marker that exists but is switched
    /// off is still returned, so callers check ActiveInHierarchy as well.
    /// </summary>
    private static SceneObject? Highlight(BootedGame game) =>
        game.Puzzle!.horizontalPivot.Children.Select(t => t.SceneObject).FirstOrDefault(o => o.Name == "home_highlight" && !o.IsDestroyed);

    [Theory]
    [InlineData(0.95f)]
    [InlineData(0.75f)]
    [InlineData(0.5f)]
    [InlineData(0.05f)]
    public void A_press_anywhere_on_a_card_picks_its_part_up_and_carrying_it_never_turns_the_model(float y)
    {
        using var game = Open(banner: true);
        var p = game.Puzzle!;
        PickUp(game, 0, y);
        // Carried up and sideways across the model.
        MoveTo(game, game.ScreenOf(p.verticalPivot.Position) + new Vector2(120, 60));
        MoveTo(game, game.ScreenOf(p.verticalPivot.Position) + new Vector2(-120, -40));
        game.Release();
        game.Frames(40);
        // The marks of a model that has been neither turned nor tilted, even though the pointer
        // crossed it twice with the button down.
        Assert.Equal(0, p.CurrentMarkAngle);
        Assert.Equal(1, p.CurrentMarkVertical);
        Assert.Equal(0, p.PartCorrected);
        Assert.False(p.IsMovingPart);
    }

    [Fact]
    public void Swipes_over_the_list_or_a_button_never_turn_the_model_and_over_the_list_they_scroll_it()
    {
        using var game = Open(banner: true, model: 2);
        var p = game.Puzzle!;
        var ui = game.Mgr.uiMgr.uIGameplay!;
        // A list that fits its view would have nothing to scroll, and the check on its position
        // below would fail for the wrong reason.
        Assert.True(ui.rect_content!.SizeDelta.X > ui.rect_content.Transform.Parent!.SceneObject.GetComponent<UIRect>()!.Rect.Width,
            "the list must be wider than its view for this test");
        // Ten equal steps, one per frame, then 30 frames so that scrolling or turning has settled
        // before anything is read.
        void Swipe(Vector2 from, Vector2 by)
        {
            game.PointerTo(from);
            game.Frames(1);
            game.Press();
            for (int i = 1; i <= 10; i++) { game.PointerTo(from + by * (i / 10f)); game.Frames(1); }
            game.Release();
            game.Frames(30);
        }

        float before = ui.rect_content.AnchoredPosition.X;
        // Starts near the top edge of the card, the part of the list closest to the model, where a
        // swipe could most easily be taken for a turn.
        Swipe(CardPoint(game, 1, 0.5f, 0.9f), new Vector2(-160, 0));
        Assert.True(ui.rect_content.AnchoredPosition.X < before - 50f, "the list did not scroll");
        Assert.Equal(0, p.CurrentMarkAngle);
        Assert.False(p.IsMovingPart);

        Swipe(game.ScreenOf(ui.bt_undo!.GetComponent<UIRect>()!.WorldPointAt(new Vector2(0.5f))), new Vector2(160, 0));
        Assert.Equal(0, p.CurrentMarkAngle);

        // Over the model itself a swipe still turns it.
        Swipe(game.ScreenOf(p.verticalPivot.Position), new Vector2(160, 0));
        // The counterpart of the checks above: the same 160-pixel swipe does turn the model here,
        // so the zeros are not due to a swipe that has no effect.
        Assert.NotEqual(0, p.CurrentMarkAngle);
    }

    /// <summary>
    /// The same pixel moves appear for both window sizes, so the threshold for a pick-up must not
    /// grow with the window.
    /// </summary>
    public static TheoryData<int, int, float, float, bool> PickUpMoves => new()
    {
        // width, height, pixels right, pixels up (from the second frame of the press), picked up at once
        { 540, 960, 0, 8, true },
        { 540, 960, 3, 60, true },
        // A diagonal pull toward the model (about 38 degrees up) picks up; a shallow one (about 20) scrolls.
        { 540, 960, 10, 8, true },
        { 540, 960, -10, 8, true },
        { 540, 960, 14, 5, false },
        { 540, 960, 14, 0, false },
        { 540, 960, -14, 5, false },
        { 540, 960, 0, -14, false },
        { 1080, 1920, 0, 8, true },
        { 1080, 1920, 14, 0, false },
    };

    [Theory]
    [MemberData(nameof(PickUpMoves))]
    public void A_few_pixels_upward_pick_up_at_once_and_sideways_or_down_never(int width, int height, float dx, float dy, bool picks)
    {
        using var game = Open(width, height);
        var p = game.Puzzle!;
        var at = CardPoint(game, 0, 0.5f, 0.5f);
        game.PointerTo(at);
        game.Frames(1);
        game.Press();
        // One frame with the pointer still, so the press is registered on the card before the move
        // is judged.
        game.Frames(1);
        game.PointerTo(at + new Vector2(dx, dy));
        game.Frames(2);
        Assert.Equal(picks, p.IsMovingPart);
        // Another half second with the button down. A gesture that became a scroll must not turn
        // into a pick-up once the hold delay has passed.
        game.Frames(30);
        Assert.Equal(picks, p.IsMovingPart);
        game.Release();
        game.Frames(30);
        Assert.False(p.IsMovingPart);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void A_press_held_still_picks_up_after_a_tenth_of_a_second(int width, int height)
    {
        using var game = Open(width, height);
        var p = game.Puzzle!;
        game.PointerTo(CardPoint(game, 0, 0.5f, 0.5f));
        game.Frames(1);
        game.Press();
        // At 60 frames a second 3 frames are 0.05 s, too short for a pick-up; the 4 frames that
        // follow bring the press to about 0.117 s, past the tenth of a second.
        game.Frames(3);
        Assert.False(p.IsMovingPart);
        game.Frames(4);
        Assert.True(p.IsMovingPart);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void The_held_part_stays_just_above_the_pointer_in_front_of_the_model_and_placed_parts(int width, int height)
    {
        using var game = Open(width, height);
        var p = game.Puzzle!;
        // Puts one part in place first, so that the held part can be compared with a placed one as
        // well as with the see-through model.
        game.DragSlotHome(0);
        game.Frames(20);
        Assert.Equal(1, p.PartCorrected);

        PickUp(game, 1);
        var part = PartOf(game, 1);
        var centre = game.ScreenOf(p.verticalPivot.Position);
        // Over the model's centre, off to its lower right, and with the held part exactly over the
        // placed one, where a wrong depth would show.
        foreach (var at in new[] { centre, centre + new Vector2(width * 0.2f, -height * 0.1f), PointerFor(game, HomeOf(game, 0)) })
        {
            MoveTo(game, at, 6);
            // Read after the move has ended, so the part must have caught up with the pointer to
            // within half a pixel.
            var offset = game.ScreenOf(part.Position) - game.World.Input.PointerPosition;
            Assert.Equal(0f, offset.X, 0.5f);
            Assert.Equal(0.06f * height, offset.Y, 0.5f);
        }
        // Nearer the camera (smaller z) than every placed part and the whole see-through model.
        float heldBack = part.SceneObject.GetComponentsInChildren<Renderer>().Max(r => r.Bounds.Max.Z);
        var others = PartOf(game, 0).SceneObject.GetComponentsInChildren<Renderer>()
            .Concat(p.PreviewObject!.GetComponentsInChildren<Renderer>(true));
        // Compares the held part's farthest point with the nearest point of the others, so the
        // depths may not overlap at all.
        Assert.True(heldBack < others.Min(r => r.Bounds.Min.Z), "the held part is not in front of the model");
        game.Release();
        game.Frames(40);
    }

    /// <summary>
    /// The limit is 2.5 radii in a straight line, not per axis: 1.5 right and 1.5 up is about 2.12
    /// and snaps, while 3.3 along one axis does not.
    /// </summary>
    public static TheoryData<int, int, float, float, bool> Drops => new()
    {
        // width, height, drop beside the home in old marker radii (0.16 units on screen) right and up, snaps
        { 540, 960, 0, 0, true },
        { 540, 960, 2.2f, 0, true },
        { 540, 960, 0, -2.2f, true },
        { 540, 960, 1.5f, 1.5f, true },
        { 540, 960, 3.3f, 0, false },
        { 540, 960, 0, 3.3f, false },
        { 1080, 1920, 2.2f, 0, true },
        { 1080, 1920, -3.3f, 0, false },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_part_snaps_within_two_and_a_half_marker_radii_on_screen_and_its_home_lights_up(int width, int height, float rx, float ry, bool snaps)
    {
        using var game = Open(width, height);
        var p = game.Puzzle!;
        float ppu = game.Camera.PixelHeight / (2f * game.Camera.OrthographicSize);
        // With 96 pixels per unit, for example, a radius is about 15.4 pixels and the snap reaches
        // about 38.
        float radius = 0.16f * ppu;
        PickUp(game, 0);
        // PointerFor already allows for the part floating above the pointer, so the offset added
        // here is the part's own distance from its home.
        MoveTo(game, PointerFor(game, HomeOf(game, 0)) + new Vector2(rx, ry) * radius);
        game.Frames(2);
        var lit = Highlight(game);
        // The pattern is false for null too, so a miss passes whether the marker is absent or
        // merely hidden.
        Assert.Equal(snaps, lit is { ActiveInHierarchy: true });
        game.Release();
        game.Frames(40);
        Assert.Equal(snaps ? 1 : 0, p.PartCorrected);
        // The marker must be gone after either outcome, not just after a snap.
        Assert.Null(Highlight(game));
        // A placed part's card is switched off; after a miss the card stays in the list.
        Assert.Equal(!snaps, game.Mgr.uiMgr.uIGameplay!.Entries[0].ActiveSelf);
    }

    [Fact]
    public void A_part_held_over_another_part_s_home_does_not_snap_there()
    {
        using var game = Open(model: 2);
        var p = game.Puzzle!;
        float ppu = game.Camera.PixelHeight / (2f * game.Camera.OrthographicSize);
        var own = game.ScreenOf(HomeOf(game, 0));
        // Picks a slot whose home is more than 3 radii from the part's own, beyond the reach of
        // 2.5, so a snap here could only be to the wrong home. First throws if the model has no
        // such pair.
        int other = Enumerable.Range(1, p.ShuffleIndex.Count - 1)
            .First(s => Vector2.Distance(game.ScreenOf(HomeOf(game, s)), own) > 3f * 0.16f * ppu);
        PickUp(game, 0);
        MoveTo(game, PointerFor(game, HomeOf(game, other)));
        game.Release();
        game.Frames(40);
        Assert.Equal(0, p.PartCorrected);
        Assert.DoesNotContain(0, p.Steps);
    }

    [Fact]
    public void A_snapped_part_glides_home_and_the_last_one_completes_the_puzzle_when_it_lands()
    {
        using var game = Open();
        var p = game.Puzzle!;
        int last = p.ShuffleIndex.Count - 1;
        // Places all the parts but one, giving each 20 frames to land before the next is picked
        // up.
        for (int s = 0; s < last; s++)
        {
            game.DragSlotHome(s);
            game.Frames(20);
        }
        Assert.Equal(last, p.PartCorrected);

        PickUp(game, last);
        var home = HomeOf(game, last);
        var part = PartOf(game, last);
        // About 22 pixels off the home: near enough to snap, far enough to leave a glide that can
        // be observed.
        MoveTo(game, PointerFor(game, home) + new Vector2(20, 10));
        game.Release();
        game.Frames(2);
        // Still on its way: not yet home, not yet counted.
        Assert.True(Vector2.Distance(game.ScreenOf(part.Position), game.ScreenOf(home)) > 2f);
        Assert.Equal(last, p.PartCorrected);
        Assert.False(p.IsComplete);
        // The landing ends within these 8 frames; counting and completion happen then, not on
        // release.
        game.Frames(8);
        Assert.True(p.IsComplete);
        Assert.Equal(p.MaxPartSlice, p.PartCorrected);
        // Compared without tolerance: the glide must finish exactly on the stored position, not
        // just near it.
        Assert.Equal(p.PartDefLocalPos[p.ShuffleIndex[last]], part.LocalPosition);
        // The summary waits for the model's finishing spin.
        Assert.False(game.Mgr.popupMgr.CheckPopupActive(PopupName.UISummary));
        game.UntilSummary();
        var ui = game.Mgr.uiMgr.uIGameplay!;
        Assert.Equal($"{p.MaxPartSlice}/{p.MaxPartSlice}", ui.txt_process!.Content);
        var status = game.Mgr.gameDataMgr.dataCategory.GetCurrentModel().statusModel;
        Assert.True(status.isComplete);
    }

    [Fact]
    public void A_miss_flies_back_to_its_card_shakes_and_cannot_be_picked_up_on_the_way()
    {
        using var game = Open();
        var p = game.Puzzle!;
        var part = PartOf(game, 0);
        var card = game.Mgr.uiMgr.uIGameplay!.Entries[0].Transform;
        PickUp(game, 0);
        // 200 pixels above the model's centre, out of reach of the home, so the release counts as
        // a miss.
        MoveTo(game, game.ScreenOf(p.verticalPivot.Position) + new Vector2(0, 200));
        var dropped = game.ScreenOf(part.Position);
        game.Release();
        game.Frames(3);
        // The place where the part rests in its card, 300 units in front of the card's plane.
        var cardAt = game.ScreenOf(card.TransformPoint(new Vector3(0, 0, -300)));
        var now = game.ScreenOf(part.Position);
        // Part of the way: neither where it was dropped nor in its card yet.
        Assert.True(Vector2.Distance(now, dropped) > 10f && Vector2.Distance(now, cardAt) > 10f, $"dropped {dropped}, now {now}, card {cardAt}");

        // Its card does not hand it out again while it flies.
        game.PointerTo(CardPoint(game, 0, 0.5f, 0.5f));
        game.Frames(1);
        game.Press();
        game.Frames(8);
        Assert.False(p.IsMovingPart);
        game.Release();

        var inCard = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            game.Frames(1);
            // Before the part is handed back to the card its local position is relative to another
            // parent, and those values would spoil the search for the shake.
            if (part.Parent == card) inCard.Add(part.LocalPosition.X);
        }
        Assert.Equal(card, part.Parent);
        float rest = part.LocalPosition.X;
        // The last position serves as the rest value, so the 30 frames must be long enough for the
        // shake to die down. An offset of over 2 units proves that it happened.
        Assert.True(inCard.Max(x => MathF.Abs(x - rest)) > 2f, "no shake");
        // At rest again in the middle of its card.
        var (min, max) = PartCard.Outline(part.SceneObject)!.Value;
        var middle = card.TransformPoint(new Vector3(0, 0, -300));
        Assert.True(Vector2.Distance(new Vector2(middle.X, middle.Y), (min + max) * 0.5f) < 1e-3f, $"part outline {min}-{max} off its card's middle {middle}");
        // The refusal lasts only for the flight: once at rest, the card hands the part out again.
        PickUp(game, 0);
    }

    // Ads that load a banner at once and have no videos.
    private sealed class BannerAds : IAdsSdk
    {
        /// <summary>
        /// Supplies the interstitial and rewarded ads, both set as not loaded, so only the banner
        /// can affect a test.
        /// </summary>
        private readonly ScriptedAds others = new() { RewardedLoaded = false, InterstitialLoaded = false };

        public void SetAppPauseOnBackground(bool pause) { }
        public void Initialize(string appId) { }
        public IBannerAd CreateBanner(string unitId, AdSize size, AdPosition position) => new Banner();
        public IInterstitialAd CreateInterstitial(string unitId) => others.CreateInterstitial(unitId);
        public IRewardedAd CreateRewarded(string unitId) => others.CreateRewarded(unitId);

        private sealed class Banner : IBannerAd
        {
            public event Action? OnAdLoaded;
            /// <summary>
            /// Empty accessors satisfy the interface and drop the subscriber, as this banner raises
            /// nothing but OnAdLoaded.
            /// </summary>
            public event Action<string>? OnAdFailedToLoad { add { } remove { } }
            public event Action? OnAdOpening { add { } remove { } }
            public event Action? OnAdClosed { add { } remove { } }
            public event Action? OnAdLeavingApplication { add { } remove { } }
            /// <summary>
            /// Raised inside the call itself, so a handler has to be attached before LoadAd or it
            /// misses the event.
            /// </summary>
            public void LoadAd(AdRequest request) => OnAdLoaded?.Invoke();
            public void Show() { }
            public void Hide() { }
            public void Destroy() { }
        }
    }
}

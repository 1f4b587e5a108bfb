/*
 * Runs the real game headless and checks the rules of start-up, loading, popups, the back key, the
 * rate prompt and the pool helpers. Tests usually get a game from Home(), which has already
 * reached the home screen, then act through game.Mgr and step frames so that timers, input and
 * loads can move on. The nested class does without a game: it steps a bare World and resets the
 * static pool around its tests. Much of the state touched is static, such as the time scale, the
 * load mode and the spawn flags, so a test sets what it relies on before acting.
 */
using System.Numerics;
using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game.Tests.Flow;

/// <summary>Records the order in which the screen base drives its hooks.</summary>
public sealed class HookRecordingUI : BaseUI
{
    /// <summary>
    /// Names are added after the base hook returns, so a hook called from inside another one would
    /// be listed before its caller.
    /// </summary>
    public readonly List<string> calls = [];

    public override void LoadPrefab() { base.LoadPrefab(); calls.Add("LoadPrefab"); }
    public override void GetAllComponents() { base.GetAllComponents(); calls.Add("GetAllComponents"); }
    public override void SetUIEvents() { base.SetUIEvents(); calls.Add("SetUIEvents"); }
    public override void AddDelegateEvent() { base.AddDelegateEvent(); calls.Add("Add"); }
    public override void RemoveDelegateEvent() { base.RemoveDelegateEvent(); calls.Add("Remove"); }
}

/// <summary>Counts how many objects carrying it were created.</summary>
public sealed class CreationCounter : Behaviour
{
    /// <summary>
    /// Static, so it adds up over all instances and worlds; a test must set it to zero before it
    /// creates anything.
    /// </summary>
    public static int made { get; set; }
    protected override void Awake() => made++;
}

public class StartupReviewTests
{
    /// <summary>
    /// The caller owns the returned game and must dispose it.
    /// </summary>
    private static BootedGame Home()
    {
        var game = new BootedGame();
        game.WaitForHome();
        return game;
    }

    [Fact]
    public void A_load_already_finished_calls_back_within_the_call_even_when_nothing_is_there()
    {
        using var game = Home();
        ResourceRequest? found = null, missing = null;
        // No frame is stepped between these calls and the assertions, so a callback put off to a
        // later frame would leave both variables null.
        game.Mgr.LoadObjectAsync("UI/PopupQuit", typeof(SceneObject), r => found = r);
        game.Mgr.LoadObjectAsync("UI/NoSuchLayout", typeof(SceneObject), r => missing = r);
        Assert.IsType<SceneObject>(found?.Asset);
        // A failed load still hands over a request, with a null Asset. Callers have to test the
        // asset, not the request.
        Assert.NotNull(missing);
        Assert.Null(missing!.Asset);
    }

    [Theory]
    [InlineData("shared templates", AsyncLoadMode.Immediate)]
    [InlineData("shared templates", AsyncLoadMode.Background)]
    [InlineData("screens", AsyncLoadMode.Immediate)]
    [InlineData("screens", AsyncLoadMode.Background)]
    public void A_loader_calls_back_once_after_its_last_load_whenever_the_loads_finish(string loader, AsyncLoadMode mode)
    {
        using var game = Home();
        Resources.AsyncMode = mode;
        // Start-up has already loaded templates. Without an empty cache the loads could be
        // answered from it and the two modes would not differ.
        Resources.ClearCache();
        int done = 0;
        bool allThereAtDone = false;
        Func<bool> allThere;
        if (loader == "screens")
        {
            var popups = game.Mgr.popupMgr;
            // Start-up filled these in. Clearing them makes allThere false at first, so only the
            // new load can turn it true.
            foreach (var info in popups.uiPrefabs.Values) info.uiPrefab = null;
            allThere = () => popups.uiPrefabs.Values.All(i => i.uiPrefab != null);
            // The check is taken inside the callback. Taken after the loop, it could miss a
            // callback that came before the last template arrived.
            popups.LoadPrefabAsync(() => { done++; allThereAtDone = allThere(); });
        }
        else
        {
            // A separate manager rather than the game's own, so templates already loaded at
            // start-up do not count as loaded here.
            var prefabs = new PrefabsMgr(game.Mgr);
            allThere = () => new[]
            {
                prefabs.mainGamePrefab, prefabs.categoryUIPrefab, prefabs.containModelUIPrefab, prefabs.goldFlyPrefab, prefabs.gemFlyPrefab,
                prefabs.hintFlyPrefab, prefabs.effectPartCorrectPrefab, prefabs.goldEffectType2Prefab, prefabs.gemEffectType2Prefab,
            }.All(t => t != null);
            prefabs.LoadPrefabAsync(() => { done++; allThereAtDone = allThere(); });
        }
        // Background loads finish on worker threads; wait for them in wall time, one frame at a time.
        var until = DateTime.UtcNow.AddSeconds(20);
        // Ends at the first callback or after 20 seconds; on a timeout done is still 0 and the
        // count assertion fails.
        while (done == 0 && DateTime.UtcNow < until)
        {
            game.Frames(1);
            if (done == 0) Thread.Sleep(1);
        }
        // Gives a surplus callback time to arrive, which would make done 2.
        game.Frames(5);
        Assert.Equal(1, done);
        Assert.True(allThereAtDone);
    }

    [Fact]
    public void The_loading_cover_stays_up_while_a_returning_players_start_up_interstitial_plays()
    {
        var screen = new HeadlessDemoAdPresenter();
        DemoAdNetwork? network = null;
        using var game = new BootedGame(Ads.AdsGame.ReturningPlayer(claimedToday: true));
        // Before the first frame, when the game manager builds its ads facade.
        Admob.SdkFactory = w => network = new DemoAdNetwork(DemoAdSettings.On with { LoadDelaySeconds = 0f, InterstitialSeconds = 1f }, screen, w);
        try
        {
            // Each frame waits for the network's answers, so the ad has loaded by the time start-up asks for it.
            game.Until(() =>
            {
                // The network is null until the factory has run; there is nothing to wait for
                // then, so null counts as success.
                Assert.True(network?.WaitForEvents(TimeSpan.FromSeconds(10)) ?? true);
                return screen.Overlay != null;
            }, 120, "the first interstitial");
            Assert.Equal(DemoAdKind.Interstitial, screen.Overlay!.Kind);
            // Home is already active at this point, and the cover is still up over it while the ad
            // plays.
            Assert.True(game.Mgr.popupMgr.firstLoading!.ActiveSelf);
            Assert.True(game.Mgr.popupMgr.CheckPopupActive(PopupName.UIMainHome));
            // Matches the InterstitialSeconds of 1 set above; after that second the close button
            // accepts the press.
            screen.Advance(1f);
            Assert.True(screen.PressClose());
            game.Until(() => !game.Mgr.popupMgr.firstLoading!.ActiveSelf, 60, "the cover hidden after the ad");
        }
        finally { network?.Dispose(); }
    }

    [Fact]
    public void Writing_zero_to_a_loaders_counter_calls_back_and_other_values_only_store()
    {
        using var game = Home();
        var prefabs = new PrefabsMgr(game.Mgr);
        var popups = game.Mgr.popupMgr;
        int fromPrefabs = 0, fromPopups = 0;
        // The callbacks become plain counters, so the numbers below come from the writes in this
        // test alone.
        prefabs.callbackLoadAsyncDone = () => fromPrefabs++;
        popups.callbackLoadAsyncDone = () => fromPopups++;
        prefabs.MaxObjectLoadAsync = 2;
        popups.MaxObjectLoadAsync = 2;
        Assert.Equal((0, 0), (fromPrefabs, fromPopups));
        // The step from 2 straight to 0 shows that writing zero is itself the trigger; no
        // countdown through 1 is needed.
        prefabs.MaxObjectLoadAsync = 0;
        popups.MaxObjectLoadAsync = 0;
        Assert.Equal((1, 1), (fromPrefabs, fromPopups));
        Assert.Equal((0, 0), (prefabs.MaxObjectLoadAsync, popups.MaxObjectLoadAsync));
    }

    [Theory]
    [InlineData(CanvasType.CanvasMainHome, 0f)]
    [InlineData(CanvasType.CanvasPopupHome, -500f)]
    [InlineData(CanvasType.CanvasGameplay, 0f)]
    [InlineData(CanvasType.CanvasPopupGameplay, -500f)]
    public void A_shown_screen_fills_its_canvas_at_its_depth_whatever_depth_it_had(CanvasType canvas, float depth)
    {
        using var game = Home();
        var popups = game.Mgr.popupMgr;
        // The first show is on a canvas with depth -500, so the cases that expect 0 also prove
        // that the depth changes with the canvas.
        var first = popups.ShowPopup(PopupName.PopupNotEnoughGem, CanvasType.CanvasPopupGameplay)!;
        popups.HidePopUp(PopupName.PopupNotEnoughGem);
        var rect = first.GetComponent<UIRect>()!;
        // Depth, margins and scale get values that no case expects. The assertions then hold only
        // if showing the screen again resets them.
        rect.AnchoredPosition3D = new Vector3(0, 0, 123);
        rect.OffsetMin = new Vector2(5, 5);
        first.Transform.LocalScale = new Vector3(2, 2, 2);

        var again = popups.ShowPopup(PopupName.PopupNotEnoughGem, canvas)!;
        // The pool must return the very object spoiled above; a fresh copy would have correct
        // values without any reset.
        Assert.Same(first, again);
        Assert.Same(popups.CanvasOf(canvas), again.Transform.Parent);
        Assert.Equal(new Vector3(0, 0, depth), rect.AnchoredPosition3D);
        Assert.Equal((Vector2.Zero, Vector2.Zero), (rect.OffsetMin, rect.OffsetMax));
        Assert.Equal(Vector3.One, again.Transform.LocalScale);
    }

    [Fact]
    public void A_screen_sets_itself_up_once_and_subscribes_on_every_show()
    {
        using var game = Home();
        var popups = game.Mgr.popupMgr;
        var template = SceneObject.CreateTemplate("Recorder");
        template.AddComponent<UIRect>();
        template.AddComponent<HookRecordingUI>();
        // Showing a popup spawns from uiPrefab, so swapping the template here puts the recorder on
        // screen under the name UISetting.
        popups.uiPrefabs[PopupName.UISetting].uiPrefab = template;

        var shown = popups.ShowPopup(PopupName.UISetting, CanvasType.CanvasPopupHome)!;
        var ui = shown.GetComponent<HookRecordingUI>()!;
        // Subscribing comes last, after the components are found and the controls are wired.
        Assert.Equal(new[] { "LoadPrefab", "GetAllComponents", "SetUIEvents", "Add" }, ui.calls);
        Assert.True(shown.KeepAcrossScenes);
        popups.HidePopUp(PopupName.UISetting);
        // The pool keeps a hidden screen where the popup manager put it.
        Assert.Same(popups.trCanvasPopupHome, shown.Transform.Parent);
        Assert.Same(shown, popups.ShowPopup(PopupName.UISetting, CanvasType.CanvasMainHome));
        // Hiding adds "Remove" and the second show adds just "Add". The three set-up hooks are not
        // repeated, because the pooled object is the same one.
        Assert.Equal(new[] { "LoadPrefab", "GetAllComponents", "SetUIEvents", "Add", "Remove", "Add" }, ui.calls);
    }

    [Fact]
    public void The_active_check_reports_on_the_newest_instance_only()
    {
        using var game = Home();
        var popups = game.Mgr.popupMgr;
        // Showing a popup that is already open does not reuse it: a second instance is handed out,
        // and the two are hidden one by one.
        var older = popups.ShowPopup(PopupName.PopupQuit, CanvasType.CanvasPopupHome)!;
        var newer = popups.ShowPopup(PopupName.PopupQuit, CanvasType.CanvasPopupHome)!;
        // Put away without the pool: the newest handed-out instance is inactive, the older one still shows.
        newer.SetActive(false);
        Assert.False(popups.CheckPopupActive(PopupName.PopupQuit));
        Assert.True(older.ActiveSelf);
        newer.SetActive(true);
        // The first call puts away the newer instance and the second reaches the older one.
        popups.HidePopUp(PopupName.PopupQuit);
        popups.HidePopUp(PopupName.PopupQuit);
        Assert.False(older.ActiveSelf);
        Assert.False(popups.CheckPopupActive(PopupName.PopupQuit));
        // With no instance left to hide, the call must do nothing; an exception here would fail
        // the test.
        popups.HidePopUp(PopupName.PopupQuit);
    }

    [Fact]
    public void A_note_put_away_early_and_shown_again_keeps_its_own_second()
    {
        using var game = Home();
        var popups = game.Mgr.popupMgr;
        popups.ShowPopupText("first", CanvasType.CanvasPopupHome);
        // The new note is the last child of the canvas that carries a PopupText.
        var note = popups.trCanvasPopupHome.Children.Select(t => t.SceneObject.GetComponent<PopupText>()).Last(p => p != null)!;
        game.Frames(18);
        note.Despawn();
        Assert.False(note.SceneObject.ActiveSelf);
        game.Frames(12);
        // The pool hands out the same note, now at frame 30. At 60 frames a second the first timer
        // would fall due at frame 60 and the second at frame 90.
        popups.ShowPopupText("second", CanvasType.CanvasPopupHome);
        Assert.True(note.SceneObject.ActiveSelf);
        Assert.Equal("second", note.txt_content!.Content);
        // The first note's timer falls due here; it belongs to a note that is gone.
        game.Frames(40);
        // Frame 70: past the first note's end, but the second has been up for 40 frames. The 25
        // frames below bring it to 65, past its own second.
        Assert.True(note.SceneObject.ActiveSelf);
        game.Frames(25);
        Assert.False(note.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Children keep the order in which they are created here, and the search test depends on that
    /// order.
    /// </summary>
    private static SceneObject Node(string name, Transform parent)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        return o;
    }

    [Theory]
    [InlineData("x", "root/x")]
    [InlineData("y", "root/a/x/y")]
    [InlineData("b", "root/b")]
    [InlineData("z", "root/b/y/z")]
    [InlineData("X", null)]
    [InlineData("root", null)]
    public void Finding_a_control_looks_at_direct_children_first_then_down_each_child_in_order(string name, string? expected)
    {
        using var world = new World();
        world.MakeCurrent();
        var root = new SceneObject("root").Transform;
        var a = Node("a", root);
        var ax = Node("x", a.Transform);
        Node("y", ax.Transform);
        var b = Node("b", root);
        var by = Node("y", b.Transform);
        Node("z", by.Transform);
        Node("x", root);

        // For "y" the search goes down a before b, so it finds a/x/y although b/y lies less deep.
        // For "x" the direct child wins over a/x, though it was added last. Case matters, and the
        // root itself is no match.
        var found = TransformSearch.FindTransformRecursive(root, name);
        string? path = null;
        // Climbs from the match to the root and puts each parent's name in front; with no match
        // path stays null, as the null cases expect.
        for (var t = found; t != null; t = t.Parent) path = path is null ? t.SceneObject.Name : t.SceneObject.Name + "/" + path;
        Assert.Equal(expected, path);
    }

    [Theory]
    [InlineData(PopupName.PopupBuyModel, PopupName.PopupNotEnoughGem)]
    [InlineData(PopupName.PopupNotEnoughGem, PopupName.PopupBuyModel)]
    [InlineData(PopupName.PopupNotEnoughGold, PopupName.PopupUnlockPreCategory)]
    [InlineData(PopupName.PopupUnlockPreCategory, PopupName.PopupQuit)]
    [InlineData(PopupName.PopupQuit, PopupName.PopupNotEnoughMoney)]
    [InlineData(PopupName.PopupNotEnoughMoney, PopupName.PopupQuit)]
    [InlineData(PopupName.UISetting, PopupName.PopupRate)]
    [InlineData(PopupName.PopupRate, PopupName.UIDailyReward)]
    [InlineData(PopupName.UIDailyReward, PopupName.PopupVideoNotAvailable)]
    public void Back_closes_only_the_later_shown_of_two_open_dialogs(PopupName earlier, PopupName later)
    {
        using var game = Home();
        var popups = game.Mgr.popupMgr;
        // Start-up may have opened the daily reward. Left open, it would be a third dialog and
        // could take one of the presses.
        popups.HidePopUp(PopupName.UIDailyReward);
        popups.ShowPopup(earlier, CanvasType.CanvasPopupHome);
        popups.ShowPopup(later, CanvasType.CanvasPopupHome);
        game.World.Input.TapKey(Key.Escape);
        game.Frames(2);
        Assert.False(popups.CheckPopupActive(later));
        Assert.True(popups.CheckPopupActive(earlier));
        // The second press closes the other one; the question to quit waits for a press with nothing open.
        game.World.Input.TapKey(Key.Escape);
        game.Frames(2);
        Assert.False(popups.CheckPopupActive(earlier));
        Assert.False(popups.CheckPopupActive(PopupName.PopupQuit));
    }

    [Fact]
    public void Back_closes_the_daily_reward_instead_of_asking_to_quit_and_asks_nothing_during_a_puzzle()
    {
        // Without claimedToday the daily reward opens by itself, and the 40 frames below give it
        // time to appear.
        using var game = new BootedGame(Ads.AdsGame.ReturningPlayer());
        game.WaitForHome();
        game.Frames(40);
        var popups = game.Mgr.popupMgr;
        // A second instance over the greeting, so two presses are needed before the quit question
        // can come up.
        popups.ShowPopup(PopupName.UIDailyReward, CanvasType.CanvasPopupHome);
        game.World.Input.TapKey(Key.Escape);
        game.Frames(2);
        Assert.True(popups.CheckPopupActive(PopupName.UIDailyReward), "the greeting shown at start-up is still under it");
        Assert.False(popups.CheckPopupActive(PopupName.PopupQuit));
        game.World.Input.TapKey(Key.Escape);
        game.Frames(2);
        Assert.False(popups.CheckPopupActive(PopupName.UIDailyReward));
        game.World.Input.TapKey(Key.Escape);
        game.Frames(2);
        Assert.True(popups.CheckPopupActive(PopupName.PopupQuit));
        Assert.Same(popups.trCanvasPopupHome, SimplePool.GetLastActiveobj(popups.uiPrefabs[PopupName.PopupQuit].uiPrefab!)!.Transform.Parent);

        // The quit question is still open here, so this also checks that opening a puzzle puts it
        // away.
        game.OpenPuzzle(0, 0);
        Assert.False(popups.CheckPopupActive(PopupName.PopupQuit));
        game.World.Input.TapKey(Key.Escape);
        game.Frames(2);
        Assert.False(popups.CheckPopupActive(PopupName.PopupQuit));
    }

    [Fact]
    public void Opening_a_puzzle_hides_every_home_screen_and_dialog_and_places_the_puzzle_at_the_origin()
    {
        using var game = Home();
        var popups = game.Mgr.popupMgr;
        PopupName[] home = [PopupName.UIMainHome, PopupName.UITabHome, PopupName.UIMyWork, PopupName.UIShop,
            PopupName.PopupBuyModel, PopupName.PopupNotEnoughMoney, PopupName.PopupQuit];
        // Popups already open are skipped, since showing one again would hand out a second
        // instance.
        foreach (var p in home.Where(p => !popups.CheckPopupActive(p))) popups.ShowPopup(p, CanvasType.CanvasPopupHome);
        game.OpenPuzzle(0, 0);
        Assert.All(home, p => Assert.False(popups.CheckPopupActive(p), p.ToString()));
        Assert.True(popups.CheckPopupActive(PopupName.UIGameplay));
        var main = SimplePool.GetLastActiveobj(game.Mgr.prefabMgr.mainGamePrefab!)!;
        Assert.Equal(Vector3.Zero, main.Transform.Position);
        Assert.Equal(Quaternion.Identity, main.Transform.Rotation);
        Assert.False(popups.trCanvasPopupHome.SceneObject.ActiveSelf);
        Assert.True(popups.trCanvasPopupGameplay.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_rate_prompt_waits_in_game_time_and_never_comes_once_rated()
    {
        using (var game = Home())
        {
            var gv = game.Mgr.generalVariables;
            var popups = game.Mgr.popupMgr;
            gv.cntWinLevel = 3;
            // Loading home again with the win count set is what starts the wait for the prompt.
            game.Mgr.sceneMgr.LoadSceneHome();
            // With the time scale at zero 120 frames add no game time, so a wait counted in frames
            // or real time would show up here.
            Time.TimeScale = 0f;
            game.Frames(120);
            Assert.False(popups.CheckPopupActive(PopupName.PopupRate));
            Time.TimeScale = 1f;
            // Slightly more than one second at 60 frames a second.
            game.Frames(62);
            Assert.True(popups.CheckPopupActive(PopupName.PopupRate));
        }

        using var rated = Home();
        rated.Mgr.prefsMgr.IsRateGame = true;
        rated.Mgr.generalVariables.cntWinLevel = 5;
        rated.Mgr.sceneMgr.LoadSceneHome();
        // About twice the 62 frames that were enough above, and with more wins, so a prompt that
        // still came would be seen.
        rated.Frames(120);
        Assert.False(rated.Mgr.popupMgr.CheckPopupActive(PopupName.PopupRate));
        Assert.False(rated.Mgr.generalVariables.isShowDialogRate);
    }

    /// <summary>
    /// The test framework creates a new instance for each case, so constructor and Dispose surround
    /// each one with a fresh world and an empty pool.
    /// </summary>
    public sealed class WithoutTheGame : IDisposable
    {
        private readonly World _world = new();

        public WithoutTheGame()
        {
            _world.MakeCurrent();
            SimplePool.Reset();
        }

        public void Dispose()
        {
            SimplePool.Reset();
            Time.TimeScale = 1f;
            _world.Dispose();
        }

        [Theory]
        [InlineData(nameof(AutoDespawn))]
        [InlineData(nameof(AutoDisable))]
        public void A_delayed_end_is_called_off_when_its_component_is_disabled_first(string kind)
        {
            var template = SceneObject.CreateTemplate("Spark");
            Behaviour helper = kind == nameof(AutoDespawn)
                ? template.AddComponent<AutoDespawn>()
                : template.AddComponent<AutoDisable>();
            // Set on the template before spawning, so that the spawned copy starts with this
            // delay.
            if (helper is AutoDespawn d) d.timeDelay = 0.5f; else ((AutoDisable)helper).timeDelay = 0.5f;

            var spark = SimplePool.Spawn(template, Vector3.Zero, Quaternion.Identity);
            // The copy's own component; disabling the template's would not touch the running wait.
            var own = (Behaviour)spark.GetComponent(helper.GetType())!;
            _world.StepFrames(15, 1f / 60f);
            own.Enabled = false;
            // 15 + 45 frames make a full second, twice the delay, so a wait that was not called
            // off would have ended by now.
            _world.StepFrames(45, 1f / 60f);
            Assert.True(spark.ActiveSelf);
            // Enabled again, it waits its whole delay from now, not what was left of the old wait.
            own.Enabled = true;
            // 25 frames are about 0.42 s. A resumed wait had 0.25 s left and would have ended at
            // frame 15; a new one ends near frame 30, within the 10 frames that follow.
            _world.StepFrames(25, 1f / 60f);
            Assert.True(spark.ActiveSelf);
            _world.StepFrames(10, 1f / 60f);
            Assert.False(spark.ActiveSelf);
        }

        [Fact]
        public void Auto_disable_switches_its_object_off_without_putting_it_back_in_the_pool()
        {
            var template = SceneObject.CreateTemplate("Flash");
            template.AddComponent<AutoDisable>().timeDelay = 0.2f;
            var flash = SimplePool.Spawn(template, Vector3.Zero, Quaternion.Identity);
            _world.StepFrames(20, 1f / 60f);
            Assert.False(flash.ActiveSelf);
            // The pool still counts the object as handed out, which is why the next spawn has to
            // create a second one.
            Assert.Same(flash, SimplePool.GetLastActiveobj(template));
            var next = SimplePool.Spawn(template, Vector3.Zero, Quaternion.Identity);
            Assert.NotSame(flash, next);
            Assert.Equal("Flash (2)", next.Name);
        }

        [Fact]
        public void Spawn_once_creates_its_templates_for_the_first_carrier_only()
        {
            // The flag is static and may still be set from an earlier game, which would stop the
            // first carrier too.
            SpawnOnce.isSpawned = false;
            CreationCounter.made = 0;
            var once = SceneObject.CreateTemplate("Once");
            once.AddComponent<CreationCounter>();
            var first = new SceneObject("first").AddComponent<SpawnOnce>();
            // The same template twice gives a count of 2; a second carrier that also spawned would
            // make it 3. The list is filled after AddComponent, so spawning has to wait for the
            // frames below.
            first.prefabs = [once, once];
            var second = new SceneObject("second").AddComponent<SpawnOnce>();
            second.prefabs = [once];
            _world.StepFrames(2, 1f / 60f);
            Assert.Equal(2, CreationCounter.made);
            Assert.True(SpawnOnce.isSpawned);
            // The objects are created outside the pool, so it knows no instance of this template.
            Assert.Null(SimplePool.GetLastActiveobj(once));
        }
    }

    /// <summary>
    /// The layer is the position of the set bit: 256 gives 8 and 1 gives 0.
    /// </summary>
    [Theory]
    [InlineData(1 << 8, 8)]
    [InlineData(1 << 9, 9)]
    [InlineData(1, 0)]
    public void A_single_bit_mask_names_its_layer(int mask, int layer) => Assert.Equal(layer, LayermaskMgr.LayerOf(mask));

    [Fact]
    public void The_snap_markers_lie_on_the_part_layer_and_home_tiles_draw_their_pictures_from_the_home_set()
    {
        using var game = Home();
        // The manager holds a mask (256), while a marker's Layer holds the index (8).
        Assert.Equal(1 << 8, game.Mgr.layermaskMgr.maskPart);
        game.OpenPuzzle(0, 0);
        Assert.All(game.Puzzle!.ColliderParts, marker => Assert.Equal(8, marker.Layer));

        var sprites = game.Mgr.spriteMgr;
        Assert.True(sprites.bgItemHome.Length > 1);
        // Draws are random, so many are taken to make a missing picture very unlikely; the set
        // comparison also rejects one from outside the home set.
        var drawn = Enumerable.Range(0, 200).Select(_ => sprites.GetRandomSpriteBgItemHome()).ToHashSet();
        Assert.True(drawn.SetEquals(sprites.bgItemHome));
        int n = sprites.bgItemHome.Length;
        // Indexes wrap round the array: with 5 pictures, 5 gives 0, 11 gives 1 and 4 stays 4.
        // Index 1 exists because the length was checked above.
        Assert.Equal(new[] { sprites.bgItemHome[0], sprites.bgItemHome[1], sprites.bgItemHome[n - 1] },
            new[] { n, 2 * n + 1, n - 1 }.Select(sprites.GetBgItemHomeAt));
    }
}

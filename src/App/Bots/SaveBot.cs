using System.Globalization;
using Trelis.Engine;
using Trelis.Engine.UI;
using Trelis.Game;

namespace Trelis.App.Bots;

/// <summary>
/// Plays model after model through pointer input for the crash test, which kills the game at any moment: drags
/// parts home, now and then takes one back, collects each win and goes on, resuming whatever the store holds.
/// Before each action it prints what it tries, and after each save has reached the store it prints what was
/// stored, so the test knows what must survive a kill. Lines, one per event:
/// <code>
/// home gold=G
/// open KEY min=A max=B        (the first-win gold of KEY is drawn from A to B-1)
/// opened KEY shuffle=S steps=P (the puzzle as it opened: slots of the parts, placed slots last first)
/// try place KEY SLOT | try undo KEY | try replay KEY
/// saved KEY shuffle=S steps=P complete=true|false gold=G
/// placed KEY SLOT | undone KEY  (the part went home, or back to the list)
/// </code>
/// </summary>
public static class SaveBot
{
    /// <summary>Random cuts and fixed cuts, free and paid.</summary>
    public static readonly string[] Models = ["apple", "watermelon", "burger", "pear", "banana", "pumpkin"];

    private const int MaxSaves = 400;

    public static int Run(PointerDriver driver, int seed, TextWriter output, Action? onHome = null)
    {
        if (!driver.WaitForHome())
        {
            output.WriteLine("error the home screen never came up");
            return 1;
        }
        var mgr = driver.Mgr;
        driver.Frames(45);
        HomeBot.CloseDailyReward(driver);
        onHome?.Invoke();
        output.WriteLine($"home gold={mgr.prefsMgr.Gold.ToString(CultureInfo.InvariantCulture)}");

        var random = new Random(seed);
        var catalogue = mgr.gameDataMgr.dataCategory;
        int saves = 0;
        SliceModelController? watched = null;
        void OnSaved(DataModel3D.ModelContainData model)
        {
            var s = model.statusModel;
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "saved {0} shuffle={1} steps={2} complete={3} gold={4}",
                model.key_model, s.shuffleIndexParts, s.processStatus, s.isComplete ? "true" : "false", mgr.prefsMgr.Gold));
            saves++;
        }

        while (saves < MaxSaves)
        {
            var (c, m) = PickModel(catalogue, random);
            var model = catalogue.GetDataModel(c, m);
            mgr.generalVariables.index_category = c;
            mgr.generalVariables.index_model = m;
            mgr.sceneMgr.LoadSceneGameplay();
            if (!driver.Until(() => mgr.sliceController is { IsSettingUp: false } p && p.ShuffleIndex.Count > 0, 240))
            {
                output.WriteLine($"error {model.key_model} did not open");
                return 1;
            }
            var puzzle = mgr.sliceController!;
            if (watched != puzzle)
            {
                if (watched != null) watched.Saved -= OnSaved;
                puzzle.Saved += OnSaved;
                watched = puzzle;
            }
            var range = UISummary.RewardRange(model.unlockType) ?? (0, 1);
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "open {0} min={1} max={2}", model.key_model, range.Min, range.Max));
            driver.Frames(2);
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "opened {0} shuffle={1} steps={2}",
                model.key_model, string.Join(':', puzzle.ShuffleIndex), string.Join(':', puzzle.Steps)));

            if (puzzle.IsComplete && mgr.popupMgr.CheckPopupActive(PopupName.UISummary))
            {
                // Opened finished: play it again.
                output.WriteLine($"try replay {model.key_model}");
                Tap(driver, mgr.uiMgr.uISummary?.bt_replay);
                if (!driver.Until(() => puzzle is { IsSettingUp: false, IsComplete: false } && puzzle.ShuffleIndex.Count > 0, 240))
                {
                    output.WriteLine($"error {model.key_model} did not replay");
                    return 1;
                }
                driver.Frames(2);
            }

            if (!Play(driver, puzzle, model.key_model, random, output)) return 1;
            if (!driver.Until(() => mgr.popupMgr.CheckPopupActive(PopupName.UISummary), 240))
            {
                output.WriteLine($"error no summary after {model.key_model}");
                return 1;
            }
            // The summary's buttons come in with its animation; a player waits for them.
            driver.Frames(60);
            for (int tries = 0; tries < 5 && !mgr.popupMgr.CheckPopupActive(PopupName.UIMainHome); tries++)
            {
                var summary = mgr.uiMgr.uISummary;
                var collect = summary?.bt_collect is { } bt && bt.SceneObject.ActiveInHierarchy ? bt : summary?.bt_home;
                Tap(driver, collect);
                driver.Until(() => mgr.popupMgr.CheckPopupActive(PopupName.UIMainHome), 30);
            }
            if (!mgr.popupMgr.CheckPopupActive(PopupName.UIMainHome))
            {
                output.WriteLine("error did not come back home");
                return 1;
            }
            driver.Frames(10);
        }
        return 0;
    }

    // Places the parts still in the list one by one, taking the last one back now and then.
    private static bool Play(PointerDriver driver, SliceModelController puzzle, string key, Random random, TextWriter output)
    {
        var ui = driver.Mgr.uiMgr.uIGameplay!;
        int failures = 0;
        while (!puzzle.IsComplete)
        {
            if (puzzle.PartCorrected > 0 && random.Next(5) == 0)
            {
                output.WriteLine($"try undo {key}");
                int before = puzzle.PartCorrected;
                Tap(driver, ui.bt_undo);
                if (puzzle.PartCorrected == before - 1) output.WriteLine($"undone {key}");
                continue;
            }
            var left = Enumerable.Range(0, puzzle.ShuffleIndex.Count).Where(s => ui.Entries[s].ActiveSelf).ToList();
            if (left.Count == 0) break;
            // A player presses a card that is on screen; the list shows the first ones.
            float width = driver.World.Screen.Width;
            var shown = left.Where(s => driver.ScreenOf(ui.Entries[s].Transform.Position).X is var x && x > 0.05f * width && x < 0.95f * width).ToList();
            if (shown.Count > 0) left = shown;
            int slot = left[random.Next(left.Count)];
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "try place {0} {1}", key, slot));
            if (driver.DragSlotHome(slot))
            {
                output.WriteLine(string.Format(CultureInfo.InvariantCulture, "placed {0} {1}", key, slot));
            }
            else if (++failures > 20)
            {
                output.WriteLine($"error parts of {key} do not snap");
                return false;
            }
        }
        return true;
    }

    // A model in progress first, then one never finished, then any.
    private static (int, int) PickModel(DataCategory catalogue, Random random)
    {
        var all = Models.Select(k => Find(catalogue, k)).ToList();
        foreach (var (c, m) in all)
            if (catalogue.GetDataModel(c, m).statusModel.IsInProgressByListRule) return (c, m);
        foreach (var (c, m) in all)
            if (!catalogue.GetDataModel(c, m).statusModel.isComplete) return (c, m);
        return all[random.Next(all.Count)];
    }

    private static (int, int) Find(DataCategory catalogue, string key)
    {
        for (int c = 0; c < catalogue.maxCategory; c++)
        {
            int m = Array.IndexOf(catalogue.GetDataCategory(c).keyModels ?? [], key);
            if (m >= 0) return (c, m);
        }
        throw new InvalidOperationException($"no model '{key}' in the catalogue");
    }

    private static void Tap(PointerDriver driver, Button? button)
    {
        if (button?.SceneObject.GetComponent<UIRect>() is { } rect) driver.Tap(rect);
    }
}

using System.Globalization;
using Trelis.Engine.Testing;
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

    public static int Run(HeadlessHost host, int seed, TextWriter output, Action? onHome = null)
    {
        if (!BotMoves.WaitForHome(host))
        {
            output.WriteLine("error the home screen never came up");
            return 1;
        }
        var mgr = BotMoves.Mgr;
        host.Frames(45);
        HomeBot.CloseDailyReward(host);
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
            // Paid models are in the list too, so it opens them as the --open launch option does.
            mgr.sceneMgr.OpenModel(c, m);
            var screen = new PuzzleScreen(mgr);
            if (!host.Until(() => screen.IsReady, 240))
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
            host.Frames(2);
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "opened {0} shuffle={1} steps={2}",
                model.key_model, string.Join(':', puzzle.ShuffleIndex), string.Join(':', puzzle.Steps)));

            if (puzzle.IsComplete && mgr.popupMgr.CheckPopupActive(PopupName.UISummary))
            {
                // Opened finished: play it again.
                output.WriteLine($"try replay {model.key_model}");
                BotMoves.TapButton(host, "bt_replay");
                if (!host.Until(() => screen.IsReady && !screen.IsComplete, 240))
                {
                    output.WriteLine($"error {model.key_model} did not replay");
                    return 1;
                }
                host.Frames(2);
            }

            if (!Play(host, screen, model.key_model, random, output)) return 1;
            if (!host.Until(() => mgr.popupMgr.CheckPopupActive(PopupName.UISummary), 240))
            {
                output.WriteLine($"error no summary after {model.key_model}");
                return 1;
            }
            // The summary's buttons come in with its animation; a player waits for them.
            host.Frames(60);
            for (int tries = 0; tries < 5 && !mgr.popupMgr.CheckPopupActive(PopupName.UIMainHome); tries++)
            {
                HomeBot.CollectOrGoHome(host);
                host.Until(() => mgr.popupMgr.CheckPopupActive(PopupName.UIMainHome), 30);
            }
            if (!mgr.popupMgr.CheckPopupActive(PopupName.UIMainHome))
            {
                output.WriteLine("error did not come back home");
                return 1;
            }
            host.Frames(10);
        }
        return 0;
    }

    // Places the parts still in the list one by one, taking the last one back now and then.
    private static bool Play(HeadlessHost host, PuzzleScreen screen, string key, Random random, TextWriter output)
    {
        int failures = 0;
        while (!screen.IsComplete)
        {
            if (screen.Placed > 0 && random.Next(5) == 0)
            {
                output.WriteLine($"try undo {key}");
                int before = screen.Placed;
                BotMoves.TapButton(host, "bt_undo");
                if (screen.Placed == before - 1) output.WriteLine($"undone {key}");
                continue;
            }
            var left = screen.CardsInList.ToList();
            if (left.Count == 0) break;
            // A player presses a card that is on screen; the list shows the first ones.
            var shown = left.Where(s => host.Input.OnScreen(screen.Card(s)) != null).ToList();
            if (shown.Count > 0) left = shown;
            int slot = left[random.Next(left.Count)];
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "try place {0} {1}", key, slot));
            if (BotMoves.DragCardHome(host, screen, slot))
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
}

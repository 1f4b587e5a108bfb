using System.Globalization;
using System.Text.Json;
using Trelis.Engine;
using Trelis.Game;

namespace Trelis.App.Bots;

/// <summary>
/// Opens a puzzle (the one named by --open, else the first model) and drags every part home through injected
/// pointer input, then reports one JSON line. Succeeds only if the summary screen was reached. With a seed for
/// turns, it first turns the model to a random stop before every drop, by keys and swipes.
/// </summary>
public static class PuzzleBot
{
    public static int Run(World world, (int category, int model)? open, TextWriter output) =>
        Run(new PointerDriver(world), open, output);

    public static int Run(PointerDriver driver, (int category, int model)? open, TextWriter output, int? turnSeed = null)
    {
        if (!driver.WaitForHome())
        {
            output.WriteLine(JsonSerializer.Serialize(new { ok = false, error = "the home screen never came up" }));
            return 1;
        }
        var mgr = driver.Mgr;
        var (c, m) = open ?? (0, 0);
        var model = mgr.gameDataMgr.dataCategory.GetDataModel(c, m);
        var name = $"{mgr.gameDataMgr.dataCategory.GetDataCategory(c).key_category}:{model.key_model}";
        return Play(driver, name, () =>
        {
            mgr.generalVariables.index_category = c;
            mgr.generalVariables.index_model = m;
            mgr.sceneMgr.LoadSceneGameplay();
        }, output, turnSeed);
    }

    /// <summary>Plays a player's own model (opened from its file) to the end, like a catalogue model.</summary>
    public static int RunPlayerModel(PointerDriver driver, DataModel3D.ModelContainData model, TextWriter output, int? turnSeed = null)
    {
        if (!driver.WaitForHome())
        {
            output.WriteLine(JsonSerializer.Serialize(new { ok = false, error = "the home screen never came up" }));
            return 1;
        }
        return Play(driver, $"Player:{model.key_model}", () => PlayerModel.Start(driver.Mgr, model), output, turnSeed);
    }

    private static int Play(PointerDriver driver, string name, Action open, TextWriter output, int? turnSeed)
    {
        var mgr = driver.Mgr;
        double start = Time.GameSeconds;
        open();
        bool ready = driver.Until(() => mgr.sliceController is { IsSettingUp: false } p && p.ShuffleIndex.Count > 0, 240);
        int parts = mgr.sliceController?.ShuffleIndex.Count ?? 0;
        int placed = 0;
        var turns = turnSeed is { } seed ? new TurnDriver(driver, seed) : null;
        for (int slot = 0; ready && slot < parts; slot++)
        {
            turns?.ToRandomStop();
            if (!driver.DragSlotHome(slot)) break;
            placed++;
        }
        // The summary comes in after the finishing spin of the model.
        bool summary = placed == parts && driver.Until(() => mgr.popupMgr.CheckPopupActive(PopupName.UISummary), 240);
        double seconds = Math.Round(Time.GameSeconds - start, 2);
        bool ok = summary && placed == parts && parts > 0;
        if (turns is null)
        {
            output.WriteLine(JsonSerializer.Serialize(new { model = name, parts, placed, summary, seconds }));
            return ok ? 0 : 1;
        }
        output.WriteLine(JsonSerializer.Serialize(new
        {
            model = name,
            parts,
            placed,
            summary,
            seconds,
            turnKeys = turns.Keys,
            turnSwipes = turns.Swipes,
            stopsMissed = turns.Missed,
        }));
        return ok && turns.Missed == 0 ? 0 : 1;
    }

    /// <summary>"Fruits:0" or "Fruits:apple" to a category and model index; null with a message when unknown.</summary>
    public static ((int, int)? value, string? error) ParseOpen(string text, DataCategory catalogue)
    {
        var bits = text.Split(':');
        if (bits.Length != 2) return (null, $"--open needs CATEGORY:MODEL, not '{text}'");
        int c = Array.FindIndex(catalogue.key_categories, k => string.Equals(k, bits[0], StringComparison.OrdinalIgnoreCase));
        if (c < 0) return (null, $"--open: no category '{bits[0]}' (one of {string.Join(", ", catalogue.key_categories)})");
        var cat = catalogue.GetDataCategory(c);
        int m = int.TryParse(bits[1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n
            : Array.FindIndex(cat.keyModels ?? [], k => string.Equals(k, bits[1], StringComparison.OrdinalIgnoreCase));
        if (m < 0 || m >= cat.maxModel) return (null, $"--open: no model '{bits[1]}' in {cat.key_category} (0 to {cat.maxModel - 1})");
        // A damaged model is out of play: say why instead of waiting for a puzzle that never comes.
        var model = catalogue.GetDataModel(c, m);
        if (model.GetModelPrefab() is null || !model.IsPlayable)
            return (null, $"--open: the model '{model.key_model}' cannot be played: {model.unavailableReason ?? "its template is missing"}");
        return ((c, m), null);
    }
}

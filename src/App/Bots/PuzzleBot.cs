using System.Globalization;
using System.Text.Json;
using Trelis.Engine;
using Trelis.Engine.Testing;
using Trelis.Game;

namespace Trelis.App.Bots;

/// <summary>
/// Opens a puzzle (the one named by --open, else the first model, as the launch option does) and drags every part
/// home through pointer input and what the screen shows, then reports one JSON line. Succeeds only if the summary screen was reached. With a seed for
/// turns, it first turns the model to a random stop before every drop, by keys and swipes.
/// </summary>
public static class PuzzleBot
{
    public static int Run(World world, (int category, int model)? open, TextWriter output) =>
        Run(new HeadlessHost(world), open, output);

    public static int Run(HeadlessHost host, (int category, int model)? open, TextWriter output, int? turnSeed = null)
    {
        if (!BotMoves.WaitForHome(host))
        {
            output.WriteLine(JsonSerializer.Serialize(new { ok = false, error = "the home screen never came up" }));
            return 1;
        }
        var mgr = BotMoves.Mgr;
        var (c, m) = open ?? (0, 0);
        var model = mgr.gameDataMgr.dataCategory.GetDataModel(c, m);
        var name = $"{mgr.gameDataMgr.dataCategory.GetDataCategory(c).key_category}:{model.key_model}";
        return Play(host, name, () => mgr.sceneMgr.OpenModel(c, m), output, turnSeed);
    }

    /// <summary>Plays a player's own model (opened from its file) to the end, like a catalogue model.</summary>
    public static int RunPlayerModel(HeadlessHost host, DataModel3D.ModelContainData model, TextWriter output, int? turnSeed = null)
    {
        if (!BotMoves.WaitForHome(host))
        {
            output.WriteLine(JsonSerializer.Serialize(new { ok = false, error = "the home screen never came up" }));
            return 1;
        }
        return Play(host, $"Player:{model.key_model}", () => PlayerModel.Start(BotMoves.Mgr, model), output, turnSeed);
    }

    private static int Play(HeadlessHost host, string name, Action open, TextWriter output, int? turnSeed)
    {
        var mgr = BotMoves.Mgr;
        var screen = new PuzzleScreen(mgr);
        double start = Time.GameSeconds;
        open();
        bool ready = host.Until(() => screen.IsReady, 240);
        int parts = screen.Cards;
        int placed = 0;
        var turns = turnSeed is { } seed ? new TurnDriver(host, screen, seed) : null;
        while (ready && placed < parts)
        {
            turns?.ToRandomStop();
            int slot = BotMoves.NextCard(host, screen);
            if (slot < 0 || !BotMoves.DragCardHome(host, screen, slot)) break;
            placed++;
        }
        // The summary comes in after the finishing spin of the model.
        bool summary = placed == parts && host.Until(() => mgr.popupMgr.CheckPopupActive(PopupName.UISummary), 240);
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

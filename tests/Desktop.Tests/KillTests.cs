using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Xml.Linq;
using Microsoft.Data.Sqlite;
using Trelis.Engine;

namespace Trelis.Desktop.Tests;

/// <summary>
/// Kills the game with SIGKILL again and again while a bot plays on one data folder, at seeded moments: from
/// outside after a number of printed lines, from inside just before a chosen write to the store, and right
/// after the gold of a win is written. After every kill the store must pass SQLite's integrity check, hold
/// every save the bot saw completed (or the one action in flight), and have paid each first win once.
/// </summary>
public sealed class KillTests : IDisposable
{
    private const int Rounds = 24;
    private static readonly TimeSpan RoundLimit = TimeSpan.FromSeconds(60);
    private static readonly string[] Models = ["apple", "watermelon", "burger", "pear", "banana", "pumpkin"];

    private readonly string dir = Directory.CreateTempSubdirectory("kill-tests-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private sealed record Puzzle(string Shuffle, string Steps, bool Complete);

    private sealed record Stored(Dictionary<string, Puzzle> Puzzles, int Gold, string Integrity);

    [Fact]
    public async Task A_game_killed_at_any_moment_keeps_every_completed_save_and_pays_each_first_win_once()
    {
        var data = Path.Combine(dir, "data");
        var schedule = new Random(20261224);
        var ranges = new Dictionary<string, (int Min, int Max)>();
        int outside = 0, atWrite = 0, afterGold = 0, wins = 0, saves = 0, resumed = 0;
        Stored? before = null;

        for (int round = 0; round < Rounds; round++)
        {
            // Wins are stopped halfway through their save now and then, while there are wins left to stop.
            bool winsLeft = (before?.Puzzles.Values.Count(p => p.Complete) ?? 0) < Models.Length;
            string[] kill = round % 2 == 1 && winsLeft ? ["--kill-after-gold"]
                : round % 3 == 2 ? ["--kill-at-write", schedule.Next(1, 40).ToString(CultureInfo.InvariantCulture)]
                : [];
            int linesBeforeKill = kill.Length == 0 ? schedule.Next(3, 80) : int.MaxValue;
            var (lines, exitCode) = await RunUntilKilled(data, round, kill, linesBeforeKill);
            string context = $"round {round} ({(kill.Length == 0 ? $"killed after {linesBeforeKill} lines" : string.Join(' ', kill))}):\n{string.Join('\n', lines.TakeLast(12))}";
            Assert.True(exitCode == 137, $"exit {exitCode}, {context}");
            Assert.DoesNotContain(lines, l => l.StartsWith("error", StringComparison.Ordinal));
            if (kill.Length == 0) outside++;
            else if (kill[0] == "--kill-at-write") atWrite++;
            else afterGold++;

            // What the bot saw stored, and the one action it had started since.
            var known = before?.Puzzles.ToDictionary() ?? [];
            var pending = new Dictionary<string, string>();
            int gold = before?.Gold ?? -1;
            foreach (var line in lines)
            {
                var words = line.Split(' ');
                var fields = words.Skip(2).Select(w => w.Split('=', 2)).Where(kv => kv.Length == 2).ToDictionary(kv => kv[0], kv => kv[1]);
                switch (words[0])
                {
                    case "home":
                        int atHome = int.Parse(words[1]["gold=".Length..], CultureInfo.InvariantCulture);
                        // Nothing is paid at start-up: a win cut short was not paid.
                        if (before != null) Assert.True(atHome == before.Gold, $"gold {atHome} at home, {before.Gold} stored; {context}");
                        gold = atHome;
                        break;
                    case "open":
                        ranges[words[1]] = (int.Parse(fields["min"], CultureInfo.InvariantCulture), int.Parse(fields["max"], CultureInfo.InvariantCulture));
                        break;
                    case "opened":
                        if (known.TryGetValue(words[1], out var saved) && saved.Shuffle.Length > 0)
                        {
                            Assert.True(fields["shuffle"] == saved.Shuffle && fields["steps"] == saved.Steps,
                                $"{words[1]} reopened as {line}, stored {saved}; {context}");
                            resumed++;
                        }
                        break;
                    case "try":
                        pending[words[2]] = words[1] == "place" ? words[3] : words[1];
                        break;
                    case "placed" or "undone":
                        // The game stores each placed part and each undo before the next move.
                        Assert.False(pending.ContainsKey(words[1]), $"no save after '{line}'; {context}");
                        break;
                    case "saved":
                        var key = words[1];
                        var now = new Puzzle(fields["shuffle"], fields["steps"], fields["complete"] == "true");
                        int paid = int.Parse(fields["gold"], CultureInfo.InvariantCulture) - gold;
                        bool firstWin = now.Complete && !(known.GetValueOrDefault(key)?.Complete ?? false);
                        if (firstWin)
                        {
                            Assert.True(paid >= ranges[key].Min && paid < ranges[key].Max, $"first win of {key} paid {paid}; {context}");
                            wins++;
                        }
                        else Assert.True(paid == 0, $"{paid} gold paid without a first win: {line}; {context}");
                        gold += paid;
                        known[key] = now;
                        pending.Remove(key);
                        saves++;
                        break;
                }
            }

            var after = ReadStore(data);
            Assert.Equal("ok", after.Integrity);
            int unpaid = after.Gold - gold;
            foreach (var key in Models)
            {
                known.TryGetValue(key, out var last);
                after.Puzzles.TryGetValue(key, out var stored);
                if (stored == last) continue;
                Assert.True(last != null && stored != null && pending.TryGetValue(key, out var action) && FollowsFrom(last, stored, action),
                    $"{key}: the bot saw {last} stored, the store holds {stored} after '{pending.GetValueOrDefault(key)}'; {context}");
                if (stored.Complete && !last.Complete)
                {
                    // The win that was being stored when the game died: it reached the store with its gold.
                    Assert.True(unpaid >= ranges[key].Min && unpaid < ranges[key].Max, $"{key} stored as won with {unpaid} gold; {context}");
                    unpaid = 0;
                }
                Assert.False(last.Complete && !stored.Complete, $"{key} lost its win; {context}");
            }
            Assert.True(unpaid == 0, $"{unpaid} gold stored that no win paid; {context}");
            before = after;
        }

        Assert.Equal(Models.Length, before!.Puzzles.Values.Count(p => p.Complete));
        Assert.True(wins >= Models.Length && saves > 150 && resumed > 10, $"{wins} wins, {saves} saves, {resumed} resumed puzzles");
        Assert.True(outside > 5 && atWrite > 5 && afterGold >= 3, $"kills: {outside} outside, {atWrite} at a write, {afterGold} after gold");
        Assert.Empty(Directory.GetFiles(data, "*.broken-*"));
    }

    // One action of the bot leads from the last save it saw to what the store holds.
    private static bool FollowsFrom(Puzzle last, Puzzle stored, string action) => action switch
    {
        "undo" => stored.Shuffle == last.Shuffle && stored.Steps == string.Join(':', last.Steps.Split(':').Skip(1)),
        // A placed part goes on top; in a replayed puzzle it is the first one.
        _ => (stored.Shuffle == last.Shuffle && stored.Steps == (last.Steps.Length == 0 ? action : action + ":" + last.Steps))
             || stored.Steps == action,
    };

    private static Stored ReadStore(string data)
    {
        var puzzles = new Dictionary<string, Puzzle>();
        int gold;
        // Opening at all shows the killed game's lock went with it.
        using (var store = SqlitePreferencesStore.OpenInFolder(data))
        {
            gold = store.GetInt("gold", -1);
            foreach (var key in Models)
            {
                var text = store.GetString("PrefDataModel" + key, "");
                if (text.Length == 0) continue;
                var root = XDocument.Parse(text).Root!;
                puzzles[key] = new Puzzle(
                    (string?)root.Element("ShuffleIndexParts") ?? "",
                    (string?)root.Element("ProcessStatus") ?? "",
                    (bool?)root.Element("Complete") ?? false);
            }
        }
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(data, SqlitePreferencesStore.FileName),
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString());
        connection.Open();
        using var check = connection.CreateCommand();
        check.CommandText = "PRAGMA integrity_check";
        return new Stored(puzzles, gold, Convert.ToString(check.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "");
    }

    // Runs the bot until it is killed (by itself or, after the given number of lines, from here); only whole
    // lines count, since a kill can cut the last one short.
    private static async Task<(List<string> lines, int exitCode)> RunUntilKilled(string data, int round, string[] kill, int linesBeforeKill)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { AppProcess.AppDll(), "--headless", "--data-dir", data, "--ads", "off", "--seed", round.ToString(CultureInfo.InvariantCulture), "--autoplay-saves" }.Concat(kill))
            info.ArgumentList.Add(a);
        using var game = Process.Start(info)!;
        var stderr = game.StandardError.ReadToEndAsync();
        var text = new StringBuilder();
        var buffer = new char[4096];
        int newlines = 0;
        using var limit = new CancellationTokenSource(RoundLimit);
        try
        {
            int n;
            while ((n = await game.StandardOutput.ReadAsync(buffer, limit.Token)) > 0)
            {
                text.Append(buffer, 0, n);
                newlines += buffer.AsSpan(0, n).Count('\n');
                // SIGKILL on Unix: no handler, no flush, no dispose runs in the game.
                if (newlines >= linesBeforeKill && !game.HasExited) game.Kill();
            }
            await game.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            game.Kill(entireProcessTree: true);
            throw new TimeoutException($"round {round} ran over {RoundLimit.TotalSeconds} s: {text}");
        }
        await stderr;
        var all = text.ToString();
        var lines = all[..(all.LastIndexOf('\n') + 1)].Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList();
        return (lines, game.ExitCode);
    }
}

/*
 * Boots the game headless and walks the model catalogue twice, opening each model `repeats` times
 * per pass; the second pass alone yields figures. One opening runs OpenModel, steps frames until
 * the slice controller has finished setting up, then leaves gameplay for the home scene before the
 * next. A model's medians are printed as one line of JSON as soon as they are known.
 */
using System.Diagnostics;
using System.Globalization;
using Trelis.Engine;
using Trelis.Engine.Testing;
using Trelis.Game;

// Times opening every model with its largest part count: the cut (in the frame the puzzle opens) and the part
// set-up with the list fill (the frame 0.2 s later). Prints one line per model, then the heaviest.
int repeats = args.Length > 0 && int.TryParse(args[0], out var r) ? r : 5;
Resources.AsyncMode = AsyncLoadMode.Immediate;
Log.Output = null;
GameMgr.Network = NetworkStatus.Fixed(NetworkReachability.NotReachable);
using var host = HeadlessHost.Boot(540, 960, world => GameBoot.Start(world, new GameBootOptions { Store = new MemoryPreferencesStore(), Ads = "off", Seed = 7 }));
host.Until(() => GameMgr.instance is { prefsMgr: not null, ReportLoadAsyncDone: 0 }, 600);
var mgr = GameMgr.instance!;
var catalogue = mgr.gameDataMgr.dataCategory;
var results = new List<(string name, int parts, int triangles, double cutMs, double setupMs)>();
// One untimed pass over every model first, so that the first model timed does not pay for compiling the code.
for (int pass = 0; pass < 2; pass++)
for (int c = 0; c < catalogue.maxCategory; c++)
{
    var cat = catalogue.GetDataCategory(c);
    for (int m = 0; m < cat.maxModel; m++)
    {
        var model = catalogue.GetDataModel(c, m);
        // With the minimum raised to the maximum, the range of part counts holds one value, so
        // every repeat asks for the largest.
        model.baseInfo.minPartSlice = model.baseInfo.maxPartSlice;
        var cut = new List<double>();
        var setup = new List<double>();
        int parts = 0;
        for (int k = 0; k < repeats; k++)
        {
            var sw = Stopwatch.StartNew();
            mgr.sceneMgr.OpenModel(c, m);
            cut.Add(sw.Elapsed.TotalMilliseconds);
            var puzzle = mgr.sliceController!;
            // Set-up is scored by its slowest single frame, not the sum: frames of 2, 9 and 3 ms
            // record 9.
            double longest = 0;
            while (puzzle.IsSettingUp)
            {
                sw.Restart();
                host.Frames(1);
                longest = Math.Max(longest, sw.Elapsed.TotalMilliseconds);
            }
            setup.Add(longest);
            parts = puzzle.PartsCut.Count;
            mgr.gameEvents.onLeaveGameplay?.Invoke();
            mgr.sceneMgr.LoadSceneHome();
            host.Frames(2);
        }
        if (pass == 0) continue;
        int triangles = model.GetModelPrefab()!.GetComponentInChildren<MeshFilter>(true)!.SharedMesh!.TriangleCount;
        results.Add(($"{cat.key_category}:{model.key_model}", parts, triangles, Median(cut), Median(setup)));
        var last = results[^1];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"model\":\"{last.name}\",\"parts\":{last.parts},\"triangles\":{last.triangles},\"open_ms\":{last.cutMs:F2},\"setup_frame_ms\":{last.setupMs:F2}}}"));
    }
}
// Ranked by the opening time alone, so the set-up figure printed beside it need not be the largest
// of the run.
var worst = results.MaxBy(x => x.cutMs);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{{\"heaviest\":\"{worst.name}\",\"parts\":{worst.parts},\"triangles\":{worst.triangles},\"open_ms\":{worst.cutMs:F2},\"setup_frame_ms\":{worst.setupMs:F2},\"frame_budget_ms\":16.67}}"));
return 0;

static double Median(List<double> v)
{
    // Sorts a copy; the list must hold at least one value. An even count averages the middle two:
    // 4, 1, 3, 2 gives 2.5.
    var s = v.Order().ToArray();
    return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
}

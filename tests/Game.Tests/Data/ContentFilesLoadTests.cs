using Trelis.Engine;

namespace Trelis.Game.Tests;

/// <summary>
/// Every template, screen layout, animation, material and mixer under content/ reads with the game's own
/// types: a component class, field, reference or animation state renamed in code but not in the files
/// fails here, not in front of a player.
/// </summary>
public sealed class ContentFilesLoadTests
{
    private static readonly (string extension, Type type)[] Kinds =
    [
        (".prefab.json", typeof(SceneObject)),
        (".anim.json", typeof(AnimatorController)),
        (".mat.json", typeof(Material)),
        (".mixer.json", typeof(AudioMixer)),
    ];

    [Fact]
    public void Every_content_file_reads_with_the_games_types()
    {
        using var game = new BootedGame();
        game.WaitForHome();
        var root = BootedGame.RepositoryContent;
        var failures = new List<string>();
        int read = 0;
        foreach (var file in Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(root, file).Replace(Path.DirectorySeparatorChar, '/');
            var kind = Kinds.FirstOrDefault(k => relative.EndsWith(k.extension, StringComparison.Ordinal));
            if (kind.type is null) continue;
            var path = relative[..^kind.extension.Length];
            try
            {
                using var log = Log.Capture();
                if (Resources.Load(path, kind.type) is null) failures.Add($"{relative}: loads as nothing");
                else if (log.Lines.FirstOrDefault(l => l.StartsWith("[Warning]", StringComparison.Ordinal) || l.StartsWith("[Error]", StringComparison.Ordinal)) is { } line)
                    failures.Add($"{relative}: {line}");
                read++;
            }
            catch (Exception e)
            {
                failures.Add($"{relative}: {e.Message}");
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        // Templates of models, effects, screens, canvases; far more than a handful, or the walk found nothing.
        Assert.True(read > 200, $"only {read} content files were read");
    }

    [Fact]
    public void The_view_button_plays_its_highlight_when_the_preview_flies_into_it()
    {
        using var game = new BootedGame();
        game.WaitForHome();
        game.OpenPuzzle(0, 0);
        var animator = game.Mgr.uiMgr.uIGameplay!.bt_view!.SceneObject.GetComponent<Animator>()!;
        var idle = animator.CurrentState;

        using var log = Log.Capture();
        while (game.Puzzle!.PartCorrected < game.Mgr.gameDataMgr.dataCategory.GetCurrentModel().baseInfo.maxPartHidePreview)
            game.PlaceOnePart();

        Assert.DoesNotContain(log.Lines, l => l.Contains("has no state", StringComparison.Ordinal));
        Assert.NotNull(animator.CurrentState);
        Assert.NotEqual(idle, animator.CurrentState);
    }
}

/*
 * Runs the whole content generator into a temporary folder and compares both ways. Each generated
 * file must exist in the repository with the same bytes, and each committed file in the owned
 * folders must have been generated. Paths are made relative with forward slashes so that the two
 * sides can be matched as text.
 */
using Trelis.ContentGen;

namespace Trelis.Content.Tests;

public sealed class RegenerationTests : IDisposable
{
    private readonly string _out = Directory.CreateTempSubdirectory("contentgen-").FullName;

    public void Dispose() => Directory.Delete(_out, recursive: true);

    // Folders whose every file the generator makes.
    private static readonly string[] Owned = ["Models", "Model", "Materials/Cut", "DataCategory", "DataModel"];

    [Fact]
    public void Regenerating_gives_the_committed_files_byte_for_byte_and_nothing_stale_is_committed()
    {
        Program.GenerateAll(_out);

        var generated = Directory.EnumerateFiles(_out, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(_out, f).Replace(Path.DirectorySeparatorChar, '/')).Order().ToList();
        Assert.NotEmpty(generated);
        var differing = generated.Where(rel =>
        {
            var committed = Repository.File(rel);
            // The existence test comes first so that a missing file is listed as differing instead
            // of making the read throw.
            return !File.Exists(committed) || !File.ReadAllBytes(committed).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(_out, rel)));
        }).ToList();
        Assert.True(differing.Count == 0, "Run ContentGen and commit; these differ from a fresh run: " + string.Join(", ", differing.Take(10)));

        var made = generated.ToHashSet();
        // The search stays within the owned folders because content also holds files from other
        // steps. An absent folder counts as empty, since enumerating it would throw.
        var stale = Owned.SelectMany(folder =>
                Directory.Exists(Repository.File(folder))
                    ? Directory.EnumerateFiles(Repository.File(folder), "*", SearchOption.AllDirectories)
                    : [])
            .Select(f => Path.GetRelativePath(Repository.Content, f).Replace(Path.DirectorySeparatorChar, '/'))
            .Where(rel => !made.Contains(rel)).ToList();
        Assert.True(stale.Count == 0, "Committed but no longer generated: " + string.Join(", ", stale.Take(10)));
    }
}

/*
 * Runs the audio or picture generator into a temporary folder and compares the result with the
 * committed content, first the list of files and then their bytes. Each theory row pairs a step
 * with the folders it fills. xunit builds a new instance per row, so a run starts with an empty
 * folder, which Dispose then deletes.
 */
using Trelis.ContentGen.Audio;
using Trelis.ContentGen.Pictures;

namespace Trelis.Content.Tests.AudioPictures;

/// <summary>The shipped sounds and pictures are exactly what the generators make now.</summary>
public sealed class RegenerationTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("content-regen-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    public static TheoryData<string, string[]> Steps => new()
    {
        { "audio", ["AudioSources", "Mixer"] },
        { "pictures", ["Sprites"] },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Regenerating_gives_the_committed_files_byte_for_byte(string step, string[] folders)
    {
        if (step == "audio") AudioGenerator.Generate(_root);
        else PictureGenerator.Generate(_root);

        foreach (var folder in folders)
        {
            var fresh = ContentRepository.FilesUnder(_root, folder);
            var shipped = ContentRepository.FilesUnder(ContentRepository.Root, folder);
            Assert.NotEmpty(fresh);
            // The lists are compared first because the loop below walks the fresh files alone and
            // would not notice a leftover shipped one.
            Assert.Equal(shipped, fresh);
            foreach (var file in fresh)
            {
                bool same = File.ReadAllBytes(Path.Combine(_root, file)).AsSpan().SequenceEqual(File.ReadAllBytes(ContentRepository.File(file)));
                Assert.True(same, $"{file} differs from a fresh run of the '{step}' step; regenerate the content");
            }
        }
    }
}

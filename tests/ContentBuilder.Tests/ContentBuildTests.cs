/*
 * Ties the builder to the assets in the repository and to the folder writer that puts them there.
 * One test rebuilds everything from the default seed and expects no difference from the committed
 * folder, another moves the seed by one to see which outputs follow it. The last runs a small
 * hand-made set through Write and Compare in a temporary folder of its own.
 */
using Cragmoor.ContentBuilder.Output;

namespace Cragmoor.ContentBuilder.Tests;

public sealed class ContentBuildTests
{
    [Fact]
    public void The_committed_assets_are_what_the_builder_makes()
    {
        var set = ContentBuild.Build(ContentBuild.DefaultSeed, TextWriter.Null);

        var differences = AssetsFolder.CheckThroughTemporaryFolder(set, CommittedAssets.Folder);

        Assert.True(differences.Count == 0, "Run 'dotnet run --project tools/ContentBuilder' and commit; differing: " + string.Join(", ", differences));
    }

    [Fact]
    public void The_seed_drives_the_pictures_and_sounds_but_not_the_catalogue_or_texts()
    {
        var committed = ContentBuild.Build(ContentBuild.DefaultSeed, TextWriter.Null).Files;
        var other = ContentBuild.Build(ContentBuild.DefaultSeed + 1, TextWriter.Null).Files;

        // Both builds must list the same paths in the same order, so a seed may change contents
        // but not which files exist.
        Assert.Equal(committed.Keys, other.Keys);
        Assert.NotEqual(committed[ContentBuild.AtlasPath], other[ContentBuild.AtlasPath]);
        Assert.NotEqual(committed["Resources/Sounds/jump.wav"], other["Resources/Sounds/jump.wav"]);
        Assert.Equal(committed[ContentBuild.BlockDictionaryPath], other[ContentBuild.BlockDictionaryPath]);
        Assert.Equal(committed[ContentBuild.StringsPath], other[ContentBuild.StringsPath]);
    }

    [Fact]
    public void Writing_changes_only_what_differs_and_removes_stale_files_of_owned_folders()
    {
        var root = Path.Combine(Path.GetTempPath(), "cragmoor-content-tests", Guid.NewGuid().ToString("N"));
        try
        {
            var set = new ContentSet();
            set.AddText("Resources/a.txt", "a");
            set.AddText("Resources/Sounds/b.txt", "b");
            // Owning the folder is what makes old.wav stale; mine.txt lies outside any owned
            // folder and must survive the write.
            set.Own("Resources/Sounds");
            Directory.CreateDirectory(Path.Combine(root, "Resources", "Sounds"));
            File.WriteAllText(Path.Combine(root, "Resources", "Sounds", "old.wav"), "stale");
            File.WriteAllText(Path.Combine(root, "Resources", "mine.txt"), "not owned, kept");

            var first = ContentFolder.Write(set, root);
            // The second write finds the first one's result and must report nothing.
            var second = ContentFolder.Write(set, root);

            // The expected order is ordinal by path: the capital S of Sounds comes before the
            // small a of a.txt.
            Assert.Equal(["missing: Resources/Sounds/b.txt", "stale: Resources/Sounds/old.wav", "missing: Resources/a.txt"], first.Select(d => d.ToString()));
            Assert.Empty(second);
            Assert.True(File.Exists(Path.Combine(root, "Resources", "mine.txt")));
            File.WriteAllText(Path.Combine(root, "Resources", "a.txt"), "edited");
            Assert.Equal([new ContentDifference("Resources/a.txt", DifferenceKind.Changed)], ContentFolder.Compare(set, root));
        }
        finally
        {
            // The folder may not exist if the test failed before creating it, and deleting a
            // missing one would throw.
            if (Directory.Exists(root)) Directory.Delete(root, true);
        }
    }
}

/*
 * Checks how resource paths without extension are resolved, loaded and listed under
 * Resources.Root, and which paths are refused. The constructor builds a small tree in a temporary
 * folder, with decoy files beside the root, and points the static root at it; Dispose puts the
 * previous root back. A path that stays inside but matches no file gives null, while one that
 * leaves the root, or is absolute, throws.
 */
namespace Engine.Tests.Storage;

public sealed class ResourcesTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this reads the root before it is
    /// replaced.
    /// </summary>
    private readonly string _previousRoot = Resources.Root;

    public ResourcesTests()
    {
        // Beside the root: a sibling whose name starts like the root's, and a file named like the root.
        Put("Resources/MainConfig.json", "{ \"main\": true }");
        Put("Resources/Levels/2018/2018_57.json", "level");
        // Shares its name without extension with the level file, so lookups must prefer the .json
        // and listings must not show the name twice.
        Put("Resources/Levels/2018/2018_57.meta", "meta");
        Put("Resources/Levels/readme", "no extension");
        // Just the last extension is dropped: "strings.v2" finds this file, "strings" does not.
        Put("Resources/strings.v2.txt", "dotted name");
        Put("secret.txt", "outside");
        Put("ResourcesOld/secret.txt", "outside too");
        Put("Resources.txt", "beside the root");
        Resources.Root = RootFolder;
    }

    private string RootFolder => Path.Combine(_folder.Path, "Resources");

    public void Dispose()
    {
        Resources.Root = _previousRoot;
        _folder.Dispose();
    }

    /// <summary>
    /// A trailing slash is ignored, and ".." is accepted as long as the resolved path stays inside
    /// the root.
    /// </summary>
    [Theory]
    [InlineData("MainConfig", "MainConfig.json")]
    [InlineData("Levels/2018/2018_57", "Levels/2018/2018_57.json")]
    [InlineData("Levels/2018/2018_57/", "Levels/2018/2018_57.json")]
    [InlineData("Levels/readme", "Levels/readme")]
    [InlineData("strings.v2", "strings.v2.txt")]
    [InlineData("Levels/../MainConfig", "MainConfig.json")]
    public void Finds_a_resource_by_its_path_without_extension(string path, string file)
    {
        Assert.Equal(Path.Combine(Resources.Root, file), Resources.FindFile(path));
        Assert.True(Resources.Exists(path));
    }

    /// <summary>
    /// "Levels" is a folder, not a file. The empty path and "Levels/.." resolve to the root itself,
    /// where adding an extension would wrongly match Resources.txt beside it.
    /// </summary>
    [Theory]
    [InlineData("Nope")]
    [InlineData("Levels/2018/nope")]
    [InlineData("Nope/deeper/still")]
    [InlineData("strings")]
    [InlineData("Levels")]
    [InlineData("")]
    [InlineData("Levels/..")]
    public void A_missing_resource_is_null(string path)
    {
        // The root spelled with and without a trailing separator.
        foreach (var root in new[] { RootFolder, RootFolder + Path.DirectorySeparatorChar })
        {
            Resources.Root = root;
            Assert.Null(Resources.FindFile(path));
            Assert.Null(Resources.LoadBytes(path));
            Assert.Null(Resources.LoadText(path));
            Assert.False(Resources.Exists(path));
        }
    }

    /// <summary>
    /// "../ResourcesOld/secret" resolves to a path that begins with the same characters as the
    /// root, so a bare prefix comparison without a separator would let it through.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("Levels/../../secret")]
    [InlineData("../ResourcesOld/secret")]
    [InlineData("..")]
    [InlineData("/etc/passwd")]
    [InlineData("..\\secret")]
    public void A_path_that_leaves_the_folder_is_refused(string path)
    {
        Assert.Throws<ArgumentException>(() => Resources.FindFile(path));
        Assert.Throws<ArgumentException>(() => Resources.LoadText(path));
        Assert.Throws<ArgumentException>(() => Resources.List(path));
    }

    [Fact]
    public void An_absolute_path_inside_the_folder_is_refused_too()
    {
        Assert.Throws<ArgumentException>(() => Resources.FindFile(Path.Combine(Resources.Root, "MainConfig")));
    }

    [Fact]
    public void Loads_text_and_lists_a_folder_once_per_resource()
    {
        Assert.Equal("level", Resources.LoadText("Levels/2018/2018_57"));
        Assert.Equal("{ \"main\": true }"u8.ToArray(), Resources.LoadBytes("MainConfig"));
        Assert.Equal(["Levels/2018/2018_57"], Resources.List("Levels/2018"));
        // Subfolders are left out: Levels does not appear, nor does anything in it.
        Assert.Equal(["MainConfig", "strings.v2"], Resources.List(""));
    }

    private void Put(string relative, string text)
    {
        // Paths are relative to the temporary folder, not to the resource root, which lets the
        // constructor place files outside the root.
        var path = Path.Combine(_folder.Path, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}

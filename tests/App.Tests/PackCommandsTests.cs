/*
 * Tests the pack check command on archives built in memory. Check saves the bytes as pack.zip in a
 * temporary folder, runs the command and returns its output with a list of other entries found in
 * the folder, so a test can require that checking wrote nothing there.
 */
using PackInstallProbe;

namespace Cragmoor.App.Tests;

public class PackCommandsTests
{
    private static (int Code, string Output, string Errors, string[] Written) Check(byte[] file)
    {
        using var folders = new TempFolders();
        var path = Path.Combine(folders.Root, "pack.zip");
        File.WriteAllBytes(path, file);
        var (output, errors) = (new StringWriter(), new StringWriter());
        var code = AppMain.Run(["pack", "check", path], output, errors);
        // ToArray lists the entries now, before the folder is removed on return.
        var written = Directory.GetFileSystemEntries(folders.Root, "*", SearchOption.AllDirectories).Where(p => p != path).ToArray();
        return (code, output.ToString(), errors.ToString(), written);
    }

    [Fact]
    public void Pack_check_prints_each_level_with_its_name_and_blocks_then_ok()
    {
        var zip = PackZip.Chain("c_1", "c_2");
        // Gives c_2 seven blocks, while c_1 keeps two, so the counts must be read per level.
        zip.Add("c_2.json", PackZip.Map(0, blocks: 7));

        var (code, output, _, written) = Check(zip.Bytes());

        Assert.Equal(0, code);
        Assert.Equal(["c_1\tLevel c_1\t2", "c_2\tLevel c_2\t7", "ok"], output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Empty(written);
    }

    [Fact]
    public void Pack_check_of_a_refused_pack_prints_the_reason_on_one_line_and_exits_2_having_written_nothing()
    {
        var (code, output, errors, written) = Check(PackZip.Chain("a").Add("../x", "x").Bytes());

        Assert.Equal(2, code);
        Assert.Equal("", output);
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The line begins with the temporary path, so just its end is fixed.
        Assert.EndsWith("pack.zip: refused: the entry '../x' leaves the archive root", line);
        Assert.Empty(written);
    }

    /// <summary>
    /// Covers no subcommand, no file, two files and an unknown subcommand.
    /// </summary>
    [Theory]
    [InlineData("pack")]
    [InlineData("pack check")]
    [InlineData("pack check a.zip b.zip")]
    [InlineData("pack list")]
    public void Pack_with_the_wrong_words_is_a_usage_error(string words)
    {
        Assert.Equal(2, AppMain.Run(words.Split(' '), TextWriter.Null, TextWriter.Null));
    }
}

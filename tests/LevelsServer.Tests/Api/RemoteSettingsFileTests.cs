/*
 * Checks that RemoteSettingsFile sets a number by editing the text of the settings file, so that
 * comments, spacing and other keys survive. A table of before and after texts drives the main
 * test, and a second test does the same with the file that EnsureExists writes. Both work in a
 * temporary folder made for the test.
 */
using System.Text.Json.Nodes;
using Cragmoor.LevelsServer.Api.RemoteSettings;

namespace Cragmoor.LevelsServer.Tests.Api;

/// <summary>Setting a number of the operator's settings file where it is still unset, without touching the rest.</summary>
public sealed class RemoteSettingsFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each case, so each row gets a folder of its own and Dispose
    /// removes it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("cragmoor-server-tests-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// A zero is replaced in place, also when written 0.0. A key that stands only in a comment or a
    /// nested object counts as absent, so a member is inserted after the opening brace, with a
    /// comma only if another member follows.
    /// </summary>
    public static TheoryData<string, string?> Files => new()
    {
        // The file as given, then as it must read afterwards (null: left byte for byte).
        { "{\n  // notes\n  \"ActualPacksVersion\": 0,\n  \"LevelUploadFolderName\": \"2.1.0\"\n}\n", "{\n  // notes\n  \"ActualPacksVersion\": 1,\n  \"LevelUploadFolderName\": \"2.1.0\"\n}\n" },
        { "{\"ActualPacksVersion\":0.0}", "{\"ActualPacksVersion\":1}" },
        { "{ /* \"ActualPacksVersion\": 0 */ \"Other\": 5, }", "{\n  \"ActualPacksVersion\": 1, /* \"ActualPacksVersion\": 0 */ \"Other\": 5, }" },
        { "{}", "{\n  \"ActualPacksVersion\": 1}" },
        { "{\"Nested\": {\"ActualPacksVersion\": 0}}", "{\n  \"ActualPacksVersion\": 1,\"Nested\": {\"ActualPacksVersion\": 0}}" },
        { "{\"ActualPacksVersion\": 3}", null },
        { "{\"ActualPacksVersion\": \"0\"}", null },
        { "[0]", null },
        { "{\"ActualPacksVersion\": ", null },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_number_is_set_only_where_the_file_leaves_it_0_and_the_rest_stays_as_it_was(string before, string? after)
    {
        var file = new RemoteSettingsFile(_folder);
        File.WriteAllText(file.Path, before);

        var wrote = file.SetNumberWhereUnset("ActualPacksVersion", 1);

        Assert.Equal(after != null, wrote);
        Assert.Equal(after ?? before, File.ReadAllText(file.Path));
        // Skipped for untouched files, since some of those are no readable JSON object.
        if (after != null) Assert.Equal(1, (int)file.Read()["ActualPacksVersion"]!);
        // The settings file must be alone in the folder, so writing may leave no temporary file
        // behind.
        Assert.Equal([RemoteSettingsFile.FileName], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public void The_first_start_file_gets_the_number_and_keeps_its_comment()
    {
        var file = new RemoteSettingsFile(_folder);
        file.EnsureExists(origin: null);
        var before = File.ReadAllText(file.Path);

        Assert.True(file.SetNumberWhereUnset("ActualPacksVersion", 1));

        Assert.Equal(before.Replace("\"ActualPacksVersion\": 0", "\"ActualPacksVersion\": 1", StringComparison.Ordinal), File.ReadAllText(file.Path));
        Assert.Equal(JsonNode.Parse("{\"ActualPacksVersion\": 1, \"LevelUploadFolderName\": \"2.1.0\"}")!.ToJsonString(), file.Read().ToJsonString());
        // The value is now 1 and no longer unset, so a repeated call writes nothing.
        Assert.False(file.SetNumberWhereUnset("ActualPacksVersion", 1));
    }
}

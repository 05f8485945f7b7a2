/*
 * Uploads a level through the my-levels screen to a running levels server and checks what the
 * server stored. The constructor points the build settings at the server and connects the desktop
 * companion to the cloud storage upload, then each test sets LevelUploadServices.Current to choose
 * the road: through that companion or to the game's own server. UploadFromTheScreen fills in the
 * form and returns the alert text, after which the tests compare the server's unpublished entries
 * and the level's info file.
 */
using Cragmoor.BuildingGame;
using Cragmoor.LevelsServer.Storage;
using Cragmoor.Platform;
using Cragmoor.Tests.Content.BuildingGame.Support;
using Cragmoor.Tests.Content.OnlineLevels.Support;
using Engine;

namespace Cragmoor.Tests.Content.BuildingGame;

/// <summary>A verified level uploaded from the my-levels screen, by either road, reaches a real levels server's moderation queue.</summary>
public sealed class MyLevelUploadRoadsTests : IDisposable
{
    private readonly MyLevelsScreen _screen = new();
    private readonly LevelsServerRun _server = new();

    public MyLevelUploadRoadsTests()
    {
        // The address is known only once the server runs, so it is set here, before anything
        // uploads. The companion must be in use before Init, which is called on it.
        BuildSettings.Use(BuildSettings.Default with { LevelsServerAddress = _server.BaseAddress });
        var companion = new NativeBridge();
        companion.Register(NativeClassNames.AndroidUtils, "getLanguage", _ => "en");
        new DesktopFirebaseCompanion(LevelsServerCloudStorage.UploadAsync).RegisterOn(companion);
        NativeCompanion.Use(companion);
        FirebaseUtils.Init();
    }

    public void Dispose()
    {
        _screen.Dispose();
        _server.Dispose();
    }

    [Theory]
    [InlineData(false, LevelSource.CloudStorage, "Jump!", "Verified/2.1.0_")]
    [InlineData(true, LevelSource.Game, "", "")]
    public void The_level_waits_for_moderation_with_its_name_author_and_preview(bool ownServer, LevelSource source, string description, string folderStart)
    {
        LevelUploadServices.Current = new MyLevelUploadService(() => ownServer);
        var level = _screen.UploadableLevel();
        var preview = ImageCodec.EncodeJpeg(new Texture2D(8, 5), 100);
        // The preview is written before the screen opens; the stored entry must then have a cover
        // key.
        File.WriteAllBytes(BuildingLevelUtils.GetSpriteFile(level), preview);

        var alert = UploadFromTheScreen("Lava run", "Rocky", "Jump!");

        Assert.Equal(MyLevelsScreen.Text("succesfull_uploading"), alert);
        var stored = Assert.Single(_server.Unpublished());
        Assert.Equal((source, "Lava run", "Rocky", description), (stored.Source, stored.Name, stored.AuthorName, stored.ShortDescription));
        Assert.StartsWith(folderStart, stored.FolderName);
        Assert.NotNull(stored.CoverKey);
        // The map is compared byte for byte with the file in the server's data folder, so a
        // re-encoded or cut map would fail.
        Assert.Equal(File.ReadAllBytes(BuildingLevelUtils.GetMapFile(level)), File.ReadAllBytes(Path.Combine(_server.DataDirectory, "files", "maps", stored.MapKey)));
        Assert.True(Stored(level).Uploaded);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_server_that_cannot_be_reached_reads_as_an_error_and_the_level_stays_not_uploaded(bool ownServer)
    {
        LevelUploadServices.Current = new MyLevelUploadService(() => ownServer);
        // Replaces the address set in the constructor. The real server keeps running, so its empty
        // queue below shows that the upload did not reach it.
        BuildSettings.Use(BuildSettings.Default with { LevelsServerAddress = "http://127.0.0.1:9/" });
        var level = _screen.UploadableLevel();
        File.WriteAllBytes(BuildingLevelUtils.GetSpriteFile(level), ImageCodec.EncodeJpeg(new Texture2D(8, 5), 100));

        var alert = UploadFromTheScreen("Lava run", "Rocky", "");

        Assert.Equal(MyLevelsScreen.Text("error_has_occurred"), alert);
        Assert.False(Stored(level).Uploaded);
        Assert.Empty(_server.Unpublished());
    }

    /// <summary>
    /// Reads the info file again from disk, because the flag has to survive in the file and not
    /// just in the object the test holds.
    /// </summary>
    private static MyLevelInfo Stored(MyLevelInfo level) => MyLevelInfoFile.Read(File.ReadAllText(BuildingLevelUtils.GetInfoFile(level)));

    private string UploadFromTheScreen(string levelName, string nickname, string description)
    {
        _screen.Open();
        _screen.Select("My level 1");
        _screen.Press(_screen.Actions.UploadToServerButton);
        var form = _screen.Form;
        form.LevelNameInputField.Content = levelName;
        form.YourNameInputField.Content = nickname;
        form.ShortDescriptionInputField.Content = description;
        _screen.Press(form.UploadButton);
        // The upload does real network work outside the engine's frames, so the wait is for the
        // alert to appear and not for a fixed number of frames.
        _screen.Engine.RunUntilReal(() => MyLevelsScreen.Alerts().Count > 0, 20);
        return _screen.CloseAlert();
    }
}

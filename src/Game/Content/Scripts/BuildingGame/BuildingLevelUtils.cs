using System.Collections;
using Engine;
using VoxelMaster;

namespace Cragmoor.BuildingGame;

/// <summary>
/// The folders of the player's levels and previews, saving the terrain as a level's map, and the
/// preview picture. Every write goes through a temporary file renamed over the old one.
/// </summary>
public static class BuildingLevelUtils
{
    public const string MyLevelsFolderName = "MyLevels";
    public const string PreviewsFolderName = "MyLevelsPreviews";
    public const int PreviewWidth = 200;
    public const int PreviewHeight = 126;
    public const int PreviewJpegQuality = 100;

    /// <summary>The levels folder in the persistent data folder; created when missing.</summary>
    public static DirectoryInfo GetMyLevelsDirectoryInfo() =>
        Directory.CreateDirectory(Path.Combine(Application.PersistentDataPath, MyLevelsFolderName));

    /// <summary>The previews folder in the temporary cache folder; created when missing.</summary>
    public static DirectoryInfo GetPreviewsDirectoryInfo() =>
        Directory.CreateDirectory(Path.Combine(Application.TemporaryCachePath, PreviewsFolderName));

    /// <summary>Full path of the level's map file; its name is checked first.</summary>
    public static string GetMapFile(MyLevelInfo info) =>
        Path.Combine(GetMyLevelsDirectoryInfo().FullName, MyLevelFileNames.Checked(info.LevelFileName));

    /// <summary>Full path of the level's info file; its name is checked first.</summary>
    public static string GetInfoFile(MyLevelInfo info) => GetMapFile(info) + MyLevelFileNames.InfoExtension;

    /// <summary>Full path of the level's preview picture; the file need not exist.</summary>
    public static string GetSpriteFile(MyLevelInfo info) =>
        Path.Combine(GetPreviewsDirectoryInfo().FullName, MyLevelFileNames.Checked(info.LevelFileName) + MyLevelFileNames.PreviewExtension);

    /// <summary>The preview as a sprite over the whole picture, or null when there is none or it cannot be read.</summary>
    public static Sprite? GetSpriteOfLevel(MyLevelInfo info)
    {
        try
        {
            var path = GetSpriteFile(info);
            if (!File.Exists(path)) return null;
            var texture = ImageCodec.Decode(File.ReadAllBytes(path), Path.GetFileName(path));
            // The whole picture, pivot at its centre, 100 pixels per unit.
            var sprite = Sprite.FromTexture(texture);
            sprite.Name = info.LevelFileName;
            return sprite;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ImageDecodeException or InvalidDataException)
        {
            return null;
        }
    }

    /// <summary>Writes the terrain's blocks and the start as the level's map file; <paramref name="error"/> gets the failure's message.</summary>
    public static void SaveLevel(VoxelTerrain terrain, MyLevelInfo info, StartPositionInfo startPositionInfo, Action success, Action<string> error)
    {
        try
        {
            WriteToFile(GetMapFile(info), MapOf(terrain, startPositionInfo).ToJson());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            error(e.Message);
            return;
        }
        success();
    }

    /// <summary>The terrain's blocks and the start as a level's map, as they would be saved now.</summary>
    public static MapFileObject MapOf(VoxelTerrain terrain, StartPositionInfo startPositionInfo) => new()
    {
        CommonBlocks = GetBlocks(terrain, ChunkType.Common),
        FinishBlocks = GetBlocks(terrain, ChunkType.Finish),
        HurtBlocks = GetBlocks(terrain, ChunkType.Hurt),
        StartPositionInfo = startPositionInfo,
    };

    /// <summary>The blocks of one layer, chunk by chunk in the terrain's table order: the same list the map loader gathers.</summary>
    public static List<BlockEntity> GetBlocks(VoxelTerrain voxelTerrain, ChunkType chunkType) => BuildVoxelLoader.GetBlocks(voxelTerrain, chunkType);

    /// <summary>Replaces the file with <paramref name="json"/> and one line feed; failures are raised.</summary>
    public static void WriteToFile(string filePath, string json) => AtomicFile.WriteAllText(filePath, json + "\n");

    /// <summary>
    /// A routine: at the end of the frame, captures the screen as the level's preview; one frame later
    /// calls <paramref name="complete"/>. A preview that cannot be made is left out without a word.
    /// </summary>
    public static IEnumerator TakeScreenshot(MyLevelInfo info, Action complete)
    {
        yield return WaitForEndOfFrame.Instance;
        try
        {
            WritePreview(info, ScreenCapture.CaptureScreen());
        }
        catch (Exception e)
        {
            // Whatever went wrong, a missing preview only means the level shows without a picture.
            Log.Warning($"The preview of '{MyLevelFileNames.Printable(info.LevelFileName)}' was not written: {e.Message}");
        }
        yield return null;
        complete();
    }

    /// <summary>Scales a picture to the preview size (bilinear) and writes it as the level's JPEG preview; failures are raised.</summary>
    public static void WritePreview(MyLevelInfo info, Texture2D picture)
    {
        var preview = picture.Width == PreviewWidth && picture.Height == PreviewHeight
            ? picture
            : ImageResize.Bilinear(picture, PreviewWidth, PreviewHeight);
        AtomicFile.WriteAllBytes(GetSpriteFile(info), ImageCodec.EncodeJpeg(preview, PreviewJpegQuality));
    }
}

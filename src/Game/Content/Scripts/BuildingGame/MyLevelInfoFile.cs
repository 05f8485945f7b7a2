using System.Text.Json;
using VoxelMaster;

namespace Cragmoor.BuildingGame;

/// <summary>The info file's JSON: five members in a fixed order, four-space indentation; missing members read as their defaults.</summary>
public static class MyLevelInfoFile
{
    private static readonly JsonSerializerOptions WriteOptions = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        IndentSize = 4,
        NewLine = "\n",
    };

    public static string Write(MyLevelInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        return JsonSerializer.Serialize(info, WriteOptions);
    }

    /// <summary>Reads an info file's text; anything but a JSON object of the info's members throws <see cref="JsonException"/>.</summary>
    public static MyLevelInfo Read(string text)
    {
        var info = VoxelUtils.ReadJson<MyLevelInfo>(text);
        // An explicit null would otherwise slip past the field's default.
        info.LevelFileName ??= "";
        return info;
    }
}

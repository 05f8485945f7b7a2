using System.Globalization;
using System.Text.Json;
using Engine;
using VoxelMaster;

namespace Cragmoor.App;

/// <summary>
/// "cragmoor map check FILE": loads the map into a terrain without a window and prints, per layer, the
/// blocks it holds and the chunks they fill, then the start. Exit 0, or 2 for a file that cannot be read
/// or a map that fills more chunks than a level may.
/// </summary>
public static class MapCheckCommand
{
    public static int Run(string file, AppFolders folders, TextWriter output, TextWriter errors)
    {
        var (text, readError) = MapFileText.Read(file);
        MapFileObject map;
        try
        {
            if (text == null) throw new IOException(readError);
            map = VoxelUtils.ReadMapFileObject(text);
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            errors.WriteLine($"cragmoor: {file}: {e.Message}");
            return AppMain.ExitUsage;
        }

        using var runtime = new EngineRuntime(new HeadlessBackend(), folders);
        var terrain = new SceneObject("Terrain").AddComponent<VoxelTerrain>();
        terrain.hasPlayer = false;
        try
        {
            MapFilling.Fill(terrain, map);
        }
        catch (MapTooLargeException e)
        {
            errors.WriteLine($"cragmoor: {file}: {e.Message}");
            return AppMain.ExitUsage;
        }
        foreach (var layer in new[] { ChunkType.Common, ChunkType.Finish, ChunkType.Hurt })
        {
            var chunks = terrain.chunks.Values.Where(c => c.ChunkType == layer).ToList();
            var blocks = chunks.Sum(c => c.count);
            var entries = map.BlocksOf(layer).Count;
            var repeated = entries == blocks ? "" : $" ({entries} entries)";
            output.WriteLine($"{layer}: {Plural(blocks, "block")}{repeated} in {Plural(chunks.Count, "chunk")}");
        }
        var s = map.StartPositionInfo;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start: x={s.posX} y={s.posY} z={s.posZ} yaw={s.rotY}"));
        return AppMain.ExitOk;
    }

    private static string Plural(int n, string noun) => n == 1 ? $"1 {noun}" : $"{n} {noun}s";
}

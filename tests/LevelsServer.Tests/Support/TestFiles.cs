using System.Text;
using VoxelMaster;

namespace Cragmoor.LevelsServer.Tests.Support;

/// <summary>Small valid uploads: level maps written by the game's own writer, a real PNG and a JPEG header.</summary>
public static class TestFiles
{
    /// <summary>A tiny but real 1×1 PNG.</summary>
    public static readonly byte[] Png = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8BQDwAEhQGAhKmMIQAAAABJRU5ErkJggg==");

    /// <summary>The start of a JFIF file and its end marker: what the server looks at.</summary>
    public static readonly byte[] Jpeg = [0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x10, 0x4A, 0x46, 0x49, 0x46, 0x00, 0x01, 0x01, 0x00, 0x00, 0x01, 0x00, 0x01, 0x00, 0x00, 0xFF, 0xD9];

    /// <summary>A level map whose one block sits at <paramref name="x"/>, so different levels have different bytes.</summary>
    public static byte[] Map(int x = 0)
    {
        var map = new MapFileObject { StartPositionInfo = new StartPositionInfo(0.5f, 2f, 0.5f, 90f) };
        map.CommonBlocks.Add(new BlockEntity(1, x, 0, 0));
        map.FinishBlocks.Add(new BlockEntity(2, x + 3, 0, 0));
        return Encoding.UTF8.GetBytes(map.ToJson());
    }

    /// <summary>A valid map padded with spaces to exactly <paramref name="size"/> bytes.</summary>
    public static byte[] MapOfSize(int size)
    {
        var map = Map();
        var padded = new byte[size];
        Array.Fill(padded, (byte)' ');
        map.CopyTo(padded, 0);
        return padded;
    }

    /// <summary>A PNG signature followed by zeros: <paramref name="size"/> bytes the server takes for a PNG.</summary>
    public static byte[] PngOfSize(int size)
    {
        var bytes = new byte[size];
        Png.AsSpan(0, 8).CopyTo(bytes);
        return bytes;
    }
}

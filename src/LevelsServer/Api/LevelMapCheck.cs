using System.Text;
using System.Text.Json;
using VoxelMaster;

namespace Cragmoor.LevelsServer.Api;

/// <summary>Whether uploaded bytes are a level map, read by the same reader the game uses.</summary>
public static class LevelMapCheck
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Why <paramref name="bytes"/> is not a level map, or null when it is one.</summary>
    public static string? ProblemWith(byte[] bytes)
    {
        try
        {
            VoxelUtils.ReadMapFileObject(StrictUtf8.GetString(bytes));
            return null;
        }
        catch (DecoderFallbackException)
        {
            return "the level map is not UTF-8 text";
        }
        catch (JsonException e)
        {
            return "the level map cannot be read: " + e.Message;
        }
    }
}

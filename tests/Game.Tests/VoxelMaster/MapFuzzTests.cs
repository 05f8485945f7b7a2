using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Cragmoor.Game.Tests.VoxelMaster.Support;
using Engine;
using VoxelMaster;

namespace Cragmoor.Game.Tests.VoxelMaster;

/// <summary>
/// Mutated shipped maps (cut short, bits flipped, numbers made huge, values nested deep, blocks spread
/// one to a chunk) through the map reader and the loaders' filling. Every case must end cleanly: a map
/// whose world stays within the chunk limit, or the reader's or the loader's own error. Anything else
/// escapes and fails the test. The seed is fixed, so a failing case comes back on every run.
/// </summary>
public sealed partial class MapFuzzTests : IDisposable
{
    private const int Seed = 17_2024;
    private const int Cases = 3000;

    // Chunks set into the terrain since it was last emptied; emptied before it grows large.
    private const int ChunksBeforeClearing = 20_000;

    private static readonly string[] SeedMaps = ["Levels/2018/2018_57", "Levels/2018/2018_493", "default_level"];

    private static readonly string[] HugeNumbers =
    [
        "2147483647", "2147483648", "-2147483648", "-2147483649", "32767", "32768", "-32769", "99999999999999999999999",
        "1e400", "-1e400", "1e38", "3.4028236e38", "1.5", "-0", "0.0000001", "1E+2", "NaN", "Infinity", "0x10", "\"7\"", "null", "true",
    ];

    private readonly TerrainScene _scene = new(withCamera: false);
    private readonly Random _random = new(Seed);

    public void Dispose() => _scene.Dispose();

    private enum Outcome
    {
        Loaded,
        RefusedByReader,
        RefusedByLoader,
    }

    [Fact]
    public void Mutated_maps_are_read_and_loaded_or_refused_cleanly()
    {
        var seeds = SeedMaps.Select(p => Resources.LoadText(p) ?? throw new InvalidOperationException($"missing {p}")).ToArray();
        var outcomes = new Dictionary<string, Dictionary<Outcome, int>>();
        var chunksSet = 0;
        for (var n = 0; n < Cases; n++)
        {
            var source = seeds[_random.Next(seeds.Length)];
            var (kind, text) = Mutate(source);
            var outcome = ReadAndLoad(text, kind);
            var counts = outcomes.TryGetValue(kind, out var c) ? c : outcomes[kind] = new();
            counts[outcome] = counts.GetValueOrDefault(outcome) + 1;

            chunksSet += _scene.Terrain.chunks.Count;
            _scene.Terrain.Clear();
            if (chunksSet < ChunksBeforeClearing) continue;
            _scene.Engine.Frame();
            chunksSet = 0;
        }

        // Every kind of mutation ran, and the set reached each outcome: the cases test what they claim.
        Assert.Equal(MutationKinds.Length, outcomes.Count);
        var all = outcomes.Values.SelectMany(d => d).GroupBy(p => p.Key).ToDictionary(g => g.Key, g => g.Sum(p => p.Value));
        Assert.All(Enum.GetValues<Outcome>(), o => Assert.True(all.GetValueOrDefault(o) > 0, $"no case was {o}"));
        Assert.True(outcomes["spread"].GetValueOrDefault(Outcome.RefusedByLoader) > 0);
        Assert.True(outcomes["truncate"].GetValueOrDefault(Outcome.RefusedByReader) > 0);
    }

    private Outcome ReadAndLoad(string text, string kind)
    {
        MapFileObject map;
        try
        {
            map = VoxelUtils.ReadMapFileObject(text);
        }
        catch (JsonException e)
        {
            Assert.False(string.IsNullOrWhiteSpace(e.Message), kind);
            return Outcome.RefusedByReader;
        }
        var terrain = _scene.Terrain;
        try
        {
            MapFilling.Fill(terrain, map);
        }
        catch (MapTooLargeException e)
        {
            Assert.Contains($"more than {MapFilling.MaxChunks} chunks", e.Message);
            Assert.Empty(terrain.chunks);
            return Outcome.RefusedByLoader;
        }
        Assert.InRange(terrain.chunks.Count, 0, Math.Min(MapFilling.MaxChunks, MapFilling.EntryCount(map)));
        // Memory follows the blocks: a chunk holds the flat array of every cell only once it has filled
        // beyond the sparse share (an entry of id −1 may empty cells again afterwards).
        var empties = map.CommonBlocks.Concat(map.FinishBlocks).Concat(map.HurtBlocks).Any(e => e.id == BlockEntity.EmptyId);
        Assert.All(terrain.chunks.Values, c => Assert.True(empties || !c.blocks.IsDense || c.count > c.blocks.CellCount / ChunkCells.SparseShare, kind));
        return Outcome.Loaded;
    }

    private static readonly string[] MutationKinds = ["truncate", "bitflip", "huge-number", "deep-nesting", "spread", "garbage"];

    private (string Kind, string Text) Mutate(string source)
    {
        var kind = MutationKinds[_random.Next(MutationKinds.Length)];
        return (kind, kind switch
        {
            "truncate" => source[.._random.Next(source.Length)],
            "bitflip" => FlipBits(source),
            "huge-number" => HugeNumber(source),
            "deep-nesting" => DeepNesting(source),
            "spread" => Spread(source),
            _ => Garbage(source),
        });
    }

    private string FlipBits(string source)
    {
        var bytes = Encoding.UTF8.GetBytes(source);
        for (var flips = _random.Next(1, 9); flips > 0; flips--) bytes[_random.Next(bytes.Length)] ^= (byte)(1 << _random.Next(8));
        return Encoding.UTF8.GetString(bytes);
    }

    private string HugeNumber(string source)
    {
        var numbers = NumberPattern().Matches(source);
        var text = source;
        for (var swaps = _random.Next(1, 4); swaps > 0; swaps--)
        {
            var m = numbers[_random.Next(numbers.Count)];
            var replacement = HugeNumbers[_random.Next(HugeNumbers.Length)];
            text = text[..m.Index] + replacement.PadRight(m.Length) + text[(m.Index + m.Length)..];
            numbers = NumberPattern().Matches(text);
        }
        return text;
    }

    // A value deep in arrays or objects, in place of a block, a list or the whole map, or under a member the map does not have.
    private string DeepNesting(string source)
    {
        var depth = _random.Next(2) == 0 ? _random.Next(1, VoxelUtils.MaxJsonDepth + 4) : _random.Next(VoxelUtils.MaxJsonDepth, 20_000);
        var objects = _random.Next(2) == 0;
        var open = objects ? "{\"a\":" : "[";
        var close = objects ? "}" : "]";
        var nested = string.Concat(Enumerable.Repeat(open, depth)) + "1" + string.Concat(Enumerable.Repeat(close, depth));
        return _random.Next(4) switch
        {
            0 => nested,
            1 => "{\"Extra\":" + nested + "," + source.TrimStart()[1..],
            2 => source.Replace("\"CommonBlocks\": [", "\"CommonBlocks\": [" + nested + ",", StringComparison.Ordinal),
            _ => source.Replace("\"HurtBlocks\": [", "\"HurtBlocks\": " + nested + ", \"Unused\": [", StringComparison.Ordinal),
        };
    }

    // The map's blocks moved one to a chunk, around the limit, in one layer or across all three.
    private string Spread(string source)
    {
        var map = VoxelUtils.ReadMapFileObject(source);
        var blocks = map.CommonBlocks.Concat(map.HurtBlocks).Concat(map.FinishBlocks).ToArray();
        // Maps past the limit are refused before a chunk is made, so they are cheap; one at the limit is not.
        var chunks = _random.Next(40) switch
        {
            < 2 => MapFilling.MaxChunks + 1,
            < 4 => _random.Next(MapFilling.MaxChunks + 1, MapFilling.MaxChunks + 200),
            4 => MapFilling.MaxChunks,
            _ => _random.Next(1, 400),
        };
        var spread = new MapFileObject { StartPositionInfo = map.StartPositionInfo };
        var step = _random.Next(2) == 0 ? 16 : 16 * _random.Next(1, 1 << 20);
        for (var i = 0; i < chunks; i++)
        {
            var b = blocks[i % blocks.Length];
            var layer = _random.Next(3) == 0 ? (ChunkType)_random.Next(3) : ChunkType.Common;
            // Along one axis, so the origins stay apart without overflowing a 32-bit cell.
            var along = (long)i * step % (2L * int.MaxValue) - int.MaxValue;
            spread.BlocksOf(layer).Add(new BlockEntity(b.id, (int)along + (b.x & 15), b.y, b.z));
        }
        return spread.ToJson();
    }

    // Bytes and tokens cut in or repeated: brackets, quotes, separators, a copied stretch of the map.
    private string Garbage(string source)
    {
        string[] pieces = ["{", "}", "[", "]", ",", ":", "\"", "\"id\":", "\\u0000", "\uFFFD", "\"x\":-", "/*", "]]]]", ",,", "\"CommonBlocks\":"];
        var text = source;
        for (var edits = _random.Next(1, 6); edits > 0; edits--)
        {
            var at = _random.Next(text.Length);
            if (_random.Next(3) == 0)
            {
                var length = _random.Next(1, Math.Min(2000, text.Length - at) + 1);
                text = text[..at] + string.Concat(Enumerable.Repeat(text.Substring(at, length), _random.Next(1, 5))) + text[at..];
            }
            else
            {
                text = text[..at] + pieces[_random.Next(pieces.Length)] + text[at..];
            }
        }
        return text;
    }

    [GeneratedRegex(@"-?\d+(\.\d+)?")]
    private static partial Regex NumberPattern();
}

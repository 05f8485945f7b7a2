/*
 * Turns numbered levels into the files of the built content. Build has all the levels proven in
 * one call, then walks the main series and the built-in packs, adding a map, a replay, a picture
 * and a description per level to the content set. Lists, pack tables and the main configuration
 * follow, written from number ranges through the shared Json helper, so ids and paths must be
 * formed the same way in every place. The proven levels and the set of map texts seen so far then
 * pass to PackContent, which therefore runs last.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Cragmoor.ContentBuilder.Basics;
using Cragmoor.ContentBuilder.Blocks;
using Cragmoor.ContentBuilder.Output;
using Cragmoor.ContentBuilder.Packs;
using Cragmoor.Replays;
using Engine;
using VoxelMaster;

namespace Cragmoor.ContentBuilder.Levels;

/// <summary>
/// The main series as files: each level's map, description, picture and proving replay, the level
/// lists of the eight groups and "MainConfig"; then the built-in packs and the downloadable ones.
/// </summary>
public static class LevelContent
{
    /// <summary>
    /// Folder constants start with "Resources/", while paths written inside the JSON (level lists,
    /// logo sprites) leave out that prefix and the file extension. Renaming a folder here means
    /// changing those strings too.
    /// </summary>
    public const string MapFolder = "Resources/" + MainSeries.MapFolder;
    public const string InfoFolder = "Resources/LevelInfos";
    public const string PictureFolder = "Resources/LevelPictures";
    public const string ListFolder = "Resources/LevelLists";
    public const string SolutionFolder = "Solutions";
    public const string ConfigPath = "Resources/MainConfig.json";
    public const string CommunityFolder = "Resources/Levels/Community";
    public const string PacksPath = "Resources/CommunityPacks.json";
    public const string DevPacksPath = "Resources/DevLevelPacks.json";

    /// <summary>Resource path of a built-in pack's level list.</summary>
    public static string PackListPath(CommunityPacks.Pack pack) => $"LevelLists/{CommunityPacks.Series}_{pack.First}-{pack.Last}";

    private static readonly JsonWriterOptions Indented = new() { Indented = true };

    public static void Build(ulong seed, ContentSet set, BlockAtlas atlas, TextWriter log)
    {
        foreach (var folder in new[] { MapFolder, CommunityFolder, InfoFolder, PictureFolder, ListFolder, SolutionFolder }) set.Own(folder);
        var count = MainSeries.Count;
        // Main series, built-in pack and downloadable pack numbers share one number space and one
        // result, looked up by level number below. A range left out of this array would have no
        // entry to look up.
        var proven = LevelWorkers.Prove(seed, Enumerable.Range(1, count).Concat(CommunityPacks.Numbers).Concat(DownloadablePacks.ProofNumbers).ToArray(), log);
        var colours = LevelThumbnail.BlockColours(atlas, BlockCatalogue.Entries);
        var levels = new List<VerifiedLevel>();
        // Holds the JSON text of each map added so far, across the main series and the packs, so a
        // repeat is caught between them as well as within one.
        var maps = new HashSet<string>(StringComparer.Ordinal);
        for (var n = 1; n <= count; n++)
        {
            var level = proven[n];
            var text = level.Map.ToJson();
            // The whole map text is compared, start position and block types included, so only an
            // exact repeat stops the build.
            if (!maps.Add(text)) throw new InvalidOperationException($"level {n} repeats the course of an earlier level");
            levels.Add(level);
            var id = Id(n);
            var theme = LevelMaker.ThemeOf(n);
            set.AddText($"{MapFolder}/{id}.json", text);
            set.AddText($"{SolutionFolder}/{id}.replay", SolutionText(level));
            set.Add($"{PictureFolder}/{id}.png", ImageCodec.EncodePng(LevelThumbnail.Render(level.Map, Rgba.Hex(theme.Sky), colours).ToTexture(id)));
            // The last main level gets a null next id, which leaves "NextLevel" out of its
            // description and ends the chain.
            set.AddText($"{InfoFolder}/{id}.json", Description(id, n, n < count ? Id(n + 1) : null, LevelNames.Name(seed, level, theme), "Cragmoor", theme.Sky));
        }
        var packLevels = new List<VerifiedLevel>();
        foreach (var pack in CommunityPacks.Packs)
        {
            // Map folders join the bounds with an underscore and list files with a hyphen: a pack
            // from 101 to 120 would use folder 101_120 and a list ending in 101-120.
            var range = $"{pack.First}_{pack.Last}";
            for (var n = pack.First; n <= pack.Last; n++)
            {
                var level = proven[n];
                var text = level.Map.ToJson();
                if (!maps.Add(text)) throw new InvalidOperationException($"pack level {n} repeats the course of an earlier level");
                packLevels.Add(level);
                var id = CommunityPacks.Id(n);
                set.AddText($"{CommunityFolder}/{range}/{id}.json", text);
                set.AddText($"{SolutionFolder}/{id}.replay", SolutionText(level));
                set.Add($"{PictureFolder}/{id}.png", ImageCodec.EncodePng(LevelThumbnail.Render(level.Map, Rgba.Hex(pack.Theme.Sky), colours).ToTexture(id)));
                // The draw is keyed by seed and level number rather than taken from a running
                // sequence, so a level keeps its creator when other packs are added or reordered,
                // as long as its pack's creator list is unchanged.
                var creator = pack.Creators[ContentRandom.For(seed, $"creator/{n}").Next(0, pack.Creators.Length)];
                // The shown number restarts in each pack: with a first level of 101, level 103
                // gets 103 - 101 + 1 = 3. The chain of next levels also ends at the pack's last
                // level.
                set.AddText($"{InfoFolder}/{id}.json", Description(id, n - pack.First + 1, n < pack.Last ? CommunityPacks.Id(n + 1) : null, LevelNames.Name(seed, level, pack.Theme), creator, pack.Theme.Sky));
            }
            // This path must equal "Resources/" + PackListPath(pack) + ".json", because the pack
            // tables below refer to the list through PackListPath.
            set.AddText($"{ListFolder}/{CommunityPacks.Series}_{pack.First}-{pack.Last}.json", Json(w =>
            {
                w.WriteStartArray("Levels");
                for (var n = pack.First; n <= pack.Last; n++) w.WriteStringValue(CommunityPacks.Id(n));
                w.WriteEndArray();
            }));
        }
        set.AddText(PacksPath, Json(w =>
        {
            w.WriteStartArray("Packs");
            foreach (var pack in CommunityPacks.Packs)
            {
                w.WriteStartObject();
                w.WriteString("Name", pack.Name);
                w.WriteString("Levels", PackListPath(pack));
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }));
        set.AddText(DevPacksPath, Json(w =>
        {
            // The key is lower case here but "Packs" in the table above; JSON names are
            // case-sensitive by default, so the two are not interchangeable.
            w.WriteStartArray("packs");
            foreach (var pack in CommunityPacks.Packs.Take(2)) w.WriteStringValue(PackListPath(pack));
            w.WriteEndArray();
        }));
        foreach (var group in MainSeries.Groups)
        {
            set.AddText($"Resources/{MainSeries.ListPath(group)}.json", Json(w =>
            {
                w.WriteStartArray("Levels");
                // Ids come from the group's bounds, not from the levels built above, so the bounds
                // must stay within 1 to count for each listed id to have its files.
                for (var n = group.First; n <= group.Last; n++) w.WriteStringValue(Id(n));
                w.WriteEndArray();
            }));
        }
        set.AddText(ConfigPath, Json(w =>
        {
            w.WriteStartArray("InitialLevelsIds");
            // The first main level and the first level of each built-in pack are listed, one entry
            // point per chain of next levels.
            w.WriteStringValue(Id(1));
            foreach (var pack in CommunityPacks.Packs) w.WriteStringValue(CommunityPacks.Id(pack.First));
            w.WriteEndArray();
            w.WriteStartArray("PackRanges");
            foreach (var pack in CommunityPacks.Packs)
            {
                w.WriteStartObject();
                w.WriteNumber("Start", pack.First);
                w.WriteNumber("Finish", pack.Last);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }));
        set.AddText(SceneryMaps.DefaultLevelPath, SceneryMaps.DefaultLevel().ToJson());
        set.AddText(SceneryMaps.MenuBackgroundPath, SceneryMaps.MenuIsland(seed).ToJson());
        LevelTable.Print(levels, MainSeries.Groups.Select(g => (g.First, g.Last)).ToArray(), log);
        LevelTable.Print(packLevels, CommunityPacks.Packs.Select(p => (p.First, p.Last)).ToArray(), log);
        PackContent.Build(seed, set, proven, maps, log);
    }

    /// <summary>The replay file, closed by comment lines with each jump's press step and measured window.</summary>
    public static string SolutionText(VerifiedLevel level)
    {
        var text = new StringBuilder(ReplayFile.Write(level.Replay));
        // Positions are zero-based step indices, and each step with its jump flag set counts as a
        // press, so a flag held over two steps would give two entries.
        var presses = level.Replay.Steps.Select((s, i) => (s, i)).Where(x => x.s.Jump).Select(x => x.i).ToArray();
        // Presses and windows are paired by order, and the loop stops at the shorter list, so an
        // unpaired entry gets no line.
        for (var j = 0; j < presses.Length && j < level.Windows.Count; j++)
        {
            // The maximum counts shifts of up to MaxShift steps either way plus the unshifted
            // press: a MaxShift of 5 would give 2 * 5 + 1 = 11.
            text.Append(CultureInfo.InvariantCulture, $"# jump {j + 1}: pressed at step {presses[j]}, {level.Windows[j]} press steps finish (at most {2 * LevelMaker.MaxShift + 1} tried)\n");
        }
        return text.ToString();
    }

    public static string Id(int number) => MainSeries.Id(number);

    private static string Description(string id, int number, string? next, string name, string creator, string sky) => Json(w =>
    {
        w.WriteString("Id", id);
        w.WriteNumber("Number", number);
        if (next != null) w.WriteString("NextLevel", next);
        w.WriteString("LogoSprite", $"LevelPictures/{id}");
        w.WriteString("Name", name);
        w.WriteString("CreatorName", creator);
        w.WriteString("SkyColor", sky);
    });

    /// <summary>An indented JSON object written by <paramref name="body"/>, with a final line feed.</summary>
    public static string Json(Action<Utf8JsonWriter> body)
    {
        using var stream = new MemoryStream();
        // The inner block disposes the writer, which flushes its buffered bytes into the stream;
        // reading the stream before that could return cut-off JSON. The root object is opened and
        // closed here, so the body writes only named properties and must close each array or
        // object it starts.
        using (var writer = new Utf8JsonWriter(stream, Indented))
        {
            writer.WriteStartObject();
            body(writer);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }
}

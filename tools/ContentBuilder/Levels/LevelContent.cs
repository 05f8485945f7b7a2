using System.Globalization;
using System.Text;
using System.Text.Json;
using Cragmoor.ContentBuilder.Basics;
using Cragmoor.ContentBuilder.Blocks;
using Cragmoor.ContentBuilder.Output;
using Cragmoor.Replays;
using Engine;
using VoxelMaster;

namespace Cragmoor.ContentBuilder.Levels;

/// <summary>
/// The main series as files: each level's map, description, picture and proving replay, the level
/// lists of the eight groups and "MainConfig".
/// </summary>
public static class LevelContent
{
    public const string Series = "2018";
    public const string MapFolder = "Resources/Levels/2018";
    public const string InfoFolder = "Resources/LevelInfos";
    public const string PictureFolder = "Resources/LevelPictures";
    public const string ListFolder = "Resources/LevelLists";
    public const string SolutionFolder = "Solutions";
    public const string ConfigPath = "Resources/MainConfig.json";

    /// <summary>The eight groups of the main series, first and last number.</summary>
    public static readonly (int First, int Last)[] Groups = [(1, 99), (100, 198), (199, 297), (298, 396), (397, 495), (496, 594), (595, 693), (694, 722)];

    /// <summary>Resource path of a group's level list.</summary>
    public static string ListPath((int First, int Last) group) => $"LevelLists/{Series}_{group.First}-{group.Last}";

    private static readonly JsonWriterOptions Indented = new() { Indented = true };

    public static void Build(ulong seed, ContentSet set, BlockAtlas atlas, TextWriter log)
    {
        foreach (var folder in new[] { MapFolder, InfoFolder, PictureFolder, ListFolder, SolutionFolder }) set.Own(folder);
        var count = CourseGenerator.LevelCount;
        var proven = LevelWorkers.Prove(seed, count, log);
        var colours = LevelThumbnail.BlockColours(atlas, BlockCatalogue.Entries);
        var levels = new List<VerifiedLevel>();
        var maps = new HashSet<string>(StringComparer.Ordinal);
        for (var n = 1; n <= count; n++)
        {
            var (draw, windows) = proven[n];
            var drawn = LevelMaker.Draw(seed, n, draw) ?? throw new InvalidOperationException($"level {n}: the proven draw {draw} no longer plans");
            var text = drawn.Map.ToJson();
            if (!maps.Add(text)) throw new InvalidOperationException($"level {n} repeats the course of an earlier level");
            var level = new VerifiedLevel(n, drawn.Course, drawn.Map, drawn.Replay, windows, draw);
            levels.Add(level);
            var id = Id(n);
            var theme = LevelMaker.ThemeOf(n);
            set.AddText($"{MapFolder}/{id}.json", text);
            set.AddText($"{SolutionFolder}/{id}.replay", ReplayFile.Write(drawn.Replay));
            set.Add($"{PictureFolder}/{id}.png", ImageCodec.EncodePng(LevelThumbnail.Render(drawn.Map, Rgba.Hex(theme.Sky), colours).ToTexture(id)));
            set.AddText($"{InfoFolder}/{id}.json", Description(n, n < count ? Id(n + 1) : null, LevelNames.Name(seed, level, theme), theme.Sky));
        }
        foreach (var group in Groups)
        {
            set.AddText($"{ListFolder}/{Series}_{group.First}-{group.Last}.json", Json(w =>
            {
                w.WriteStartArray("Levels");
                for (var n = group.First; n <= group.Last; n++) w.WriteStringValue(Id(n));
                w.WriteEndArray();
            }));
        }
        set.AddText(ConfigPath, Json(w =>
        {
            w.WriteStartArray("InitialLevelsIds");
            w.WriteStringValue(Id(1));
            w.WriteEndArray();
            w.WriteStartArray("PackRanges");
            w.WriteEndArray();
        }));
        LevelTable.Print(levels, Groups, log);
    }

    public static string Id(int number) => Series + "_" + number.ToString(CultureInfo.InvariantCulture);

    private static string Description(int number, string? next, string name, string sky) => Json(w =>
    {
        var id = Id(number);
        w.WriteString("Id", id);
        w.WriteNumber("Number", number);
        if (next != null) w.WriteString("NextLevel", next);
        w.WriteString("LogoSprite", $"LevelPictures/{id}");
        w.WriteString("Name", name);
        w.WriteString("CreatorName", "Cragmoor");
        w.WriteString("SkyColor", sky);
    });

    /// <summary>An indented JSON object written by <paramref name="body"/>, with a final line feed.</summary>
    public static string Json(Action<Utf8JsonWriter> body)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, Indented))
        {
            writer.WriteStartObject();
            body(writer);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }
}

using Cragmoor.ContentBuilder.Blocks;
using Cragmoor.ContentBuilder.Output;
using Cragmoor.ContentBuilder.Sounds;
using Cragmoor.ContentBuilder.Strings;
using Engine;

namespace Cragmoor.ContentBuilder;

/// <summary>All generated content as a pure function of the seed.</summary>
public static class ContentBuild
{
    /// <summary>The seed the committed content is built from.</summary>
    public const ulong DefaultSeed = 20180722;

    public const string BlockDictionaryPath = "Resources/BlockDictionary.json";
    public const string AtlasPath = "Resources/BlockAtlas.png";
    public const string IconsPath = "Resources/BlockIcons.png";
    public const string StringsPath = "Resources/strings.xml";
    public const string SoundsFolder = "Resources/Sounds";

    /// <summary>
    /// Builds the content; <paramref name="withLevels"/> adds the main series, whose levels are proven
    /// by the real player physics with one engine per worker thread (about half a minute).
    /// </summary>
    public static ContentSet Build(ulong seed, TextWriter log, bool withLevels = false)
    {
        var set = new ContentSet();

        var atlas = BlockAtlas.Build(seed, BlockCatalogue.Entries, BlockCatalogue.Painters);
        set.AddText(BlockDictionaryPath, CatalogueJson.Write(BlockCatalogue.Entries, atlas));
        set.Add(AtlasPath, ImageCodec.EncodePng(atlas.Image.ToTexture("BlockAtlas")));
        set.Add(IconsPath, ImageCodec.EncodePng(BlockIcons.Render(BlockCatalogue.Entries, atlas).ToTexture("BlockIcons")));
        log.WriteLine($"blocks: {BlockCatalogue.Entries.Count} types, {atlas.TileCount} atlas tiles");

        set.Own(GameLogos.Folder);
        foreach (var (path, logo) in GameLogos.Render(BlockCatalogue.Entries, atlas)) set.Add(path, ImageCodec.EncodePng(logo.ToTexture(Path.GetFileNameWithoutExtension(path))));

        set.Own(SoundsFolder);
        var sounds = SoundBank.Build(seed);
        foreach (var (path, samples) in sounds)
        {
            set.Add("Resources/" + path + ".wav", WavFile.Encode(samples));
        }
        log.WriteLine($"sounds: {sounds.Count}, {sounds.Sum(s => s.Samples.Length) / Synth.Rate:F2} s in all");

        set.AddText(StringsPath, StringsXml.Write(StringsTable.Rows));
        log.WriteLine($"strings: {StringsTable.Rows.Count} keys in {StringRow.Languages.Count} languages");
        if (withLevels) Levels.LevelContent.Build(seed, set, atlas, log);
        return set;
    }

    /// <summary>
    /// The downloadable packs alone, with their solutions: their levels proven as in <see cref="Build"/>
    /// (the same numbers, draws and checks), the rest of the content left out.
    /// </summary>
    public static ContentSet BuildPacks(ulong seed, TextWriter log)
    {
        var set = new ContentSet();
        var proven = Levels.LevelWorkers.Prove(seed, Packs.DownloadablePacks.ProofNumbers.ToArray(), log);
        Packs.PackContent.Build(seed, set, proven, new HashSet<string>(StringComparer.Ordinal), log);
        return set;
    }
}

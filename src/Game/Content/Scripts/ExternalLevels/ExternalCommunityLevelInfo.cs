#pragma warning disable IDE1006 // the operations keep the lower-case names every level source implements

using Engine;

namespace Cragmoor;

/// <summary>
/// A level of an installed pack. The chain of levels after it is read when it is made (a chain that
/// comes back to a level already in it is cut there); its map is read from disk when first asked for.
/// </summary>
public sealed class ExternalCommunityLevelInfo : ICommunityLevelInfo
{
    private readonly string _packId;
    private readonly string _id;
    private readonly int _number;
    private readonly string _levelName;
    private readonly string _creatorName;
    private readonly ExternalCommunityLevelInfo? _nextLevel;
    private readonly Sprite? _sprite;
    private string? _levelData;

    /// <summary>The level of <paramref name="record"/> in pack <paramref name="packId"/>, with the chain behind it read from the pack's folder.</summary>
    public ExternalCommunityLevelInfo(string packId, ExternalLevelInfo record, Sprite? defaultSprite)
        : this(packId, record, defaultSprite, ChainOf(packId, record, defaultSprite))
    {
    }

    private ExternalCommunityLevelInfo(string packId, ExternalLevelInfo record, Sprite? defaultSprite, ExternalCommunityLevelInfo? nextLevel)
    {
        _packId = packId;
        _id = record.Id ?? "";
        _number = record.Number;
        _levelName = record.LevelName ?? "";
        _creatorName = record.CreatorName ?? "";
        _sprite = defaultSprite;
        _nextLevel = nextLevel;
    }

    public string id() => _id;

    public int number() => _number;

    public ILevelInfo? nextLevel() => _nextLevel;

    public Sprite? logoSprite() => _sprite;

    /// <summary>The level's map JSON, read on first use; a missing file answers null and is looked for again next time.</summary>
    public string? levelData() => _levelData ??= ExternalCommunityLevelUtils.GetLevelData(_packId, _id);

    public string levelName() => _levelName;

    public string creatorName() => _creatorName;

    public override string ToString() => _packId + "/" + _id;

    // Built from the end backwards, so a long chain needs no deep recursion.
    private static ExternalCommunityLevelInfo? ChainOf(string packId, ExternalLevelInfo record, Sprite? defaultSprite)
    {
        ExternalCommunityLevelInfo? next = null;
        var chain = ExternalCommunityLevelUtils.ReadChainAfter(packId, record);
        for (var i = chain.Count - 1; i >= 0; i--) next = new ExternalCommunityLevelInfo(packId, chain[i], defaultSprite, next);
        return next;
    }
}

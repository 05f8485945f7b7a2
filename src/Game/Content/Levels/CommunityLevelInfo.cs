#pragma warning disable IDE1006 // the operations keep the lower-case names every level source implements

using Engine;

namespace Cragmoor;

/// <summary>
/// A level description packaged with the game. Its map file is found by id through
/// <see cref="GameConfig.GetPathToLevelFile"/> on first use. Read from JSON by <see cref="LevelAssets"/>,
/// its next level and picture are looked up when first asked for, so opening a list of a hundred
/// levels neither walks the whole series nor decodes every thumbnail.
/// </summary>
public class CommunityLevelInfo : ICommunityLevelInfo
{
    /// <summary>Level id: series, underscore, number ("2018_57").</summary>
    public string Id = "";

    /// <summary>The ordinal shown to the player.</summary>
    public int Number;

    /// <summary>Level title.</summary>
    public string Name = "";

    /// <summary>Author name.</summary>
    public string CreatorName = "";

    /// <summary>The level's own sky (the colour at the top of the sky), or null for the game's default sky.</summary>
    public Color? SkyColor;

    private CommunityLevelInfo? _nextLevel;
    private Func<CommunityLevelInfo?>? _findNextLevel;
    private Sprite? _logoSprite;
    private Func<Sprite?>? _findLogoSprite;
    private TextAsset? _file;

    /// <summary>The following level, or null.</summary>
    public CommunityLevelInfo? NextLevel
    {
        get
        {
            if (_findNextLevel != null)
            {
                var find = _findNextLevel;
                _findNextLevel = null;
                _nextLevel = find();
            }
            return _nextLevel;
        }
        set
        {
            _findNextLevel = null;
            _nextLevel = value;
        }
    }

    /// <summary>The list picture, or null.</summary>
    public Sprite? LogoSprite
    {
        get
        {
            if (_findLogoSprite != null)
            {
                var find = _findLogoSprite;
                _findLogoSprite = null;
                _logoSprite = find();
            }
            return _logoSprite;
        }
        set
        {
            _findLogoSprite = null;
            _logoSprite = value;
        }
    }

    /// <summary>
    /// The level file: the cached one, or else the packaged text at the level's path, cached when found.
    /// A lookup that finds nothing is tried again on the next call.
    /// </summary>
    public virtual TextAsset? File
    {
        get
        {
            if (_file != null) return _file;
            var path = GameConfig.Instance.GetPathToLevelFile(Id);
            _file = path == null ? null : Resources.LoadTextAsset(path);
            return _file;
        }
    }

    public string id() => Id;

    public int number() => Number;

    public ILevelInfo? nextLevel() => NextLevel;

    public Sprite? logoSprite() => LogoSprite;

    public string? levelData() => File?.Text;

    public string levelName() => Name;

    public string creatorName() => CreatorName;

    public override string ToString() => Id;

    /// <summary>Defers the next level to <paramref name="find"/>, run once on first use.</summary>
    internal void FindNextLevelLater(Func<CommunityLevelInfo?> find) => _findNextLevel = find;

    /// <summary>Defers the picture to <paramref name="find"/>, run once on first use.</summary>
    internal void FindLogoSpriteLater(Func<Sprite?> find) => _findLogoSprite = find;
}

using Engine;

namespace Cragmoor;

/// <summary>
/// The list-item templates by their resource names. Templates are code (scene builders), so the
/// screens that own them register them here and the lists look them up by the same names.
/// </summary>
public static class PrefabLoader
{
    public const string PackItemView = "Prefabs/UserInterface/LevelsPackItemView";
    public const string OnlineLevelInfoView = "Prefabs/UserInterface/OnlineLevelInfoView";
    public const string OnlineLevelCategoryView = "Prefabs/UserInterface/OnlineLevelCategoryView";

    private static readonly RunLocal<Dictionary<string, SceneTemplate>> Templates = new(static () => new(StringComparer.Ordinal));

    /// <summary>Makes <paramref name="template"/> the one loaded by <paramref name="resourceName"/>.</summary>
    public static void Register(string resourceName, SceneTemplate template) => Templates.Value[resourceName] = template;

    /// <summary>The template registered under <paramref name="resourceName"/>, or null (with an error logged).</summary>
    public static SceneTemplate? Load(string resourceName)
    {
        if (Templates.Value.TryGetValue(resourceName, out var template)) return template;
        Log.Error($"No template '{resourceName}' is packaged.");
        return null;
    }

    /// <summary>The item of a level pack list.</summary>
    public static SceneTemplate? LoadPackItemView() => Load(PackItemView);

    /// <summary>The item of an online level list.</summary>
    public static SceneTemplate? LoadOnlineLevelInfoView() => Load(OnlineLevelInfoView);

    /// <summary>The item of the online category list.</summary>
    public static SceneTemplate? LoadOnlineLevelCategoryView() => Load(OnlineLevelCategoryView);
}

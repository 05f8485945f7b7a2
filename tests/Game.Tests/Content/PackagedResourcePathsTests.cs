/*
 * Reflects over the assembly that declares GameSounds and gathers the strings of static fields
 * marked with PackagedResourceAttribute, either on the field or on its type. MarkedPaths does the
 * gathering and feeds two tests: one looks each path up in Resources, the other checks that known
 * paths were gathered at all. The third test searches for constants that are named like paths but
 * carry no mark, since an unmarked one would not reach the lookup.
 */
using System.Reflection;
using Cragmoor.AnotherGames;
using Cragmoor.Scenes.Shell;
using Engine;
using VoxelMaster;

namespace Cragmoor.Tests.Content;

/// <summary>
/// Every sound, texture and data path the game names is a packaged resource, so a renamed or missing
/// asset fails here rather than leaving the player with silence or a missing picture.
/// </summary>
public sealed class PackagedResourcePathsTests
{
    private static readonly Assembly GameAssembly = typeof(GameSounds).Assembly;

    /// <summary>Name endings that say a constant holds a resource path; such a constant must be marked.</summary>
    private static readonly string[] ResourceNameEndings = ["Path", "Resource", "ResourceName"];

    /// <summary>
    /// One row per path, so each missing resource fails as a case of its own; a list field gives
    /// several rows with the same owner.
    /// </summary>
    public static TheoryData<string, string> NamedPaths()
    {
        var data = new TheoryData<string, string>();
        foreach (var (owner, path) in MarkedPaths()) data.Add(owner, path);
        return data;
    }

    [Theory]
    [MemberData(nameof(NamedPaths))]
    public void A_named_path_is_a_packaged_resource(string owner, string path)
    {
        Assert.True(Resources.Exists(path), $"{owner} names '{path}', which is not under {Resources.Root}");
    }

    [Fact]
    public void The_marked_paths_hold_the_sounds_textures_and_data_the_game_loads()
    {
        var paths = MarkedPaths().Select(p => p.Path).ToHashSet();

        string[] expected =
        [
            GameSounds.Jump, GameSounds.Land, GameSounds.Click, GameSounds.Fizz, GameSounds.Fall, .. GameSounds.Footsteps,
            TerrainMaterial.AtlasResourcePath, BlockDictionary.ResourcePath, GameConfig.ResourceName, StringsManager.ResourceName,
            AnotherGamesSceneController.GamesResource, MenuBackground.MapResourcePath,
        ];
        // The check runs one way: marked paths absent from the list above pass, and a failure
        // shows the listed paths that were not gathered.
        Assert.Equal([], expected.Where(p => !paths.Contains(p)));
    }

    [Fact]
    public void Every_constant_named_as_a_resource_path_is_marked()
    {
        // Types marked as a whole are left out because MarkedPaths already takes their string
        // fields. The match is case-sensitive and on the end of the name: GamesResource is caught
        // by "Resource", a name such as PathPrefix is not.
        var unmarked = GameAssembly.GetTypes()
            .Where(t => t.GetCustomAttribute<PackagedResourceAttribute>() == null)
            .SelectMany(t => ConstantStrings(t).Select(f => (Type: t, Field: f)))
            .Where(x => ResourceNameEndings.Any(e => x.Field.Name.EndsWith(e, StringComparison.Ordinal)))
            .Where(x => x.Field.GetCustomAttribute<PackagedResourceAttribute>() == null)
            .Select(x => $"{x.Type.FullName}.{x.Field.Name}");

        Assert.Empty(unmarked);
    }

    /// <summary>Paths in constants and static string lists marked as resources, or declared by a marked class.</summary>
    private static IEnumerable<(string Owner, string Path)> MarkedPaths()
    {
        foreach (var type in GameAssembly.GetTypes())
        {
            var wholeType = type.GetCustomAttribute<PackagedResourceAttribute>() != null;
            var fields = type.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly);
            foreach (var field in fields)
            {
                if (!wholeType && field.GetCustomAttribute<PackagedResourceAttribute>() == null) continue;
                var owner = $"{type.Name}.{field.Name}";
                // The null target works because the flags select static fields, and constants
                // count as static. A value that is null or of another type matches no case and
                // adds nothing.
                switch (field.GetValue(null))
                {
                    case string path:
                        yield return (owner, path);
                        break;
                    case IEnumerable<string> list:
                        foreach (var path in list) yield return (owner, path);
                        break;
                }
            }
        }
    }

    /// <summary>
    /// IsLiteral holds for const fields but not for static readonly ones, so the naming rule covers
    /// constants alone.
    /// </summary>
    private static IEnumerable<FieldInfo> ConstantStrings(Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string));
}

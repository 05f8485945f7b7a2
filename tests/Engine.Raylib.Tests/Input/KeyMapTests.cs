/*
 * Holds KeyMap to both its directions: Pairs must cover the engine's keys, Key.None aside, without
 * giving one raylib key two meanings, and ToKey must answer null for a raylib key that has no
 * engine key.
 */
namespace Engine.Raylib.Tests.Input;

public class KeyMapTests
{
    [Fact]
    public void Every_engine_key_has_a_raylib_key()
    {
        var mapped = KeyMap.Pairs.Select(p => p.Key).ToHashSet();
        var missing = Enum.GetValues<Key>().Where(k => k != Key.None && !mapped.Contains(k)).ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void No_raylib_key_stands_for_two_engine_keys()
    {
        // Distinct lets the same pair appear twice; only different engine keys on one raylib key
        // count.
        var shared = KeyMap.Pairs.GroupBy(p => p.Raylib).Where(g => g.Select(p => p.Key).Distinct().Count() > 1).Select(g => g.Key).ToList();
        Assert.Empty(shared);
    }

    [Theory]
    [InlineData(Raylib_cs.KeyboardKey.Escape, Key.Escape)]
    [InlineData(Raylib_cs.KeyboardKey.Zero, Key.Alpha0)]
    [InlineData(Raylib_cs.KeyboardKey.KpEnter, Key.Enter)]
    [InlineData(Raylib_cs.KeyboardKey.CapsLock, null)]
    public void Pressed_raylib_keys_are_named_as_the_engine_names_them(Raylib_cs.KeyboardKey raylib, Key? expected)
    {
        Assert.Equal(expected, KeyMap.ToKey(raylib));
    }
}

/*
 * Checks the limit of ten levels and the numbering of new ones by MyLevelCreation. The next number
 * is a counter kept in the preferences, apart from the level files, so each test needs both a
 * fresh MyLevelsWorld and a TempPreferences. CreateNext passes the current list length as the row
 * count, as the limit is judged by that argument.
 */
using Cragmoor.BuildingGame;
using Cragmoor.Tests.Support;
using Engine;

namespace Cragmoor.Tests.Content.BuildingGame;

public sealed class MyLevelCreationTests : IDisposable
{
    private readonly MyLevelsWorld _world = new();
    private readonly TempPreferences _preferences = new();

    public void Dispose()
    {
        _preferences.Dispose();
        _world.Dispose();
    }

    private (MyLevelInfo? Created, string? Refusal) CreateNext()
    {
        MyLevelInfo? created = null;
        string? refusal = null;
        MyLevelCreation.CreateNextLevel(_world.List().Count, info => created = info, text => refusal = text);
        return (created, refusal);
    }

    [Fact]
    public void Ten_levels_fill_the_list_and_the_number_keeps_counting_after_deletions()
    {
        // ToList makes the ten creations happen here, in order and once; a lazy query would create
        // levels again on each enumeration.
        var numbers = Enumerable.Range(0, 10).Select(_ => CreateNext().Created!.LevelNumber).ToList();
        Assert.Equal(Enumerable.Range(1, 10), numbers);

        Assert.Equal((null, "Max 10"), CreateNext());
        Assert.Equal(10, _world.List().Count);
        // The stored value is the number the next level will get, and the refused attempt just
        // above has not moved it.
        Assert.Equal(11, Preferences.GetInt(MyLevelCreation.NumberPreferenceKey));

        // Deleting the highest number and one from the middle shows that neither is given out
        // again: the next levels are 11 and 12, not 10 and 4.
        var tenth = _world.List().Single(l => l.LevelNumber == 10);
        MyLevelsUtils.DeleteLevel(tenth);
        MyLevelsUtils.DeleteLevel(_world.List().Single(l => l.LevelNumber == 4));

        Assert.Equal(11, CreateNext().Created!.LevelNumber);
        Assert.Equal(12, CreateNext().Created!.LevelNumber);
        Assert.Equal((null, "Max 10"), CreateNext());
        Assert.Equal([1, 2, 3, 5, 6, 7, 8, 9, 11, 12], _world.List().Select(l => l.LevelNumber).Order());
    }

    [Fact]
    public void A_failed_creation_does_not_advance_the_counter()
    {
        Preferences.SetInt(MyLevelCreation.NumberPreferenceKey, 5);
        // A file at the folder's path keeps the folder from being created, so the creation fails
        // on disk and not at the limit.
        File.WriteAllText(_world.LevelsFolder, "a file where the folder should be");
        MyLevelInfo? created = null;
        string? refusal = null;

        MyLevelCreation.CreateNextLevel(0, info => created = info, text => refusal = text);

        Assert.Null(created);
        Assert.Equal(StringsManager.Instance().GetString("error_has_occurred"), refusal);
        Assert.NotEqual("", refusal);
        Assert.Equal(5, Preferences.GetInt(MyLevelCreation.NumberPreferenceKey));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(9, false)]
    [InlineData(10, true)]
    [InlineData(11, true)]
    public void The_list_is_full_at_ten_rows(int rows, bool full) => Assert.Equal(full, MyLevelCreation.IsFull(rows));

    /// <summary>
    /// At int.MaxValue the number stays where it is, because adding one would overflow to a
    /// negative number.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(10, 11)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void The_counter_counts_up_and_never_wraps(int created, int next) => Assert.Equal(next, MyLevelCreation.NumberAfter(created));
}

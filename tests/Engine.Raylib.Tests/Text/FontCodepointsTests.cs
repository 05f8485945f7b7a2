/*
 * Checks the character list from FontCodepoints.All() for sample Latin, Cyrillic and punctuation
 * characters, and for duplicates.
 */
namespace Engine.Raylib.Tests.Text;

public class FontCodepointsTests
{
    [Theory]
    [InlineData('A')]
    [InlineData('é')]
    [InlineData('Ł')]
    [InlineData('Ё')]
    [InlineData('ё')]
    [InlineData('Ж')]
    [InlineData('ї')]
    [InlineData('№')]
    [InlineData('…')]
    [InlineData('«')]
    public void The_font_covers_the_game_s_languages(char c)
    {
        Assert.Contains(c, FontCodepoints.All());
    }

    [Fact]
    public void Each_character_is_rasterised_once()
    {
        var all = FontCodepoints.All();
        // Distinct drops repeats, so a character listed twice makes the second count smaller.
        Assert.Equal(all.Length, all.Distinct().Count());
    }
}

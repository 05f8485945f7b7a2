/*
 * Checks how FontLocator picks a font path out of text, with literal strings as input. ParseMatch
 * gets a path line followed by languages split by '|', while PickFromList gets one path per line
 * and a predicate that decides which paths exist.
 */
namespace Engine.Raylib.Tests.Text;

public class FontLocatorTests
{
    [Theory]
    [InlineData("/usr/share/fonts/DejaVuSans.ttf\naa|af|ru|uk", "/usr/share/fonts/DejaVuSans.ttf")]
    [InlineData("/usr/share/fonts/Noto.otf\nru", "/usr/share/fonts/Noto.otf")]
    // fontconfig always answers something; a font without Russian is no answer.
    [InlineData("/usr/share/fonts/Latin.ttf\nen|de|fr", null)]
    // Bitmap fonts do not scale to the UI's sizes.
    [InlineData("/usr/share/fonts/misc/cyr.pcf.gz\nru", null)]
    [InlineData("", null)]
    public void A_match_counts_only_when_scalable_and_covering_russian(string output, string? expected)
    {
        Assert.Equal(expected, FontLocator.ParseMatch(output));
    }

    [Fact]
    public void The_plainest_existing_sans_font_is_picked_from_a_list()
    {
        const string output = """
            /fonts/DejaVuSans-Bold.ttf: 
            /fonts/DejaVuSerif.ttf: 
            /fonts/misc/koi8.pcf.gz: 
            /fonts/Gone-Sans.ttf: 
            /fonts/DejaVuSans.ttf: 
            /fonts/DejaVuSansMono.ttf: 
            """;

        // The predicate rejects only Gone-Sans.ttf; the bold, serif, mono and bitmap entries must
        // lose although they pass it.
        Assert.Equal("/fonts/DejaVuSans.ttf", FontLocator.PickFromList(output, path => !path.Contains("Gone")));
        Assert.Null(FontLocator.PickFromList("/fonts/misc/koi8.pcf.gz: \n", _ => true));
    }
}

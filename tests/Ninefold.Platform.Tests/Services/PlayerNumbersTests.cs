/*
 * Checks how PlayerNumbers groups the digits of whole numbers, with the separator taken from a
 * locale name or handed in beside one. Names come with underscores or hyphens and may carry an
 * encoding; a missing, neutral or unknown name gives commas.
 */
namespace Ninefold.Platform.Tests.Services;

public sealed class PlayerNumbersTests
{
    [Theory]
    [InlineData(null, "1,234,567")]
    [InlineData("", "1,234,567")]
    [InlineData("C", "1,234,567")]
    [InlineData("C.UTF-8", "1,234,567")]
    [InlineData("en_US.UTF-8", "1,234,567")]
    [InlineData("en_GB", "1,234,567")]
    [InlineData("de_DE.UTF-8", "1.234.567")]
    [InlineData("pt-BR", "1.234.567")]
    [InlineData("fr_FR.UTF-8@euro", "1\u00A0234\u00A0567")]
    [InlineData("sv_SE", "1\u00A0234\u00A0567")]
    [InlineData("de_CH.UTF-8", "1’234’567")]
    [InlineData("xx_YY", "1,234,567")]
    public void Whole_numbers_take_the_locales_thousands_separator(string? locale, string expected)
    {
        Assert.Equal(expected, PlayerNumbers.FromName(locale).Whole(1_234_567));
        Assert.Equal("999", PlayerNumbers.FromName(locale).Whole(999));
        // The separator is the second character of the expected text, as one digit stands before
        // it: "1.234.567" gives '.', so -1000 must read "-1.000".
        Assert.Equal("-1" + expected[1] + "000", PlayerNumbers.FromName(locale).Whole(-1000));
    }

    [Theory]
    [InlineData("de-DE", ".", "1.234.567")]
    [InlineData("en-IN", ",", "1,234,567")]
    // The narrow no-break space becomes the no-break space the fonts have.
    [InlineData("fr-FR", "\u202F", "1\u00A0234\u00A0567")]
    // Nothing or something no separator is: the locale's own.
    [InlineData("de-DE", "", "1.234.567")]
    [InlineData("sv-SE", "quite long", "1\u00A0234\u00A0567")]
    public void A_separator_the_system_names_is_taken_as_it_is(string locale, string separator, string expected)
    {
        // Only the separator is taken over, not the locale's grouping: en-IN still gets groups of
        // three.
        Assert.Equal(expected, PlayerNumbers.WithSeparator(locale, separator).Whole(1_234_567));
    }
}

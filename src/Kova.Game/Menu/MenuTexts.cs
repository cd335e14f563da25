using System.Globalization;

namespace Kova.Game.Menu;

/// <summary>The home screen's texts and the rules that pick them.</summary>
public static class MenuTexts
{
    public const string CityComplete = "CITY COMPLETE";
    public const string NextPlatform = "NEXT PLATFORM";

    /// <summary>Gems held drawn large over the price drawn small: "&lt;size=44&gt;1&lt;size=24&gt;/2" reads 1/2.</summary>
    public static string PriceLabel(int gems, int price) =>
        "<size=44>" + gems.ToString(CultureInfo.InvariantCulture) + "<size=24>/" + price.ToString(CultureInfo.InvariantCulture);

    /// <summary>The lifetime rating, kept in tenths of a star, with one decimal: 36 shows "3.6".</summary>
    public static string Rating(int tenths) => (tenths / 10f).ToString("F1", CultureInfo.InvariantCulture);

    public static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The gem count the price label starts from when the menu opens: the old balance while a new award
    /// waits to be counted up, otherwise the current balance. A balance that fell below the old one (gems
    /// spent, no award since) shows the current balance rather than a stale higher number.
    /// </summary>
    public static int StartingGems(int prevGems, int gems) => prevGems < gems ? prevGems : gems;
}

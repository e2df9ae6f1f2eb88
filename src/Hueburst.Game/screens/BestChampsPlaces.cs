using System.Globalization;

namespace Hueburst.Screens;

/// <summary>How the best players screen writes a place (the after-game screen writes its own).</summary>
public static class BestChampsPlaces
{
    /// <summary>Places shown with their own row in the table.</summary>
    public const int TABLE_ROWS = 5;

    public static string PlaceText(int rank) => rank switch
    {
        1 => "1st place",
        2 => "2nd place",
        3 => "3rd place",
        4 => "4th place",
        5 => "5th place",
        _ => rank.ToString(CultureInfo.InvariantCulture) + "th place",
    };
}

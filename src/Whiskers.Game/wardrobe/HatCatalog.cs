namespace Whiskers.Game.Wardrobe;

/// <summary>
/// The hats a cat can wear. Four are found lying in the yard and on the beach; the other four come with the
/// stored score, one for every <see cref="PointsPerHat"/> points. Hat numbers are kept in profiles and sent to
/// other players, so the order never changes; new hats go at the end.
/// </summary>
public static class HatCatalog
{
    /// <summary>No hat.</summary>
    public const int None = -1;

    public const int Crown = 0;
    public const int StrawHat = 1;
    public const int Bow = 2;
    public const int PartyHat = 3;
    public const int Beanie = 4;
    public const int FlowerCrown = 5;
    public const int SailorCap = 6;
    public const int Headphones = 7;

    public const int Count = 8;

    public const int PointsPerHat = 25;

    private static readonly string[] Names =
        { "Crown", "Straw hat", "Bow", "Party hat", "Beanie", "Flower crown", "Sailor cap", "Headphones" };

    // Points needed for the hats that come with the score; 0 for the hats that are found.
    private static readonly int[] Points = { 4 * PointsPerHat, 0, 2 * PointsPerHat, PointsPerHat, 3 * PointsPerHat, 0, 0, 0 };

    // Where each found hat lies, said to a player who has not found it yet.
    private static readonly string[] Hints =
    {
        "", "Somewhere on the beach, by the tower", "", "", "", "In a flower bed in the yard", "On the beach, behind the sandcastle",
        "In the yard, behind the brick house",
    };

    public static bool IsHat(int hat) => hat >= 0 && hat < Count;

    public static string Name(int hat) => IsHat(hat) ? Names[hat] : "No hat";

    /// <summary>True for the hats found lying about; false for those that come with the score.</summary>
    public static bool IsFound(int hat) => IsHat(hat) && Points[hat] == 0;

    /// <summary>The stored score that brings this hat (0 for a hat that is found).</summary>
    public static int PointsFor(int hat) => IsHat(hat) ? Points[hat] : 0;

    /// <summary>How a player gets the hat, for the wardrobe's locked hats.</summary>
    public static string HowToGet(int hat) =>
        !IsHat(hat) ? "" : IsFound(hat) ? Hints[hat] : $"Collect {Points[hat]} points";
}

/*
 * Holds tag strings as compile-time constants and gathers all but one in a list.
 */
namespace Drumvale.Game;

/// <summary>Tag names the ore line uses.</summary>
public static class Tag
{
    public const string Untagged = "Untagged";
    public const string PressureZone = "Pressure Zone";
    public const string BallToCrush = "Ball To Crush";
    public const string SmallestPieces = "Smallest Pieces";

    /// <summary>
    /// Leaves out Untagged; a new constant joins the list only when also written here.
    /// </summary>
    public static readonly IReadOnlyList<string> ProjectTags = [PressureZone, BallToCrush, SmallestPieces];
}

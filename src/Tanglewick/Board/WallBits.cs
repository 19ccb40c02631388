using System.Numerics;

namespace Tanglewick.Board;

/// <summary>
/// The corridor rules on a cell's four wall flags packed into one byte (bit d set = wall on side d; 0 up, 1 right, 2 down,
/// 3 left). The board's cells and the sliding solver both answer through these, so the rule is written once.
/// </summary>
public static class WallBits
{
    public static byte Of(bool up, bool right, bool down, bool left) =>
        (byte)((up ? 1 : 0) | (right ? 2 : 0) | (down ? 4 : 0) | (left ? 8 : 0));

    public static bool Has(byte walls, int direction) => (walls & (1 << direction)) != 0;

    public static int Count(byte walls) => BitOperations.PopCount(walls);

    /// <summary>A cell where a slide stops because the player has a choice: no wall or one.</summary>
    public static bool IsJunction(byte walls) => Count(walls) <= 1;

    /// <summary>Whether a piece moving in <paramref name="from"/> may enter: the side it comes through, (from + 2) mod 4, is open.</summary>
    public static bool CanEnter(byte walls, int from) => from is >= 0 and <= 3 && !Has(walls, (from + 2) & 3);

    /// <summary>Two walls at a right angle: an L-shaped bend.</summary>
    public static bool CanCorner(byte walls) => Count(walls) == 2 && Has(walls, 0) != Has(walls, 2);

    /// <summary>The open side other than <paramref name="from"/>, the last one in direction order; 99 when there is none.</summary>
    public static int WhereCorner(byte walls, int from)
    {
        int result = 99;
        for (int d = 0; d < 4; d++)
            if (d != from && !Has(walls, d)) result = d;
        return result;
    }
}

namespace UIs.Inventory;

/// <summary>What a set row lights for a number of worn pieces: the 2, 4 and 6 piece lines and the bar's stage.</summary>
public static class SetBonusLook
{
    public static readonly int[] Thresholds = [2, 4, 6];

    /// <summary>Whether each of the three bonus lines is active.</summary>
    public static bool[] ActiveLines(int pieces) => [.. Thresholds.Select(t => pieces >= t)];

    /// <summary>0 for no active line, else the highest active line (1 to 3).</summary>
    public static int BarStage(int pieces) => Thresholds.Count(t => pieces >= t);
}

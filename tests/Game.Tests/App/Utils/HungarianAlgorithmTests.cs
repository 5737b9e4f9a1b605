/*
 * Checks HungarianAlgorithm.FindAssignments, which gives each row of a cost matrix its own column
 * at the lowest total cost. Hand-made matrices fix the exact assignment, including how ties fall,
 * while seeded random ones are compared by total cost with an exhaustive search. Further cases
 * cover refused input and a matrix without rows.
 */
using App.Algorithms;

namespace Game.Tests.App.Utils;

public class HungarianAlgorithmTests
{
    /// <summary>
    /// Entry i of the expected array is the column given to row i. In the four-row matrix, { 1, 0,
    /// 2, 3 } picks 2 + 6 + 1 + 4 = 13.
    /// </summary>
    public static TheoryData<float[,], int[]> KnownOptima => new()
    {
        { new float[,] { { 7 } }, new[] { 0 } },
        { new float[,] { { 1, 1, 0 }, { 1, 0, 1 }, { 0, 1, 1 } }, new[] { 2, 1, 0 } },
        { new float[,] { { 4, 1, 3 }, { 2, 0, 5 }, { 3, 2, 2 } }, new[] { 1, 0, 2 } },
        { new float[,] { { 9, 2, 7, 8 }, { 6, 4, 3, 7 }, { 5, 8, 1, 8 }, { 7, 6, 9, 4 } }, new[] { 1, 0, 2, 3 } },
        // Two real rows padded with zero rows: the padding takes the columns left over.
        { new float[,] { { 5, 1, 9 }, { 1, 6, 9 }, { 0, 0, 0 } }, new[] { 1, 0, 2 } },
        // Fewer rows than columns.
        { new float[,] { { 3, 1, 2 }, { 1, 5, 4 } }, new[] { 1, 0 } },
        // All equal: the scan order decides.
        { new float[,] { { 1, 1 }, { 1, 1 } }, new[] { 0, 1 } },
    };

    [Theory]
    [MemberData(nameof(KnownOptima))]
    public void Known_matrices_get_their_optimal_assignment(float[,] costs, int[] expected) =>
        Assert.Equal(expected, HungarianAlgorithm.FindAssignments(costs));

    [Theory]
    [InlineData(3, 3, 1)]
    [InlineData(5, 5, 2)]
    [InlineData(4, 6, 3)]
    [InlineData(6, 6, 4)]
    [InlineData(7, 7, 5)]
    public void Random_distance_matrices_reach_the_brute_force_optimum(int rows, int columns, int seed)
    {
        var random = new Random(seed);
        var costs = new float[rows, columns];
        for (var i = 0; i < rows; i++)
        {
            for (var j = 0; j < columns; j++)
            {
                // Rounding to tenths makes ties possible, so several assignments may be optimal;
                // the test therefore compares totals, not columns.
                costs[i, j] = MathF.Round((float)random.NextDouble() * 20, 1);
            }
        }

        // Copied before the call, so the totals below use the generated costs even if
        // FindAssignments writes to its argument.
        var original = (float[,])costs.Clone();
        var result = HungarianAlgorithm.FindAssignments(costs);

        Assert.Equal(rows, result.Distinct().Count());
        Assert.All(result, c => Assert.InRange(c, 0, columns - 1));
        Assert.Equal(BruteForceMinimum(original), Total(original, result), 3);
    }

    [Fact]
    public void Bad_matrices_are_refused()
    {
        Assert.Throws<ArgumentNullException>(() => HungarianAlgorithm.FindAssignments(null!));
        // More rows than columns can't give every row its own column. Assert.Throws wants exactly
        // this exception type, not a derived one.
        Assert.Throws<ArgumentException>(() => HungarianAlgorithm.FindAssignments(new float[3, 2]));
        Assert.Throws<ArgumentException>(() => HungarianAlgorithm.FindAssignments(new float[,] { { 1, float.NaN }, { 0, 1 } }));
        Assert.Empty(HungarianAlgorithm.FindAssignments(new float[0, 3]));
    }

    private static double Total(float[,] costs, int[] assignment) =>
        assignment.Select((column, row) => (double)costs[row, column]).Sum();

    /// <summary>
    /// Tries every way to give the rows distinct columns, depth first, and keeps the lowest sum.
    /// The work grows factorially: 7 by 7 already means 5,040 complete assignments, so keep the
    /// matrices small.
    /// </summary>
    private static double BruteForceMinimum(float[,] costs)
    {
        var rows = costs.GetLength(0);
        var columns = costs.GetLength(1);
        var used = new bool[columns];
        var best = double.MaxValue;

        void Search(int row, double sum)
        {
            if (row == rows)
            {
                best = Math.Min(best, sum);
                return;
            }

            for (var j = 0; j < columns; j++)
            {
                if (!used[j])
                {
                    used[j] = true;
                    Search(row + 1, sum + costs[row, j]);
                    // Frees the column again so that the next choice for this row, and the rows
                    // after it, can use it.
                    used[j] = false;
                }
            }
        }

        Search(0, 0);
        return best;
    }
}

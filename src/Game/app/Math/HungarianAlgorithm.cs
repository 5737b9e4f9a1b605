/*
 * Solves the assignment by marking zeros of a reduced cost matrix until every row holds a star in
 * its own column. FindAssignments checks the input, subtracts row minima, stars zeros greedily,
 * then runs a small state machine in which each step returns the number of the next and -1 ends
 * it. Step 1 tests for completion, step 2 primes zeros, step 3 adds one star along a path, and
 * step 4 makes new zeros. The steps share the costs, masks and cover arrays and change them in
 * place, so their order matters.
 */
namespace App.Algorithms;

/// <summary>
/// Minimum-cost assignment (Hungarian method with starred and primed zeros): every row gets a distinct
/// column so that the total cost is lowest. Rows must not outnumber columns; pad with zero rows first.
/// Ties resolve in scan order (rows, then columns), so one matrix always gives the same answer.
/// </summary>
public static class HungarianAlgorithm
{
    /// <summary>
    /// Zero is the default of a new byte array, so the masks start unmarked without a fill.
    /// </summary>
    private const byte None = 0;
    private const byte Star = 1;
    private const byte Prime = 2;

    /// <summary>Solves in place (the matrix holds the reduced costs afterwards); returns each row's column.</summary>
    public static int[] FindAssignments(float[,] costs)
    {
        ArgumentNullException.ThrowIfNull(costs);
        var h = costs.GetLength(0);
        var w = costs.GetLength(1);
        if (h > w)
        {
            throw new ArgumentException($"The cost matrix has {h} rows but only {w} columns; pad or transpose it first.", nameof(costs));
        }

        // Checked before the first write, so a rejected matrix is left unchanged. An infinite row
        // minimum would turn its own cell into NaN, which never equals zero.
        foreach (var cost in costs)
        {
            if (!float.IsFinite(cost))
            {
                throw new ArgumentException("The cost matrix holds a value that is not a finite number.", nameof(costs));
            }
        }

        if (h == 0)
        {
            return [];
        }

        // Lowering a whole row changes the cost of every full assignment equally, so the best one
        // stays the best. The minimum's own cell becomes exactly 0, which the equality test below
        // relies on.
        for (var i = 0; i < h; i++)
        {
            var min = float.MaxValue;
            for (var j = 0; j < w; j++)
            {
                min = Math.Min(min, costs[i, j]);
            }

            for (var j = 0; j < w; j++)
            {
                costs[i, j] -= min;
            }
        }

        var masks = new byte[h, w];
        var rowsCovered = new bool[h];
        var colsCovered = new bool[w];
        // Here the cover arrays only mean that a row or column already has a star, which keeps
        // stars to one per row and column.
        for (var i = 0; i < h; i++)
        {
            for (var j = 0; j < w; j++)
            {
                if (costs[i, j] == 0 && !rowsCovered[i] && !colsCovered[j])
                {
                    masks[i, j] = Star;
                    rowsCovered[i] = true;
                    colsCovered[j] = true;
                }
            }
        }

        // Step 1 only adds column covers, so leftovers from the greedy pass would corrupt its
        // count and hide rows from step 2.
        ClearCovers(rowsCovered, colsCovered);

        // A path visits each existing star at most once. With fewer than h stars it needs at most
        // 2h - 1 entries, which fit because w is at least h.
        var path = new Location[w * h];
        var pathStart = default(Location);
        var step = 1;
        while (step != -1)
        {
            step = step switch
            {
                1 => RunStep1(masks, colsCovered, h, w),
                2 => RunStep2(costs, masks, rowsCovered, colsCovered, h, w, ref pathStart),
                3 => RunStep3(masks, rowsCovered, colsCovered, h, w, path, pathStart),
                4 => RunStep4(costs, rowsCovered, colsCovered, h, w),
                _ => throw new InvalidOperationException($"Unknown step {step}."),
            };
        }

        // The loop ends only with h starred columns and one star per row at most, so every -1
        // below is replaced.
        var agentsTasks = new int[h];
        for (var i = 0; i < h; i++)
        {
            agentsTasks[i] = -1;
            for (var j = 0; j < w; j++)
            {
                if (masks[i, j] == Star)
                {
                    agentsTasks[i] = j;
                    break;
                }
            }
        }

        return agentsTasks;
    }

    /// <summary>
    /// Covers each column holding a star. As no two stars share a column, the count is the number
    /// of assigned rows, and h of them means done.
    /// </summary>
    private static int RunStep1(byte[,] masks, bool[] colsCovered, int h, int w)
    {
        for (var i = 0; i < h; i++)
        {
            for (var j = 0; j < w; j++)
            {
                if (masks[i, j] == Star)
                {
                    colsCovered[j] = true;
                }
            }
        }

        var covered = 0;
        for (var j = 0; j < w; j++)
        {
            if (colsCovered[j])
            {
                covered++;
            }
        }

        return covered == h ? -1 : 2;
    }

    /// <summary>
    /// Primes uncovered zeros until one lies in a row without a star, where step 3 can start.
    /// Otherwise the row is covered and its star's column uncovered, which may expose further
    /// zeros. Each such pass covers one more row, so the loop ends.
    /// </summary>
    private static int RunStep2(float[,] costs, byte[,] masks, bool[] rowsCovered, bool[] colsCovered, int h, int w, ref Location pathStart)
    {
        while (true)
        {
            var location = FindZero(costs, rowsCovered, colsCovered, h, w);
            if (location.Row == -1)
            {
                return 4;
            }

            masks[location.Row, location.Column] = Prime;
            var starColumn = FindStarInRow(masks, w, location.Row);
            if (starColumn != -1)
            {
                rowsCovered[location.Row] = true;
                colsCovered[starColumn] = false;
            }
            else
            {
                pathStart = location;
                return 3;
            }
        }
    }

    /// <summary>
    /// Alternates from a prime to the star in its column, then to the prime in that star's row,
    /// until a column has no star. For costs {1,2},{1,3} the path is (1,0), (0,0), (0,1); flipping
    /// it gives row 0 column 1 and row 1 column 0, total 3.
    /// </summary>
    private static int RunStep3(byte[,] masks, bool[] rowsCovered, bool[] colsCovered, int h, int w, Location[] path, Location pathStart)
    {
        var index = 0;
        path[0] = pathStart;
        while (true)
        {
            var row = FindStarInColumn(masks, h, path[index].Column);
            if (row == -1)
            {
                break;
            }

            index++;
            path[index] = new Location(row, path[index - 1].Column);
            // Always found: this star's column was uncovered only because step 2 primed a zero in
            // its row.
            var column = FindPrimeInRow(masks, w, path[index].Row);
            index++;
            path[index] = new Location(path[index - 1].Row, column);
        }

        ConvertPath(masks, path, index + 1);
        ClearCovers(rowsCovered, colsCovered);
        ClearPrimes(masks, h, w);
        return 1;
    }

    /// <summary>
    /// Uncovered cells drop by the minimum, cells covered twice rise by it, and cells covered once
    /// get both changes or neither. Starred zeros are covered once and stay zero, while step 2
    /// gains at least one uncovered zero.
    /// </summary>
    private static int RunStep4(float[,] costs, bool[] rowsCovered, bool[] colsCovered, int h, int w)
    {
        var min = FindMinimum(costs, rowsCovered, colsCovered, h, w);
        for (var i = 0; i < h; i++)
        {
            for (var j = 0; j < w; j++)
            {
                if (rowsCovered[i])
                {
                    costs[i, j] += min;
                }

                if (!colsCovered[j])
                {
                    costs[i, j] -= min;
                }
            }
        }

        return 2;
    }

    /// <summary>
    /// Step 4 runs with fewer than h lines covered, so an uncovered cell exists and float.MaxValue
    /// is not returned.
    /// </summary>
    private static float FindMinimum(float[,] costs, bool[] rowsCovered, bool[] colsCovered, int h, int w)
    {
        var min = float.MaxValue;
        for (var i = 0; i < h; i++)
        {
            for (var j = 0; j < w; j++)
            {
                if (!rowsCovered[i] && !colsCovered[j])
                {
                    min = Math.Min(min, costs[i, j]);
                }
            }
        }

        return min;
    }

    private static Location FindZero(float[,] costs, bool[] rowsCovered, bool[] colsCovered, int h, int w)
    {
        for (var i = 0; i < h; i++)
        {
            for (var j = 0; j < w; j++)
            {
                if (!rowsCovered[i] && !colsCovered[j] && IsApproximatelyZero(costs[i, j]))
                {
                    return new Location(i, j);
                }
            }
        }

        return new Location(-1, -1);
    }

    /// <summary>
    /// The relative term is smaller than any normal magnitude, so the absolute bound decides: only
    /// zero and the tiniest subnormal values pass.
    /// </summary>
    private static bool IsApproximatelyZero(float value)
    {
        var magnitude = Math.Abs(value);
        return magnitude < Math.Max(1e-6f * magnitude, float.Epsilon * 8);
    }

    private static int FindStarInRow(byte[,] masks, int w, int row)
    {
        for (var j = 0; j < w; j++)
        {
            if (masks[row, j] == Star)
            {
                return j;
            }
        }

        return -1;
    }

    private static int FindStarInColumn(byte[,] masks, int h, int column)
    {
        for (var i = 0; i < h; i++)
        {
            if (masks[i, column] == Star)
            {
                return i;
            }
        }

        return -1;
    }

    private static int FindPrimeInRow(byte[,] masks, int w, int row)
    {
        for (var j = 0; j < w; j++)
        {
            if (masks[row, j] == Prime)
            {
                return j;
            }
        }

        return -1;
    }

    /// <summary>
    /// The path begins and ends with a prime, so swapping the marks leaves one star more than
    /// before.
    /// </summary>
    private static void ConvertPath(byte[,] masks, Location[] path, int length)
    {
        for (var i = 0; i < length; i++)
        {
            ref var mask = ref masks[path[i].Row, path[i].Column];
            mask = mask switch
            {
                Star => None,
                Prime => Star,
                _ => mask,
            };
        }
    }

    private static void ClearPrimes(byte[,] masks, int h, int w)
    {
        for (var i = 0; i < h; i++)
        {
            for (var j = 0; j < w; j++)
            {
                if (masks[i, j] == Prime)
                {
                    masks[i, j] = None;
                }
            }
        }
    }

    private static void ClearCovers(bool[] rowsCovered, bool[] colsCovered)
    {
        Array.Clear(rowsCovered);
        Array.Clear(colsCovered);
    }

    private readonly record struct Location(int Row, int Column);
}

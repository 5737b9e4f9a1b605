using System.Numerics;
using Engine.World.Physics;

namespace Engine.World.Navigation;

/// <summary>Size of the walkers a graph is built for.</summary>
public sealed record NavAgentSettings(float Radius = 0.5f, float Height = 2f, float StepHeight = 0.3f, float CellSize = 0.5f);

/// <summary>A cell of the walkable floor, and the nearest point on it to what was asked.</summary>
public readonly record struct NavNode(int Index, Vector3 Position);

/// <summary>An obstacle cut made into a graph; remove it to open the cells again.</summary>
public sealed class NavCut
{
    internal NavCut(int[] cells) => Cells = cells;

    internal int[] Cells { get; }

    public bool Removed { get; internal set; }
}

/// <summary>
/// The walkable floor of a level as a grid of square cells with a floor height each. Obstacles, grown by the
/// walker's radius, block cells; cuts block more and can be taken away. A* (octile distances, no corner cutting)
/// finds paths, which are then pulled straight wherever the line between corners stays on walkable cells.
/// </summary>
public sealed class NavGrid
{
    private readonly float[] height;
    private readonly bool[] blocked;
    private readonly int[] cutCount;
    private readonly int[] component;
    private readonly float[] cost;
    private readonly int[] parent;
    private readonly int[] seen;
    private readonly int[] heap;
    private readonly float[] heapKey;
    private readonly List<int> cellPath = [];
    private int search;
    private bool componentsStale = true;

    public NavGrid(Vector3 min, int width, int depth, NavAgentSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(depth, 1);
        Origin = min;
        Width = width;
        Depth = depth;
        Settings = settings;
        var n = width * depth;
        height = new float[n];
        Array.Fill(height, float.NaN);
        blocked = new bool[n];
        cutCount = new int[n];
        component = new int[n];
        cost = new float[n];
        parent = new int[n];
        seen = new int[n];
        heap = new int[n * 4];
        heapKey = new float[n * 4];
    }

    public Vector3 Origin { get; }

    public int Width { get; }

    public int Depth { get; }

    public NavAgentSettings Settings { get; }

    public float CellSize => Settings.CellSize;

    /// <summary>A grid over the floor blocks, with the obstacles cut out.</summary>
    public static NavGrid Build(IReadOnlyList<WorldShape> floors, IReadOnlyList<WorldShape> obstacles, NavAgentSettings settings)
    {
        ArgumentNullException.ThrowIfNull(floors);
        ArgumentNullException.ThrowIfNull(obstacles);
        ArgumentNullException.ThrowIfNull(settings);
        if (floors.Count == 0)
        {
            throw new ArgumentException("A walkable graph needs at least one floor block.", nameof(floors));
        }

        var all = floors[0].Bounds;
        foreach (var f in floors)
        {
            all = all.Encapsulate(f.Bounds);
        }

        var cell = settings.CellSize;
        var width = Math.Max(1, (int)MathF.Ceiling((all.Size.X / cell) - 1e-4f));
        var depth = Math.Max(1, (int)MathF.Ceiling((all.Size.Z / cell) - 1e-4f));
        var grid = new NavGrid(all.Min, width, depth, settings);
        foreach (var f in floors)
        {
            grid.AddFloor(f);
        }

        foreach (var o in obstacles)
        {
            grid.AddObstacle(o);
        }

        return grid;
    }

    /// <summary>Marks the cells whose centre lies over the shape's top as floor at that height.</summary>
    public void AddFloor(in WorldShape floor)
    {
        var shape = floor;
        var b = shape.Bounds;
        ForCells(b, 0f, i =>
        {
            var c = CellCentre(i);
            var from = new Vector3(c.X, b.Max.Y + 1f, c.Z);
            if (Geometry.Raycast(from, -Vector3.UnitY, b.Size.Y + 2f, shape, out var d, out _))
            {
                var top = from.Y - d;
                if (float.IsNaN(height[i]) || top > height[i])
                {
                    height[i] = top;
                }
            }
        });
        componentsStale = true;
    }

    /// <summary>Blocks the cells where a walker standing there would overlap the shape above step height.</summary>
    public void AddObstacle(in WorldShape obstacle)
    {
        var shape = obstacle;
        ForCells(shape.Bounds, Settings.Radius, i =>
        {
            if (!float.IsNaN(height[i]) && WalkerOverlaps(i, shape))
            {
                blocked[i] = true;
            }
        });
        componentsStale = true;
    }

    /// <summary>Blocks the cells under a shape (grown by the walker's radius) until the cut is removed.</summary>
    public NavCut Cut(in WorldShape shape)
    {
        var cells = new List<int>();
        var s = shape;
        ForCells(s.Bounds, Settings.Radius, i =>
        {
            if (!float.IsNaN(height[i]) && WalkerOverlaps(i, s))
            {
                cells.Add(i);
                cutCount[i]++;
            }
        });
        componentsStale = true;
        return new NavCut([.. cells]);
    }

    public void RemoveCut(NavCut cut)
    {
        ArgumentNullException.ThrowIfNull(cut);
        if (cut.Removed)
        {
            return;
        }

        cut.Removed = true;
        foreach (var i in cut.Cells)
        {
            cutCount[i]--;
        }

        componentsStale = true;
    }

    public bool IsWalkable(int index) => index >= 0 && index < height.Length && !float.IsNaN(height[index]) && !blocked[index] && cutCount[index] == 0;

    public bool IsWalkable(Vector3 point) => TryCell(point, out var i) && IsWalkable(i);

    public Vector3 CellCentre(int index)
    {
        var x = index % Width;
        var z = index / Width;
        var y = float.IsNaN(height[index]) ? Origin.Y : height[index];
        return new Vector3(Origin.X + ((x + 0.5f) * CellSize), y, Origin.Z + ((z + 0.5f) * CellSize));
    }

    /// <summary>The walkable cell nearest to <paramref name="point"/> within <paramref name="maxDistance"/>, with the nearest point on it.</summary>
    public bool NearestNode(Vector3 point, out NavNode node, float maxDistance = 10f)
    {
        node = default;
        var cx = (int)MathF.Floor((point.X - Origin.X) / CellSize);
        var cz = (int)MathF.Floor((point.Z - Origin.Z) / CellSize);
        var rings = (int)MathF.Ceiling(maxDistance / CellSize) + 1;
        var best = float.MaxValue;
        for (var ring = 0; ring <= rings; ring++)
        {
            for (var x = cx - ring; x <= cx + ring; x++)
            {
                for (var z = cz - ring; z <= cz + ring; z++)
                {
                    if (Math.Max(Math.Abs(x - cx), Math.Abs(z - cz)) != ring || x < 0 || z < 0 || x >= Width || z >= Depth)
                    {
                        continue;
                    }

                    var i = (z * Width) + x;
                    if (!IsWalkable(i))
                    {
                        continue;
                    }

                    var c = CellCentre(i);
                    var half = CellSize * 0.5f;
                    var onCell = new Vector3(Math.Clamp(point.X, c.X - half, c.X + half), c.Y, Math.Clamp(point.Z, c.Z - half, c.Z + half));
                    var d = Vector3.DistanceSquared(onCell, point);
                    if (d < best)
                    {
                        best = d;
                        node = new NavNode(i, onCell);
                    }
                }
            }

            // Anything on a later ring is at least a ring further away than this one's nearest.
            if (best < float.MaxValue && MathF.Sqrt(best) <= ring * CellSize)
            {
                break;
            }
        }

        return best <= maxDistance * maxDistance;
    }

    /// <summary>Whether a walker can get from one node to the other.</summary>
    public bool Reachable(NavNode from, NavNode to)
    {
        if (!IsWalkable(from.Index) || !IsWalkable(to.Index))
        {
            return false;
        }

        if (componentsStale)
        {
            LabelComponents();
        }

        return component[from.Index] == component[to.Index];
    }

    /// <summary>
    /// Corners of the shortest walkable way from <paramref name="from"/> to <paramref name="to"/>, written into
    /// <paramref name="corners"/> (cleared first; the start and the goal included). False when the goal cannot be reached.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        corners.Clear();
        if (!NearestNode(from, out var start, 2f) || !NearestNode(to, out var goal, 2f) || !Reachable(start, goal))
        {
            return false;
        }

        if (!Search(start.Index, goal.Index))
        {
            return false;
        }

        var first = start.Position;
        var last = goal.Position;
        corners.Add(first);
        var anchor = first;
        var i = 0;
        while (i < cellPath.Count - 1 && !LineWalkable(anchor, last))
        {
            // Walk on while the next cell is still in straight sight of the last corner.
            var next = i + 1;
            while (next + 1 < cellPath.Count && LineWalkable(anchor, CellCentre(cellPath[next + 1])))
            {
                next++;
            }

            anchor = CellCentre(cellPath[next]);
            corners.Add(anchor);
            i = next;
        }

        if (Vector3.DistanceSquared(corners[^1], last) > 1e-8f)
        {
            corners.Add(last);
        }

        return true;
    }

    /// <summary>Whether the straight line stays on walkable cells without steps higher than a walker climbs.</summary>
    public bool LineWalkable(Vector3 a, Vector3 b)
    {
        var flat = new Vector2(b.X - a.X, b.Z - a.Z);
        var samples = Math.Max(1, (int)MathF.Ceiling(flat.Length() / (CellSize * 0.25f)));
        var previous = -1;
        for (var s = 0; s <= samples; s++)
        {
            var p = Vector3.Lerp(a, b, s / (float)samples);
            if (!TryCell(p, out var i) || !IsWalkable(i))
            {
                return false;
            }

            if (previous >= 0 && i != previous && MathF.Abs(height[i] - height[previous]) > Settings.StepHeight)
            {
                return false;
            }

            previous = i;
        }

        return true;
    }

    /// <summary>
    /// How far a walker may go from <paramref name="from"/> along <paramref name="direction"/> (flat), up to
    /// <paramref name="distance"/>, staying on open floor and climbing no step higher than a walker climbs. One that
    /// stands off the floor (in a wall's margin) may go only where it comes closer to the floor.
    /// </summary>
    public float OpenRun(Vector3 from, Vector3 direction, float distance)
    {
        var flat = new Vector3(direction.X, 0f, direction.Z);
        if (!(distance > 0f) || flat.LengthSquared() < 1e-12f)
        {
            return 0f;
        }

        flat = Vector3.Normalize(flat);
        var spacing = CellSize * 0.25f;
        var samples = (int)MathF.Ceiling(distance / spacing);
        var previousCell = TryCell(from, out var c) && IsWalkable(c) ? c : -1;
        var previousGap = previousCell >= 0 ? 0f : GapToFloor(from);
        var open = 0f;
        for (var s = 1; s <= samples; s++)
        {
            var along = MathF.Min(s * spacing, distance);
            var p = from + (flat * along);
            if (TryCell(p, out var i) && IsWalkable(i))
            {
                if (previousCell >= 0 && i != previousCell && MathF.Abs(height[i] - height[previousCell]) > Settings.StepHeight)
                {
                    break;
                }

                previousCell = i;
                previousGap = 0f;
            }
            else
            {
                // Once on the floor, the first step off it ends the run.
                var gap = previousCell >= 0 ? float.MaxValue : GapToFloor(p);
                if (gap > previousGap + 1e-4f)
                {
                    break;
                }

                previousGap = gap;
            }

            open = along;
        }

        return open;
    }

    private float GapToFloor(Vector3 p)
    {
        if (!NearestNode(p, out var node, 5f))
        {
            return float.MaxValue;
        }

        var d = node.Position - p;
        return MathF.Sqrt((d.X * d.X) + (d.Z * d.Z));
    }

    public bool TryCell(Vector3 point, out int index)
    {
        var x = (int)MathF.Floor((point.X - Origin.X) / CellSize);
        var z = (int)MathF.Floor((point.Z - Origin.Z) / CellSize);
        index = (z * Width) + x;
        return x >= 0 && z >= 0 && x < Width && z < Depth;
    }

    /// <summary>Floor height under a point, or NaN off the floor.</summary>
    public float HeightAt(Vector3 point) => TryCell(point, out var i) ? height[i] : float.NaN;

    private bool WalkerOverlaps(int i, in WorldShape shape)
    {
        var c = CellCentre(i);
        var r = Settings.Radius;
        var bottom = c.Y + Settings.StepHeight + r;
        var top = MathF.Max(bottom, c.Y + Settings.Height - r);
        return Geometry.Overlap(WorldShape.Capsule(c with { Y = bottom }, c with { Y = top }, r), shape);
    }

    private void ForCells(Bounds b, float grow, Action<int> visit)
    {
        var x0 = Math.Max(0, (int)MathF.Floor((b.Min.X - grow - Origin.X) / CellSize));
        var z0 = Math.Max(0, (int)MathF.Floor((b.Min.Z - grow - Origin.Z) / CellSize));
        var x1 = Math.Min(Width - 1, (int)MathF.Floor((b.Max.X + grow - Origin.X) / CellSize));
        var z1 = Math.Min(Depth - 1, (int)MathF.Floor((b.Max.Z + grow - Origin.Z) / CellSize));
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                visit((z * Width) + x);
            }
        }
    }

    private bool Connected(int a, int b, bool diagonal)
    {
        if (!IsWalkable(b) || MathF.Abs(height[a] - height[b]) > Settings.StepHeight)
        {
            return false;
        }

        if (!diagonal)
        {
            return true;
        }

        // No cutting a corner: both cells beside the diagonal must be open too.
        var ax = a % Width;
        var az = a / Width;
        var bx = b % Width;
        var bz = b / Width;
        return IsWalkable((az * Width) + bx) && IsWalkable((bz * Width) + ax);
    }

    private void LabelComponents()
    {
        Array.Fill(component, -1);
        var label = 0;
        var stack = new Stack<int>();
        for (var i = 0; i < component.Length; i++)
        {
            if (component[i] >= 0 || !IsWalkable(i))
            {
                continue;
            }

            component[i] = label;
            stack.Push(i);
            while (stack.Count > 0)
            {
                var c = stack.Pop();
                foreach (var (n, diagonal) in Neighbours(c))
                {
                    if (component[n] < 0 && Connected(c, n, diagonal))
                    {
                        component[n] = label;
                        stack.Push(n);
                    }
                }
            }

            label++;
        }

        componentsStale = false;
    }

    private NeighbourList Neighbours(int i) => new(i, Width, Depth);

    private bool Search(int start, int goal)
    {
        cellPath.Clear();
        search++;
        var count = 0;
        cost[start] = 0f;
        parent[start] = -1;
        seen[start] = search;
        Push(start, Heuristic(start, goal), ref count);
        while (count > 0)
        {
            var current = Pop(ref count);
            if (current == goal)
            {
                for (var c = goal; c >= 0; c = parent[c])
                {
                    cellPath.Add(c);
                }

                cellPath.Reverse();
                return true;
            }

            foreach (var (n, diagonal) in Neighbours(current))
            {
                if (!Connected(current, n, diagonal))
                {
                    continue;
                }

                var g = cost[current] + (diagonal ? 1.41421356f : 1f);
                if (seen[n] == search && g >= cost[n])
                {
                    continue;
                }

                seen[n] = search;
                cost[n] = g;
                parent[n] = current;
                Push(n, g + Heuristic(n, goal), ref count);
            }
        }

        return false;
    }

    private float Heuristic(int a, int b)
    {
        var dx = Math.Abs((a % Width) - (b % Width));
        var dz = Math.Abs((a / Width) - (b / Width));
        return Math.Max(dx, dz) + (0.41421356f * Math.Min(dx, dz));
    }

    private void Push(int cell, float key, ref int count)
    {
        // A cell may sit in the heap more than once; the stale copies come out later with a worse key and find nothing better.
        if (count >= heap.Length)
        {
            return;
        }

        var i = count++;
        heap[i] = cell;
        heapKey[i] = key;
        while (i > 0)
        {
            var p = (i - 1) / 2;
            if (heapKey[p] <= heapKey[i])
            {
                break;
            }

            (heap[p], heap[i]) = (heap[i], heap[p]);
            (heapKey[p], heapKey[i]) = (heapKey[i], heapKey[p]);
            i = p;
        }
    }

    private int Pop(ref int count)
    {
        var top = heap[0];
        count--;
        heap[0] = heap[count];
        heapKey[0] = heapKey[count];
        var i = 0;
        while (true)
        {
            var l = (2 * i) + 1;
            var r = l + 1;
            var m = i;
            if (l < count && heapKey[l] < heapKey[m])
            {
                m = l;
            }

            if (r < count && heapKey[r] < heapKey[m])
            {
                m = r;
            }

            if (m == i)
            {
                break;
            }

            (heap[m], heap[i]) = (heap[i], heap[m]);
            (heapKey[m], heapKey[i]) = (heapKey[i], heapKey[m]);
            i = m;
        }

        return top;
    }

    /// <summary>The up to eight cells around one, without allocating.</summary>
    private readonly struct NeighbourList(int index, int width, int depth)
    {
        public Enumerator GetEnumerator() => new(index, width, depth);

        public struct Enumerator(int index, int width, int depth)
        {
            private int k = -1;

            public readonly (int Cell, bool Diagonal) Current
            {
                get
                {
                    var (dx, dz) = Offset(k);
                    return (index + (dz * width) + dx, dx != 0 && dz != 0);
                }
            }

            public bool MoveNext()
            {
                var x = index % width;
                var z = index / width;
                while (++k < 8)
                {
                    var (dx, dz) = Offset(k);
                    if (x + dx >= 0 && x + dx < width && z + dz >= 0 && z + dz < depth)
                    {
                        return true;
                    }
                }

                return false;
            }

            private static (int, int) Offset(int k) => k switch
            {
                0 => (1, 0),
                1 => (-1, 0),
                2 => (0, 1),
                3 => (0, -1),
                4 => (1, 1),
                5 => (1, -1),
                6 => (-1, 1),
                _ => (-1, -1),
            };
        }
    }
}

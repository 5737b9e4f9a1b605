using System.Runtime.InteropServices;

namespace Engine.World.Physics;

/// <summary>
/// Columns of a fixed size over the ground plane, each listing the colliders whose bounds reach into it, so a
/// query looks only at what is near. A collider spanning too many columns is kept in a short list of its own.
/// Each column keeps its colliders' bounds beside them, as inserted (the collider's cached bounds, which change
/// only through a new insertion): a query tests the bounds in place and reads a collider only when they meet.
/// With <see cref="SplitTriggers"/> on, a column keeps its triggers in a list of their own, so a query that leaves
/// triggers out never walks them; both lists stay in id order, and a walk of both takes them in turn by id, which
/// is the order of one list holding all (the grid of moving colliders keeps each column in id order). A walk may
/// then also start each list past the ids its caller has no use for. Given the world's layers, triggers of a layer
/// that never meets itself (a crowd of shots) are kept in a list per layer, which a walk for a collider of a
/// layer that does not meet them skips whole.
/// </summary>
internal sealed class SpatialGrid(float cellSize, bool splitTriggers = false, LayerTable? layers = null)
{
    private const int MaxCellsPerCollider = 1024;

    // Columns also indexed in a flat array over the rectangle of every column made so far, while that stays
    // small: a query's lookups are then an index instead of a hash each.
    private const int MaxIndexedCells = 1 << 16;
    private const int IndexSlack = 8;

    private readonly Dictionary<long, Column> cells = [];
    private readonly Stack<Column> spare = new();
    private readonly List<Collider> oversized = [];

    // The columns that ever held a collider since the last clear (never shrunk by a removal): a query walks
    // only its part of them, so a long cast past the level's edge costs nothing out there.
    private bool occupied;
    private int minX;
    private int minZ;
    private int maxX;
    private int maxZ;

    // The columns room was made for (see Reserve), how many of them are not made yet, and the table's room.
    private bool reserved;
    private int reservedX0;
    private int reservedZ0;
    private int reservedX1;
    private int reservedZ1;
    private int reservedPending;
    private int tableRoom;

    private Column?[]? index;

    // The layers the walk under way takes (see Gather).
    private int walkLayers = LayerTable.AllLayers;

    // Where a merged walk stands in each of a column's lists.
    private int[] heads = new int[4];
    private bool indexOff;
    private int indexX0;
    private int indexZ0;
    private int indexWidth;
    private int indexHeight;

    public float CellSize { get; } = cellSize;

    /// <summary>Triggers apart in every column and walks started past low ids; takes effect at the next clear and insertion of all.</summary>
    public bool SplitTriggers { get; set; } = splitTriggers;

    public void Insert(Collider c, Bounds b)
    {
        Range(b, out var x0, out var z0, out var x1, out var z1);
        c.CellMinX = x0;
        c.CellMinZ = z0;
        c.CellMaxX = x1;
        c.CellMaxZ = z1;
        c.GridLayer = c.Layer;
        c.Oversized = ((long)(x1 - x0 + 1) * (z1 - z0 + 1)) > MaxCellsPerCollider;
        if (c.Oversized)
        {
            oversized.Add(c);
            return;
        }

        if (!occupied)
        {
            occupied = true;
            (minX, minZ, maxX, maxZ) = (x0, z0, x1, z1);
        }
        else
        {
            minX = Math.Min(minX, x0);
            minZ = Math.Min(minZ, z0);
            maxX = Math.Max(maxX, x1);
            maxZ = Math.Max(maxZ, z1);
        }

        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                ListFor(CellAt(x, z), c).Add(new Entry(b, c, 1 << c.GridLayer));
            }
        }
    }

    public void Remove(Collider c)
    {
        if (c.Oversized)
        {
            oversized.Remove(c);
            return;
        }

        for (var x = c.CellMinX; x <= c.CellMaxX; x++)
        {
            for (var z = c.CellMinZ; z <= c.CellMaxZ; z++)
            {
                if (cells.TryGetValue(Key(x, z), out var column))
                {
                    RemoveFirst(column, c);
                }
            }
        }
    }

    /// <summary>
    /// Takes a collider's new cached bounds into the columns it was last inserted in, which it keeps: what a
    /// query there meets is the collider as it is now, until it is inserted anew.
    /// </summary>
    public void UpdateBounds(Collider c)
    {
        if (c.Oversized)
        {
            // Read from the collider itself.
            return;
        }

        for (var x = c.CellMinX; x <= c.CellMaxX; x++)
        {
            for (var z = c.CellMinZ; z <= c.CellMaxZ; z++)
            {
                if (cells.TryGetValue(Key(x, z), out var column))
                {
                    _ = Replace(ListFor(column, c), c) || Replace(column.Solids, c) || Replace(column.Triggers, c) || ReplaceInCrowds(column, c);
                }
            }
        }
    }

    /// <summary>
    /// Moves a collider already in the grid to its new cached bounds, leaving the grid as a clear and an insertion
    /// of every collider in id order would (each column in id order). False, with nothing changed, when the
    /// collider is or becomes one too big for columns: the caller rebuilds then.
    /// </summary>
    public bool TryMove(Collider c)
    {
        var b = c.CachedBounds;
        Range(b, out var x0, out var z0, out var x1, out var z1);
        if (c.Oversized || ((long)(x1 - x0 + 1) * (z1 - z0 + 1)) > MaxCellsPerCollider)
        {
            return false;
        }

        if (x0 == c.CellMinX && z0 == c.CellMinZ && x1 == c.CellMaxX && z1 == c.CellMaxZ)
        {
            UpdateBounds(c);
            return true;
        }

        for (var x = c.CellMinX; x <= c.CellMaxX; x++)
        {
            for (var z = c.CellMinZ; z <= c.CellMaxZ; z++)
            {
                if (TryGetCell(x, z, out var column))
                {
                    RemoveFirst(column, c);
                }
            }
        }

        c.CellMinX = x0;
        c.CellMinZ = z0;
        c.CellMaxX = x1;
        c.CellMaxZ = z1;
        c.GridLayer = c.Layer;
        minX = Math.Min(minX, x0);
        minZ = Math.Min(minZ, z0);
        maxX = Math.Max(maxX, x1);
        maxZ = Math.Max(maxZ, z1);
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                InsertById(ListFor(CellAt(x, z), c), new Entry(b, c, 1 << c.GridLayer));
            }
        }

        return true;
    }

    /// <summary>The columns in the order a walk of all of them takes, with their colliders' ids and bounds (tests).</summary>
    internal string Describe()
    {
        var text = new System.Text.StringBuilder();
        var walked = new List<Collider>();
        walkLayers = LayerTable.AllLayers;
        foreach (var (key, column) in cells)
        {
            text.Append(key).Append(':');
            walked.Clear();
            Walk(column, default, -1, walked, solidsOnly: false, anyOrder: false, aboveId: 0, meets: LayerTable.AllLayers, bounds: false);
            foreach (var c in walked)
            {
                text.Append(' ').Append(c.Id).Append(Find(column, c));
            }

            text.AppendLine();
        }

        text.Append("oversized:");
        foreach (var c in oversized)
        {
            text.Append(' ').Append(c.Id);
        }

        return text.ToString();
    }

    /// <summary>
    /// Makes room for colliders anywhere over <paramref name="area"/>: the index covers its columns, the table has
    /// room for all of them and a list with room for <paramref name="perColumn"/> entries waits for each one not made
    /// yet, so colliders moving into them later allocate nothing. Columns are still made when first reached, so the
    /// grid answers and walks as before. An area too big for the index is left as it is.
    /// </summary>
    public void Reserve(Bounds area, int perColumn)
    {
        Range(area, out var x0, out var z0, out var x1, out var z1);
        var covered = index is not null && x0 >= indexX0 && z0 >= indexZ0 && x1 < indexX0 + indexWidth && z1 < indexZ0 + indexHeight;
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxIndexedCells || indexOff || !(covered || CoverInIndex(x0, z0, x1, z1)))
        {
            return;
        }

        var missing = 0;
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                if (TryGetCell(x, z, out var column))
                {
                    column.Solids.EnsureCapacity(perColumn);
                    column.Triggers.EnsureCapacity(SplitTriggers ? perColumn : 0);
                    ReserveCrowds(column, perColumn);
                }
                else
                {
                    missing++;
                }
            }
        }

        (reserved, reservedX0, reservedZ0, reservedX1, reservedZ1) = (true, x0, z0, x1, z1);
        reservedPending = missing;
        tableRoom = cells.EnsureCapacity(cells.Count + missing);
        for (var i = spare.Count; i < missing; i++)
        {
            var column = new Column(perColumn, SplitTriggers ? perColumn : 0);
            ReserveCrowds(column, perColumn);
            spare.Push(column);
        }
    }

    /// <summary>Empties every column but keeps the lists, so rebuilding each step allocates nothing.</summary>
    public void Clear()
    {
        foreach (var column in cells.Values)
        {
            column.Solids.Clear();
            column.Triggers.Clear();
            foreach (var crowd in column.Crowds)
            {
                crowd.Entries.Clear();
            }
        }

        oversized.Clear();
        occupied = false;
    }

    /// <summary>
    /// Adds each collider whose bounds meet <paramref name="query"/> once (stamped) to <paramref name="into"/>;
    /// <paramref name="solidsOnly"/> may leave out triggers kept apart (only those: the caller still checks), and
    /// <paramref name="anyOrder"/> takes a column's solids before its triggers, for a caller whose answer does not
    /// depend on the order. With triggers apart, colliders of id <paramref name="aboveId"/> or lower may be left out too,
    /// and with <paramref name="anyOrder"/> the lists of crowd layers outside <paramref name="meets"/> (only those: the
    /// caller still checks the layers of the rest). Only colliders filed under a layer of <paramref name="filed"/> are
    /// taken (the grid files a collider under its layer at its insertion or move: the caller makes sure those are
    /// its layers now); the rest keep their order.
    /// </summary>
    public void Gather(Bounds query, int stamp, List<Collider> into, bool solidsOnly = false, bool anyOrder = false, int aboveId = 0, int meets = LayerTable.AllLayers, int filed = LayerTable.AllLayers)
    {
        aboveId = SplitTriggers ? aboveId : 0;
        walkLayers = filed;
        foreach (var c in oversized)
        {
            Visit(c, query, stamp, into);
        }

        Range(query, out var x0, out var z0, out var x1, out var z1);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > cells.Count)
        {
            // A huge query: walking the filled columns is cheaper than walking the empty ones.
            foreach (var column in cells.Values)
            {
                Walk(column, query, stamp, into, solidsOnly, anyOrder, aboveId, meets);
            }

            return;
        }

        // Columns outside the occupied ones are empty: skipping them keeps the walk's order over the rest.
        if (!occupied)
        {
            return;
        }

        x0 = Math.Max(x0, minX);
        z0 = Math.Max(z0, minZ);
        x1 = Math.Min(x1, maxX);
        z1 = Math.Min(z1, maxZ);
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                if (TryGetCell(x, z, out var column))
                {
                    Walk(column, query, stamp, into, solidsOnly, anyOrder, aboveId, meets);
                }
            }
        }
    }

    // The cell's list, made when the cell is first reached; one in the columns room was made for takes a list
    // made for it, and one outside them keeps the table's room for those still to come.
    private Column CellAt(int x, int z)
    {
        if (!TryGetCell(x, z, out var list))
        {
            if (reserved && x >= reservedX0 && x <= reservedX1 && z >= reservedZ0 && z <= reservedZ1)
            {
                reservedPending--;
                list = spare.Count > 0 ? spare.Pop() : new Column(0, 0);
            }
            else
            {
                list = spare.Count > reservedPending ? spare.Pop() : new Column(0, 0);
                if (reserved && cells.Count + 1 + reservedPending > tableRoom)
                {
                    tableRoom = cells.EnsureCapacity(2 * (cells.Count + 1 + reservedPending));
                }
            }

            cells.Add(Key(x, z), list);
            AddToIndex(x, z, list);
        }

        return list;
    }

    private bool TryGetCell(int x, int z, out Column list)
    {
        if (index is null)
        {
            return cells.TryGetValue(Key(x, z), out list!);
        }

        var ix = x - indexX0;
        var iz = z - indexZ0;
        if ((uint)ix >= (uint)indexWidth || (uint)iz >= (uint)indexHeight)
        {
            // The index covers every column there is.
            list = null!;
            return false;
        }

        list = index[(ix * indexHeight) + iz]!;
        return list is not null;
    }

    private void AddToIndex(int x, int z, Column list)
    {
        if (indexOff)
        {
            return;
        }

        var ix = x - indexX0;
        var iz = z - indexZ0;
        if (index is not null && (uint)ix < (uint)indexWidth && (uint)iz < (uint)indexHeight)
        {
            index[(ix * indexHeight) + iz] = list;
            return;
        }

        // Grow to take the new column in, with room around it, and place every column again.
        if (!CoverInIndex(x, z, x, z))
        {
            indexOff = true;
            index = null;
        }
    }

    // Grows the index over the columns x0..x1, z0..z1 and what it covers, with room around; false when that would
    // be too big (nothing changed then).
    private bool CoverInIndex(int fromX, int fromZ, int toX, int toZ)
    {
        long x0 = index is null ? fromX : Math.Min(indexX0, fromX);
        long z0 = index is null ? fromZ : Math.Min(indexZ0, fromZ);
        long x1 = index is null ? toX : Math.Max(indexX0 + indexWidth - 1, toX);
        long z1 = index is null ? toZ : Math.Max(indexZ0 + indexHeight - 1, toZ);
        x0 -= IndexSlack;
        z0 -= IndexSlack;
        x1 += IndexSlack;
        z1 += IndexSlack;
        var width = x1 - x0 + 1;
        var height = z1 - z0 + 1;
        if (width * height > MaxIndexedCells)
        {
            return false;
        }

        indexX0 = (int)x0;
        indexZ0 = (int)z0;
        indexWidth = (int)width;
        indexHeight = (int)height;
        index = new Column?[indexWidth * indexHeight];
        foreach (var (key, cell) in cells)
        {
            var cx = (int)(key >> 32) - indexX0;
            var cz = (int)(uint)key - indexZ0;
            index[(cx * indexHeight) + cz] = cell;
        }

        return true;
    }

    private static void Visit(Collider c, Bounds query, int stamp, List<Collider> into)
    {
        // Stamped only once taken: a path query meets the same collider again further along.
        if (c.QueryStamp != stamp && c.CachedBounds.Intersects(query))
        {
            c.QueryStamp = stamp;
            into.Add(c);
        }
    }

    private void Visit(in Entry e, Bounds query, int stamp, List<Collider> into, bool bounds = true)
    {
        if ((e.LayerBit & walkLayers) == 0)
        {
            return;
        }

        if (!bounds)
        {
            into.Add(e.Collider);
            return;
        }

        // Bounds.Intersects one axis at a time, with the same sums: most entries of a column miss on the first.
        var b = e.Bounds;
        if (MathF.Abs(query.Center.X - b.Center.X) <= b.Extents.X + query.Extents.X
            && MathF.Abs(query.Center.Z - b.Center.Z) <= b.Extents.Z + query.Extents.Z
            && MathF.Abs(query.Center.Y - b.Center.Y) <= b.Extents.Y + query.Extents.Y
            && e.Collider.QueryStamp != stamp)
        {
            e.Collider.QueryStamp = stamp;
            into.Add(e.Collider);
        }
    }

    // After the last entry of a lower id: where an insertion of all colliders in id order would have put it.
    private static void InsertById(List<Entry> list, Entry entry)
    {
        var span = CollectionsMarshal.AsSpan(list);
        var id = entry.Collider.Id;
        var low = 0;
        var high = span.Length;
        while (low < high)
        {
            var mid = (low + high) >>> 1;
            if (span[mid].Collider.Id < id)
            {
                low = mid + 1;
            }
            else
            {
                high = mid;
            }
        }

        list.Insert(low, entry);
    }

    // The first entry of the collider, as List.Remove would take it, keeping the others' order.
    private static bool RemoveFirst(List<Entry> list, Collider c)
    {
        var span = CollectionsMarshal.AsSpan(list);
        for (var i = 0; i < span.Length; i++)
        {
            if (ReferenceEquals(span[i].Collider, c))
            {
                list.RemoveAt(i);
                return true;
            }
        }

        return false;
    }

    // From the list its kind says first: a collider is in the other one only between a change of kind and its move.
    private bool RemoveFirst(Column column, Collider c)
    {
        var own = ListFor(column, c);
        if (RemoveFirst(own, c) || RemoveFirst(column.Solids, c) || RemoveFirst(column.Triggers, c))
        {
            return true;
        }

        foreach (var crowd in column.Crowds)
        {
            if (RemoveFirst(crowd.Entries, c))
            {
                return true;
            }
        }

        return false;
    }

    private static bool ReplaceInCrowds(Column column, Collider c)
    {
        foreach (var crowd in column.Crowds)
        {
            if (Replace(crowd.Entries, c))
            {
                return true;
            }
        }

        return false;
    }

    // A list for every crowd layer there is now, with room, so shots reaching the column allocate nothing.
    private void ReserveCrowds(Column column, int perColumn)
    {
        if (!SplitTriggers || layers is null)
        {
            return;
        }

        for (var layer = 0; layer < 32; layer++)
        {
            if (!layers.LayersCollide(layer, layer))
            {
                CrowdList(column, layer).EnsureCapacity(perColumn);
            }
        }
    }

    private static List<Entry> CrowdList(Column column, int layer)
    {
        foreach (var crowd in column.Crowds)
        {
            if (crowd.Layer == layer)
            {
                return crowd.Entries;
            }
        }

        var made = new Crowd(layer);
        column.Crowds.Add(made);
        return made.Entries;
    }

    private static bool Replace(List<Entry> list, Collider c)
    {
        var span = CollectionsMarshal.AsSpan(list);
        for (var i = 0; i < span.Length; i++)
        {
            if (ReferenceEquals(span[i].Collider, c))
            {
                span[i] = new Entry(c.CachedBounds, c, 1 << c.GridLayer);
                return true;
            }
        }

        return false;
    }

    private static Bounds Find(Column column, Collider c)
    {
        foreach (var e in column.Solids)
        {
            if (ReferenceEquals(e.Collider, c))
            {
                return e.Bounds;
            }
        }

        foreach (var e in column.Triggers)
        {
            if (ReferenceEquals(e.Collider, c))
            {
                return e.Bounds;
            }
        }

        foreach (var crowd in column.Crowds)
        {
            foreach (var e in crowd.Entries)
            {
                if (ReferenceEquals(e.Collider, c))
                {
                    return e.Bounds;
                }
            }
        }

        return default;
    }

    /// <summary>
    /// Moves a collider whose kind (solid or trigger) changed to the list of its new kind in every column it is in,
    /// at its place by id; one not in the grid yet is left to its insertion.
    /// </summary>
    public void KindChanged(Collider c)
    {
        if (!SplitTriggers || c.Oversized)
        {
            return;
        }

        for (var x = c.CellMinX; x <= c.CellMaxX; x++)
        {
            for (var z = c.CellMinZ; z <= c.CellMaxZ; z++)
            {
                if (!TryGetCell(x, z, out var column))
                {
                    continue;
                }

                var own = ListFor(column, c);
                if (Contains(own, c))
                {
                    continue;
                }

                var entry = TakeOut(column.Solids, c) ?? TakeOut(column.Triggers, c);
                for (var i = 0; entry is null && i < column.Crowds.Count; i++)
                {
                    entry = TakeOut(column.Crowds[i].Entries, c);
                }

                if (entry is { } found)
                {
                    InsertById(own, found);
                }
            }
        }
    }

    private List<Entry> ListFor(Column column, Collider c)
    {
        if (!SplitTriggers || !c.IsTrigger)
        {
            return column.Solids;
        }

        return IsCrowd(c.GridLayer) ? CrowdList(column, c.GridLayer) : column.Triggers;
    }

    /// <summary>Whether triggers of the layer are kept in a list of their own: a layer that never meets itself.</summary>
    public bool IsCrowd(int layer) => layers is not null && SplitTriggers && (uint)layer < 32 && !layers.LayersCollide(layer, layer);

    private static bool Contains(List<Entry> list, Collider c)
    {
        foreach (var e in CollectionsMarshal.AsSpan(list))
        {
            if (ReferenceEquals(e.Collider, c))
            {
                return true;
            }
        }

        return false;
    }

    private static Entry? TakeOut(List<Entry> list, Collider c)
    {
        var span = CollectionsMarshal.AsSpan(list);
        for (var i = 0; i < span.Length; i++)
        {
            if (ReferenceEquals(span[i].Collider, c))
            {
                var entry = span[i];
                list.RemoveAt(i);
                return entry;
            }
        }

        return null;
    }

    // A column's entries in id order: solids alone, or all lists taken in turn by id. Without bounds every entry is
    // taken. In any order, the lists of crowd layers outside meets are left out.
    private void Walk(Column column, Bounds query, int stamp, List<Collider> into, bool solidsOnly, bool anyOrder, int aboveId, int meets, bool bounds = true)
    {
        var solids = CollectionsMarshal.AsSpan(column.Solids);
        var triggers = CollectionsMarshal.AsSpan(column.Triggers);
        if (aboveId > 0)
        {
            solids = solids[FirstAbove(solids, aboveId)..];
            triggers = triggers[FirstAbove(triggers, aboveId)..];
        }

        if (solidsOnly)
        {
            Visit(solids, query, stamp, into, bounds);
            return;
        }

        var crowds = column.Crowds;
        if (anyOrder)
        {
            Visit(solids, query, stamp, into, bounds);
            Visit(triggers, query, stamp, into, bounds);
            for (var k = 0; k < crowds.Count; k++)
            {
                if (LayerTable.Contains(meets, crowds[k].Layer))
                {
                    var entries = CollectionsMarshal.AsSpan(crowds[k].Entries);
                    Visit(aboveId > 0 ? entries[FirstAbove(entries, aboveId)..] : entries, query, stamp, into, bounds);
                }
            }

            return;
        }

        var crowded = false;
        for (var k = 0; k < crowds.Count && !crowded; k++)
        {
            crowded = crowds[k].Entries.Count > 0;
        }

        if (crowded)
        {
            WalkMerged(column, query, stamp, into, aboveId, bounds);
            return;
        }

        if (triggers.Length == 0 || solids.Length == 0)
        {
            Visit(solids, query, stamp, into, bounds);
            Visit(triggers, query, stamp, into, bounds);
            return;
        }

        var i = 0;
        var j = 0;
        var nextTrigger = triggers[0].Collider.Id;
        while (i < solids.Length)
        {
            ref readonly var s = ref solids[i];
            if (s.Collider.Id < nextTrigger)
            {
                Visit(s, query, stamp, into, bounds);
                i++;
                continue;
            }

            Visit(triggers[j], query, stamp, into, bounds);
            if (++j == triggers.Length)
            {
                Visit(solids[i..], query, stamp, into, bounds);
                return;
            }

            nextTrigger = triggers[j].Collider.Id;
        }

        Visit(triggers[j..], query, stamp, into, bounds);
    }

    // Every list of a column taken in turn by id, the lowest head first: the order of one list holding all.
    private void WalkMerged(Column column, Bounds query, int stamp, List<Collider> into, int aboveId, bool bounds)
    {
        var lists = column.Crowds.Count + 2;
        if (heads.Length < lists)
        {
            heads = new int[lists * 2];
        }

        for (var k = 0; k < lists; k++)
        {
            var entries = CollectionsMarshal.AsSpan(ListAt(column, k));
            heads[k] = aboveId > 0 ? FirstAbove(entries, aboveId) : 0;
        }

        while (true)
        {
            var best = -1;
            var bestId = int.MaxValue;
            for (var k = 0; k < lists; k++)
            {
                var list = ListAt(column, k);
                if (heads[k] < list.Count && list[heads[k]].Collider.Id < bestId)
                {
                    best = k;
                    bestId = list[heads[k]].Collider.Id;
                }
            }

            if (best < 0)
            {
                return;
            }

            Visit(CollectionsMarshal.AsSpan(ListAt(column, best))[heads[best]++], query, stamp, into, bounds);
        }
    }

    private static List<Entry> ListAt(Column column, int k) => k switch
    {
        0 => column.Solids,
        1 => column.Triggers,
        _ => column.Crowds[k - 2].Entries,
    };

    // The first entry of a higher id than the given one, in a list in id order.
    private static int FirstAbove(ReadOnlySpan<Entry> entries, int id)
    {
        var low = 0;
        var high = entries.Length;
        while (low < high)
        {
            var mid = (low + high) >>> 1;
            if (entries[mid].Collider.Id <= id)
            {
                low = mid + 1;
            }
            else
            {
                high = mid;
            }
        }

        return low;
    }

    private void Visit(ReadOnlySpan<Entry> entries, Bounds query, int stamp, List<Collider> into, bool bounds)
    {
        foreach (ref readonly var e in entries)
        {
            Visit(e, query, stamp, into, bounds);
        }
    }

    // The layer's bit as filed (the collider's GridLayer), so a walk for some layers skips the others unread.
    private readonly record struct Entry(Bounds Bounds, Collider Collider, int LayerBit);

    private sealed class Column(int solids, int triggers)
    {
        public readonly List<Entry> Solids = new(solids);
        public readonly List<Entry> Triggers = new(triggers);

        // Triggers of layers that never meet themselves, a list for each such layer met here.
        public readonly List<Crowd> Crowds = [];
    }

    private sealed class Crowd(int layer)
    {
        public readonly int Layer = layer;
        public readonly List<Entry> Entries = [];
    }

    private static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;

    private void Range(Bounds b, out int x0, out int z0, out int x1, out int z1)
    {
        var min = b.Min;
        var max = b.Max;
        x0 = Cell(min.X);
        z0 = Cell(min.Z);
        x1 = Cell(max.X);
        z1 = Cell(max.Z);
    }

    private int Cell(float v) => (int)MathF.Floor(Math.Clamp(v, -1e6f, 1e6f) / CellSize);
}

using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.Time;

namespace Engine.World.Physics;

/// <summary>
/// The colliders, bodies and contacts of one host. Queries write into buffers the caller passes and never
/// allocate; they leave triggers out unless asked, and see moving colliders where they stood when the world last
/// synchronised (once per frame at the first query, at each step, or on <see cref="SyncTransforms"/>).
/// <para>
/// Rays and single casts (<see cref="Raycast"/>, <see cref="SphereCast"/>, <see cref="BoxCast"/>) do not report a
/// collider they start inside; <see cref="SphereCastAll"/> reports it at distance 0. "All" results are sorted by
/// distance, overlaps by collider creation order; a full buffer keeps the nearest (or earliest) ones.
/// </para>
/// <para>
/// <see cref="Step"/> moves the bodies (swept, so nothing fast passes a thin wall), then runs the contact pass:
/// enter, stay and exit to both sides, ordered by collider creation id. A contact also begins when a collider is
/// switched on around another, and ends when either side is switched off or destroyed.
/// </para>
/// </summary>
public sealed class PhysicsWorld
{
    private const float CellSize = 4f;

    // Entries a column of moving colliders has room for when room is made ahead: a fight's crowd of enemies, shots
    // and skill marks fills a column to twenty or thirty.
    private const int ReservedPerColumn = 32;

    private readonly IClock? clock;
    private readonly SpatialGrid staticGrid = new(CellSize);
    // Moving triggers (a fight's shots) apart in each column: the many queries that leave triggers out skip them.
    // Triggers of layers that never meet themselves apart again, a list per layer, which the contact pass and sweeps
    // of a collider of such a layer skip.
    private readonly SpatialGrid dynamicGrid;
    private readonly List<Collider> dynamics = [];
    private readonly List<Collider> candidates = [];
    private readonly List<PhysicsBody> bodies = [];
    private readonly Dictionary<long, Contact> contacts = [];
    private readonly List<long> ended = [];
    private readonly HashSet<long> ignored = [];
    private readonly List<Touch> touches = [];
    private readonly List<ContactEvent> events = [];
    private ulong[] eventKeys = new ulong[64];
    private int[] eventOrder = new int[64];
    // A sweep's touches, with room for as many colliders as an overlap search keeps, so a crowd met by one sweep
    // does not grow them in the middle of a fight.
    private readonly List<Touch> sweepHits = new(256);
    private readonly List<float> sweepDistances = new(256);
    private readonly Collider[] single = new Collider[1];
    private int nextId = 1;
    private int stamp;
    private int passStamp;
    private long syncedFrame = -1;
    private bool dirty = true;

    // The layer table's change count when the grid of moving colliders filed its triggers by layer, and the count
    // of objects' layer changes when every moving trigger was last seen filed under its own.
    private int filedLayers = -1;
    private int seenLayerChanges = -1;

    // A moving collider came or went since the grid of moving colliders was built.
    private bool membershipChanged = true;
    private bool hasStaticBounds;
    private Bounds staticBounds;
    private Bounds dynamicBounds;

    public PhysicsWorld(IClock? clock = null)
    {
        this.clock = clock;
        dynamicGrid = new(CellSize, splitTriggers: true, Layers);
    }

    public LayerTable Layers { get; } = new();

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Gap kept between solids after a move; solid contacts count within it.</summary>
    public float ContactSkin { get; set; } = 0.01f;

    public int ColliderCount { get; private set; }

    /// <summary>Rebuilds the grid of moving colliders at every sync instead of moving what moved (tests compare the two).</summary>
    internal bool RebuildEverySync { get; set; }

    /// <summary>
    /// Off: moving triggers share their columns' lists with the solids, the contact pass walks every entry and a
    /// query with a layer mask walks every layer, as a check that the shortcuts change nothing.
    /// </summary>
    internal bool ColumnShortcuts
    {
        get => dynamicGrid.SplitTriggers;
        set
        {
            dynamicGrid.SplitTriggers = value;
            membershipChanged = true;
            dirty = true;
        }
    }

    /// <summary>The grid of moving colliders and their joint bounds, as text (tests compare two worlds by it).</summary>
    internal string DescribeMovingGrid() => dynamicGrid.Describe() + "\nbounds " + dynamicBounds;

    public int ContactCount => contacts.Count;

    /// <summary>
    /// Makes room in the grid of moving colliders for colliders anywhere over <paramref name="area"/> (a fight's
    /// hall and what flies past its walls), so one reaching a column for the first time mid-fight allocates
    /// nothing. What queries find, and in which order, stays as it is.
    /// </summary>
    public void ReserveMovingArea(Bounds area) => dynamicGrid.Reserve(area, ReservedPerColumn);

    // ---- registration -------------------------------------------------------------------------------------

    internal void Add(Collider c)
    {
        if (c.Registered)
        {
            return;
        }

        if (c.Id == 0)
        {
            c.Id = nextId++;
        }

        c.Registered = true;
        ColliderCount++;
        c.AttachedBody = c.SceneObject.GetComponentInParent<PhysicsBody>(includeInactive: true);
        c.AttachedBody?.Attach(c);
        Refresh(c);
        if (c.IsStatic)
        {
            staticGrid.Insert(c, c.CachedBounds);
            staticBounds = hasStaticBounds ? staticBounds.Encapsulate(c.CachedBounds) : c.CachedBounds;
            hasStaticBounds = true;
        }
        else
        {
            // Kept in creation order, which is the order of the contact pass.
            var at = dynamics.Count;
            while (at > 0 && dynamics[at - 1].Id > c.Id)
            {
                at--;
            }

            dynamics.Insert(at, c);
            dirty = true;
            membershipChanged = true;
        }
    }

    internal void Remove(Collider c)
    {
        if (!c.Registered)
        {
            return;
        }

        c.Registered = false;
        c.Generation++;
        ColliderCount--;
        c.AttachedBody?.Detach(c);
        c.AttachedBody = null;
        if (c.IsStatic)
        {
            staticGrid.Remove(c);
        }
        else
        {
            dynamics.Remove(c);
            dirty = true;
            membershipChanged = true;
        }
    }

    // A moving collider turned trigger or solid: its entries move to the lists of its kind now, as queries read the kind live.
    internal void KindChanged(Collider c)
    {
        if (c.Registered && !c.IsStatic)
        {
            dynamicGrid.KindChanged(c);
        }
    }

    internal void MarkChanged(Collider c)
    {
        if (!c.Registered)
        {
            return;
        }

        if (c.IsStatic)
        {
            staticGrid.Remove(c);
            Refresh(c);
            staticGrid.Insert(c, c.CachedBounds);
            staticBounds = staticBounds.Encapsulate(c.CachedBounds);
        }
        else
        {
            c.ShapeTransformChange = -1;
            dirty = true;
        }
    }

    internal void Add(PhysicsBody body)
    {
        if (!bodies.Contains(body))
        {
            bodies.Add(body);
        }
    }

    internal void Remove(PhysicsBody body) => bodies.Remove(body);

    /// <summary>Makes two colliders pass through each other and report no contact (both orders are the same pair).</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        EnsureId(a);
        EnsureId(b);
        var key = PairKey(a, b);
        if (ignore)
        {
            ignored.Add(key);
        }
        else
        {
            ignored.Remove(key);
        }
    }

    public bool IsIgnored(Collider a, Collider b) => a.Id != 0 && b.Id != 0 && ignored.Count > 0 && ignored.Contains(PairKey(a, b));

    /// <summary>Reads the transforms of every moving collider now.</summary>
    public void SyncTransforms()
    {
        syncedFrame = clock?.FrameCount ?? syncedFrame;
        dirty = false;
        // A collider whose shape and transform are as they were when it was last read keeps that reading; when
        // none changed and none came or went, the grid already holds exactly what a rebuild would give.
        // With the same colliders as at the last sync, those that moved are moved in the grid, which leaves it
        // as a rebuild would; when colliders came or went it is rebuilt.
        var changed = membershipChanged || !LayersFiled();
        var rebuild = changed || RebuildEverySync;
        membershipChanged = false;
        foreach (var c in dynamics)
        {
            if (c.ShapeTransformChange != c.Transform.WorldChangeCount)
            {
                Refresh(c);
                changed = true;
                rebuild = rebuild || !dynamicGrid.TryMove(c);
            }
        }

        if (!changed)
        {
            return;
        }

        if (!rebuild)
        {
            var any = false;
            foreach (var c in dynamics)
            {
                dynamicBounds = any ? dynamicBounds.Encapsulate(c.CachedBounds) : c.CachedBounds;
                any = true;
            }

            return;
        }

        Refile();
    }

    // The grid of moving colliders built anew from their cached bounds.
    private void Refile()
    {
        dynamicGrid.Clear();
        filedLayers = Layers.Version;
        var first = true;
        foreach (var c in dynamics)
        {
            dynamicGrid.Insert(c, c.CachedBounds);
            dynamicBounds = first ? c.CachedBounds : dynamicBounds.Encapsulate(c.CachedBounds);
            first = false;
        }
    }

    // Whether every moving collider is filed under the layer it has now, and by the layer table as it is now.
    private bool LayersFiled()
    {
        if (filedLayers != Layers.Version)
        {
            return false;
        }

        var layerChanges = SceneObject.LayerChanges;
        if (layerChanges == seenLayerChanges)
        {
            return true;
        }

        // Solids too: one turned trigger later is filed by the layer it was filed under.
        foreach (var c in dynamics)
        {
            if (c.GridLayer != c.Layer)
            {
                return false;
            }
        }

        seenLayerChanges = layerChanges;
        return true;
    }

    // ---- queries ------------------------------------------------------------------------------------------

    /// <summary>The nearest hit along a ray (a zero direction hits nothing; an infinite distance ends at the world's edge).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = LayerTable.AllLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        if (!Prepare(ref direction, ref maxDistance, origin, 0f))
        {
            return false;
        }

        GatherAlong(WorldShape.Sphere(origin, 0f), direction, maxDistance, triggers == QueryTriggers.Ignore, filed: Filed(layerMask));
        var best = float.MaxValue;
        foreach (var c in candidates)
        {
            if (Accept(c, layerMask, triggers) && Geometry.Raycast(origin, direction, maxDistance, c.Shape, out var d, out var n) && d < best)
            {
                best = d;
                hit = new RaycastHit(c, origin + (direction * d), n, d);
            }
        }

        return hit.Collider is not null;
    }

    /// <summary>Every hit along a ray, nearest first; returns how many were written.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, Span<RaycastHit> results, int layerMask = LayerTable.AllLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        if (!Prepare(ref direction, ref maxDistance, origin, 0f))
        {
            return 0;
        }

        GatherAlong(WorldShape.Sphere(origin, 0f), direction, maxDistance, triggers == QueryTriggers.Ignore, filed: Filed(layerMask));
        var count = 0;
        foreach (var c in candidates)
        {
            if (Accept(c, layerMask, triggers) && Geometry.Raycast(origin, direction, maxDistance, c.Shape, out var d, out var n))
            {
                InsertByDistance(results, ref count, new RaycastHit(c, origin + (direction * d), n, d));
            }
        }

        return count;
    }

    /// <summary>The nearest collider a moving sphere meets (one it starts in is not reported).</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = LayerTable.AllLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        CastFirst(WorldShape.Sphere(origin, radius), direction, maxDistance, out hit, layerMask, triggers);

    /// <summary>Every collider a moving sphere meets, nearest first; those it starts in come first at distance 0.</summary>
    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance, Span<RaycastHit> results, int layerMask = LayerTable.AllLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        var shape = WorldShape.Sphere(origin, radius);
        if (!Prepare(ref direction, ref maxDistance, origin, radius))
        {
            return 0;
        }

        GatherAlong(shape, direction, maxDistance, triggers == QueryTriggers.Ignore, filed: Filed(layerMask));
        var count = 0;
        foreach (var c in candidates)
        {
            if (Accept(c, layerMask, triggers) && Geometry.Sweep(shape, direction, maxDistance, c.Shape, out var d, out var n, out var p, out var inside))
            {
                InsertByDistance(results, ref count, inside ? new RaycastHit(c, p, -direction, 0f) : new RaycastHit(c, p, n, d));
            }
        }

        return count;
    }

    /// <summary>The nearest collider an oriented box meets moving along <paramref name="direction"/> (one it starts in is not reported).</summary>
    public bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, Quaternion orientation, float maxDistance, out RaycastHit hit, int layerMask = LayerTable.AllLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        CastFirst(WorldShape.Box(center, halfExtents, orientation), direction, maxDistance, out hit, layerMask, triggers);

    /// <summary>The nearest collider any shape meets moving along <paramref name="direction"/>.</summary>
    public bool ShapeCast(in WorldShape shape, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = LayerTable.AllLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        CastFirst(shape, direction, maxDistance, out hit, layerMask, triggers);

    public int OverlapSphere(Vector3 center, float radius, Span<Collider> results, int layerMask = LayerTable.AllLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        OverlapShape(WorldShape.Sphere(center, radius), results, layerMask, triggers);

    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, Span<Collider> results, int layerMask = LayerTable.AllLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        OverlapShape(WorldShape.Box(center, halfExtents, orientation), results, layerMask, triggers);

    public int OverlapCapsule(Vector3 a, Vector3 b, float radius, Span<Collider> results, int layerMask = LayerTable.AllLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        OverlapShape(WorldShape.Capsule(a, b, radius), results, layerMask, triggers);

    /// <summary>Colliders overlapping a shape, in creation order; a full buffer keeps the earliest. Returns how many were written.</summary>
    public int OverlapShape(in WorldShape shape, Span<Collider> results, int layerMask = LayerTable.AllLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        SyncIfStale();
        Gather(shape.Bounds, triggers == QueryTriggers.Ignore, filed: Filed(layerMask));
        var count = 0;
        foreach (var c in candidates)
        {
            if (!Accept(c, layerMask, triggers) || !Geometry.OverlapNear(shape, c.Shape))
            {
                continue;
            }

            // Insertion by id; when full, a later id falls off the end.
            var at = count;
            while (at > 0 && results[at - 1].Id > c.Id)
            {
                at--;
            }

            if (at >= results.Length)
            {
                continue;
            }

            var last = Math.Min(count, results.Length - 1);
            for (var i = last; i > at; i--)
            {
                results[i] = results[i - 1];
            }

            results[at] = c;
            if (count < results.Length)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>Whether any collider of the mask overlaps the sphere (a radius of 0 tests a point).</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = LayerTable.AllLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        return OverlapShape(WorldShape.Sphere(center, radius), single, layerMask, triggers) > 0;
    }

    // ---- stepping -----------------------------------------------------------------------------------------

    /// <summary>Moves the bodies over <paramref name="deltaTime"/> scaled seconds, then runs the contact pass.</summary>
    public void Step(float deltaTime)
    {
        SyncTransforms();
        if (deltaTime > 0f)
        {
            for (var i = 0; i < bodies.Count; i++)
            {
                var body = bodies[i];
                if (body.IsActiveAndEnabled)
                {
                    body.Integrate(this, deltaTime);
                }
            }

            SyncTransforms();
        }

        RunContactPass();
    }

    /// <summary>Finds which pairs touch now and delivers enter, stay and exit.</summary>
    public void RunContactPass()
    {
        SyncIfStale();
        if (!LayersFiled())
        {
            // A layer changed since the last sync: the grid is filed anew where the colliders stood then.
            Refile();
        }

        passStamp++;
        events.Clear();
        foreach (var d in dynamics)
        {
            // Each pair is noted once here and the events go out sorted by ids: the candidates' order is free. A
            // moving collider meets the moving ones of higher ids only (the others met it on their turn), and
            // none of a crowd layer it does not meet.
            Gather(d.CachedBounds.Expanded(ContactSkin), anyOrder: true, aboveId: d.Id, meets: Layers.Meets(d.Layer));
            var dLayer = d.Layer;
            foreach (var c in candidates)
            {
                // Layers that never touch (a crowd of shots among themselves) are left out before any pair is made.
                if (c == d || (!c.IsStatic && c.Id < d.Id) || !Layers.LayersCollide(dLayer, c.Layer) || !Interacts(d, c))
                {
                    continue;
                }

                var trigger = d.IsTrigger || c.IsTrigger;
                if (trigger)
                {
                    if (!Kin(d, c) && Geometry.OverlapNear(d.Shape, c.Shape))
                    {
                        Observe(d, c, true, default, default);
                    }
                }
                else if (Geometry.PenetrationNear(d.Shape.Inflated(ContactSkin), c.Shape, out var normal, out _))
                {
                    // Normal from the other side towards d; Observe wants it towards the lower id.
                    var towardsLower = d.Id < c.Id ? normal : -normal;
                    Observe(d, c, false, towardsLower, (d.Shape.Center + c.Shape.Center) * 0.5f);
                }
            }
        }

        foreach (var t in touches)
        {
            if (t.A.Registered && t.B.Registered && Interacts(t.A, t.B) && !Kin(t.A, t.B))
            {
                Observe(t.A, t.B, t.A.IsTrigger || t.B.IsTrigger, t.A.Id < t.B.Id ? t.Normal : -t.Normal, t.Point);
            }
        }

        touches.Clear();
        ended.Clear();
        foreach (var (key, contact) in contacts)
        {
            if (contact.Seen != passStamp)
            {
                ended.Add(key);
            }
        }

        foreach (var key in ended)
        {
            var old = contacts[key];
            contacts.Remove(key);
            events.Add(new ContactEvent(Phase.Exit, old.Trigger, old.A, old.B, old.Normal, old.Point));
        }

        DeliverInOrder();
        events.Clear();
    }

    /// <summary>
    /// Delivers this pass's events by phase, then ids. Each event has a key of its own (one per pair and phase),
    /// so sorting the keys alone gives the order a sort of the events would, without moving the events about.
    /// </summary>
    private void DeliverInOrder()
    {
        var count = events.Count;
        if (eventKeys.Length < count)
        {
            var size = Math.Max(count, eventKeys.Length * 2);
            eventKeys = new ulong[size];
            eventOrder = new int[size];
        }

        var all = CollectionsMarshal.AsSpan(events);
        for (var i = 0; i < count; i++)
        {
            eventKeys[i] = all[i].Order;
            eventOrder[i] = i;
        }

        Array.Sort(eventKeys, eventOrder, 0, count);
        var pass = passStamp;
        for (var i = 0; i < count; i++)
        {
            Deliver(all[eventOrder[i]]);
            if (pass != passStamp)
            {
                // A listener ran a pass of its own, which made this pass's events anew: stop, as a walk of the list would.
                throw new InvalidOperationException("Collection was modified; enumeration operation may not execute.");
            }
        }
    }

    /// <summary>Re-reads the shapes of a body's own colliders after it moved within a step (others stay as synchronised).</summary>
    internal void RefreshBody(PhysicsBody body)
    {
        foreach (var c in body.Colliders)
        {
            Refresh(c);
            // The grid still holds the old place: the next sync must read and insert it anew. Until then its
            // columns are the old ones, but queries there meet the bounds it has now.
            c.ShapeTransformChange = -1;
            if (c.Registered)
            {
                (c.IsStatic ? staticGrid : dynamicGrid).UpdateBounds(c);
            }
        }
    }

    /// <summary>Records that a move made two colliders touch, so the next pass reports it even if they parted again.</summary>
    internal void RecordTouch(Collider a, Collider b, Vector3 normalTowardsA, Vector3 point) => touches.Add(new Touch(a, b, normalTowardsA, point));

    /// <summary>
    /// Sweeps the colliders of a body along <paramref name="direction"/>: the first solid in <paramref name="stopMask"/>
    /// stops it; every collider met up to there is recorded as touched. Returns the distance it may travel.
    /// </summary>
    internal float SweepBody(PhysicsBody body, Vector3 direction, float distance, int stopMask, bool solidsOnly, out Vector3 hitNormal, out Collider? stoppedBy)
    {
        hitNormal = Vector3.Zero;
        stoppedBy = null;
        var allowed = distance;
        sweepHits.Clear();
        sweepDistances.Clear();
        foreach (var own in body.Colliders)
        {
            if (solidsOnly && own.IsTrigger)
            {
                continue;
            }

            // Solids keep their order among themselves (the first of equal distances stops the body); where the
            // triggers fall among them changes nothing: each is touched once and the pass sorts what it delivers.
            GatherAlong(own.Shape, direction, distance, solidsOnly, anyOrder: true, meets: Layers.Meets(own.Layer));
            foreach (var c in candidates)
            {
                if (c.AttachedBody == body || !Interacts(own, c) || (solidsOnly && c.IsTrigger))
                {
                    continue;
                }

                if (!Geometry.Sweep(own.Shape, direction, distance, c.Shape, out var d, out var n, out var p, out var inside))
                {
                    continue;
                }

                sweepHits.Add(new Touch(own, c, n, p));
                sweepDistances.Add(d);
                if (!c.IsTrigger && LayerTable.Contains(stopMask, c.Layer) && d < allowed)
                {
                    if (inside && Vector3.Dot(n, direction) > -1e-3f)
                    {
                        // Leaving or sliding along something it already overlaps: never hold it there.
                        continue;
                    }

                    allowed = d;
                    hitNormal = inside ? -direction : n;
                    stoppedBy = c;
                }
            }
        }

        for (var i = 0; i < sweepHits.Count; i++)
        {
            if (sweepDistances[i] <= allowed + ContactSkin)
            {
                touches.Add(sweepHits[i]);
            }
        }

        return allowed;
    }

    /// <summary>The solid colliders that overlap a shape (for the character controller and bodies), unsorted, into the shared candidate list.</summary>
    internal List<Collider> SolidsNear(in WorldShape shape, Collider self)
    {
        SyncIfStale();
        Gather(shape.Bounds.Expanded(ContactSkin), solidsOnly: true);
        for (var i = candidates.Count - 1; i >= 0; i--)
        {
            var c = candidates[i];
            if (c == self || c.IsTrigger || !c.Registered || (self.AttachedBody is { } b && c.AttachedBody == b) || !Layers.LayersCollide(self.Layer, c.Layer) || IsIgnored(self, c))
            {
                candidates.RemoveAt(i);
            }
        }

        return candidates;
    }

    internal void SyncIfStale()
    {
        if (dirty || (clock is not null && clock.FrameCount != syncedFrame))
        {
            SyncTransforms();
        }
    }

    private static long PairKey(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    private static void Refresh(Collider c)
    {
        c.Shape = c.ComputeShape();
        c.CachedBounds = c.Shape.Bounds;
        // Read after the shape: computing it brought the transform's world placement up to date.
        c.ShapeTransformChange = c.Transform.WorldChangeCount;
    }

    private static bool Accept(Collider c, int mask, QueryTriggers triggers) =>
        c.Registered && LayerTable.Contains(mask, c.Layer) && (triggers == QueryTriggers.Collide || !c.IsTrigger);

    private static void InsertByDistance(Span<RaycastHit> results, ref int count, RaycastHit hit)
    {
        if (results.Length == 0)
        {
            return;
        }

        var at = count;
        while (at > 0 && results[at - 1].Distance > hit.Distance)
        {
            at--;
        }

        if (at >= results.Length)
        {
            return;
        }

        var last = Math.Min(count, results.Length - 1);
        for (var i = last; i > at; i--)
        {
            results[i] = results[i - 1];
        }

        results[at] = hit;
        if (count < results.Length)
        {
            count++;
        }
    }

    private static void Deliver(in ContactEvent e)
    {
        if (e.Trigger)
        {
            Notify(e.A, e.B, e.Phase);
            Notify(e.B, e.A, e.Phase);
        }
        else
        {
            NotifyCollision(e.A, new Collision(e.A, e.B, e.Normal, e.Point), e.Phase);
            NotifyCollision(e.B, new Collision(e.B, e.A, -e.Normal, e.Point), e.Phase);
        }
    }

    private static void Notify(Collider self, Collider other, Phase phase)
    {
        NotifyOn(self.Owner, self, other, phase);
        if (self.AttachedBody?.Owner is { } bodyObject && bodyObject != self.Owner)
        {
            NotifyOn(bodyObject, self, other, phase);
        }
    }

    private static void NotifyOn(SceneObject? obj, Collider self, Collider other, Phase phase)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        var list = obj.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour behaviour || behaviour is not ITriggerListener listener || !Eligible(behaviour))
            {
                continue;
            }

            try
            {
                switch (phase)
                {
                    case Phase.Enter:
                        listener.OnTriggerEnter(other);
                        break;
                    case Phase.Stay:
                        listener.OnTriggerStay(other);
                        break;
                    default:
                        listener.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex, $"Trigger {phase} on '{self.Name}' threw");
            }
        }
    }

    private static void NotifyCollision(Collider self, in Collision collision, Phase phase)
    {
        var obj = self.Owner;
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        var list = obj.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour behaviour || behaviour is not ICollisionListener listener || !Eligible(behaviour))
            {
                continue;
            }

            try
            {
                switch (phase)
                {
                    case Phase.Enter:
                        listener.OnCollisionEnter(collision);
                        break;
                    case Phase.Stay:
                        listener.OnCollisionStay(collision);
                        break;
                    default:
                        listener.OnCollisionExit(collision);
                        break;
                }
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex, $"Collision {phase} on '{self.Name}' threw");
            }
        }
    }

    // Only running behaviours hear contacts: an object switched off hears nothing more (its own disable is its
    // news), while the other side still hears the exit.
    private static bool Eligible(Behaviour b) => !b.IsDestroyed && b.IsActiveAndEnabled;

    private void EnsureId(Collider c)
    {
        if (c.Id == 0)
        {
            c.Id = nextId++;
        }
    }

    private bool Interacts(Collider a, Collider b) =>
        b.Registered && a.Registered && (a.AttachedBody is null || a.AttachedBody != b.AttachedBody) && a.Owner != b.Owner && Layers.LayersCollide(a.Layer, b.Layer) && !IsIgnored(a, b);

    // Asked of trigger pairs only, where it can hold, so the walk over every other pair pays nothing for it.
    private static bool Kin(Collider a, Collider b) =>
        a.TriggerKin is { } kin && ReferenceEquals(kin, b.TriggerKin) && a.IsTrigger && b.IsTrigger && a.AttachedBody is null && b.AttachedBody is null;

    /// <summary>Notes that two colliders touch in this pass; <paramref name="normal"/> points towards the one with the lower id.</summary>
    private void Observe(Collider x, Collider y, bool trigger, Vector3 normal, Vector3 point)
    {
        var (a, b) = x.Id < y.Id ? (x, y) : (y, x);
        var key = PairKey(a, b);
        if (contacts.TryGetValue(key, out var old))
        {
            if (old.Seen == passStamp)
            {
                return;
            }

            if (old.GenerationA == a.Generation && old.GenerationB == b.Generation && old.Trigger == trigger)
            {
                contacts[key] = old with { Seen = passStamp, Normal = normal, Point = point };
                events.Add(new ContactEvent(Phase.Stay, trigger, a, b, normal, point));
                return;
            }

            // Switched off and on again (or turned into a trigger) since the last pass: the old contact ended.
            events.Add(new ContactEvent(Phase.Exit, old.Trigger, old.A, old.B, old.Normal, old.Point));
        }

        contacts[key] = new Contact(a, b, a.Generation, b.Generation, trigger, passStamp, normal, point);
        events.Add(new ContactEvent(Phase.Enter, trigger, a, b, normal, point));
    }

    private bool Prepare(ref Vector3 direction, ref float maxDistance, Vector3 origin, float radius)
    {
        SyncIfStale();
        var len = direction.Length();
        if (len < 1e-9f || float.IsNaN(len) || !(maxDistance >= 0f))
        {
            return false;
        }

        direction /= len;
        if (float.IsPositiveInfinity(maxDistance) || maxDistance > 1e6f)
        {
            // An unlimited cast ends where it leaves everything there is.
            var world = hasStaticBounds ? staticBounds : dynamicBounds;
            if (dynamics.Count > 0)
            {
                world = hasStaticBounds ? world.Encapsulate(dynamicBounds) : dynamicBounds;
            }

            var far = Vector3.Distance(origin, world.Center) + world.Extents.Length() + radius;
            maxDistance = MathF.Min(maxDistance, far);
        }

        return true;
    }

    private bool CastFirst(in WorldShape shape, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask, QueryTriggers triggers)
    {
        hit = default;
        if (!Prepare(ref direction, ref maxDistance, shape.Center, shape.Bounds.Extents.Length()))
        {
            return false;
        }

        GatherAlong(shape, direction, maxDistance, triggers == QueryTriggers.Ignore, filed: Filed(layerMask));
        var best = float.MaxValue;
        foreach (var c in candidates)
        {
            if (Accept(c, layerMask, triggers) && Geometry.Sweep(shape, direction, maxDistance, c.Shape, out var d, out var n, out var p, out var inside) && !inside && d < best)
            {
                best = d;
                hit = new RaycastHit(c, p, n, d);
            }
        }

        return hit.Collider is not null;
    }

    // Solids only: the moving triggers kept apart are left out (a caller leaving triggers out still checks each).
    private void Gather(Bounds query, bool solidsOnly = false, bool anyOrder = false, int aboveId = 0, int meets = LayerTable.AllLayers, int filed = LayerTable.AllLayers)
    {
        candidates.Clear();
        stamp++;
        staticGrid.Gather(query, stamp, candidates);
        dynamicGrid.Gather(query, stamp, candidates, solidsOnly, anyOrder, aboveId, meets, filed);
    }

    // A query's mask for the moving grid's walk, when every moving collider is filed under the layer it has now:
    // those of other layers (a crowd of enemies across a line of sight) are then skipped unread, and the rest
    // come in the same order. Otherwise every layer, and the query's own check sorts them out.
    private int Filed(int layerMask) => layerMask != LayerTable.AllLayers && ColumnShortcuts && LayersFiled() ? layerMask : LayerTable.AllLayers;

    /// <summary>Candidates along a moving shape: the shape's box stamped every half cell along the path.</summary>
    private void GatherAlong(in WorldShape shape, Vector3 direction, float distance, bool solidsOnly, bool anyOrder = false, int meets = LayerTable.AllLayers, int filed = LayerTable.AllLayers)
    {
        candidates.Clear();
        stamp++;
        var b = shape.Bounds;
        var step = CellSize * 0.5f;
        var steps = (int)MathF.Ceiling(distance / step);
        for (var i = 0; i <= steps; i++)
        {
            var from = MathF.Min(i * step, distance);
            var to = MathF.Min((i + 1) * step, distance);
            var p0 = b.Center + (direction * from);
            var p1 = b.Center + (direction * to);
            var segment = Bounds.FromMinMax(Vector3.Min(p0, p1) - b.Extents, Vector3.Max(p0, p1) + b.Extents);
            staticGrid.Gather(segment, stamp, candidates);
            dynamicGrid.Gather(segment, stamp, candidates, solidsOnly, anyOrder, meets: meets, filed: filed);
        }
    }

    private enum Phase : byte
    {
        Exit = 0,
        Enter = 1,
        Stay = 2,
    }

    private readonly record struct Contact(Collider A, Collider B, int GenerationA, int GenerationB, bool Trigger, int Seen, Vector3 Normal, Vector3 Point);

    private readonly record struct Touch(Collider A, Collider B, Vector3 Normal, Vector3 Point);

    // Comparable itself, so sorting needs no comparer delegate (which would allocate on every pass).
    private readonly record struct ContactEvent(Phase Phase, bool Trigger, Collider A, Collider B, Vector3 Normal, Vector3 Point) : IComparable<ContactEvent>
    {
        // Phase, then the ids (positive ints, 31 bits each) in one number taken when the event is made: the sort
        // compares it without reading the colliders, in the order of comparing the three one after another.
        private readonly ulong order = ((ulong)(byte)Phase << 62) | ((ulong)(uint)A.Id << 31) | (uint)B.Id;

        public ulong Order => order;

        public int CompareTo(ContactEvent other) => order.CompareTo(other.order);
    }
}

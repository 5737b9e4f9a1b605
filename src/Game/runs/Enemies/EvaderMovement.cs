using System.Numerics;
using Combat.DamageEnum;
using Engine.Scenes;
using Engine.World.Navigation;
using Engine.World.Physics;
using Models.Enemy;
using Models.Enemy.Strategies;

namespace Views.Enemy.Movement;

/// <summary>
/// Keeps a support enemy out of the player's sight: behind a "Hide" obstacle, else behind a cover enemy the
/// controller gives it, else moving as a shooter. Once only evaders are left it fights as a shooter.
/// </summary>
public sealed class EvaderMovement
{
    public const int ColliderBufferSize = 256;
    private const float NavSearch = 10f;

    private readonly Collider[] colliders = new Collider[ColliderBufferSize];
    private readonly Collider[] pointBuffer = new Collider[16];
    private readonly List<BoxCollider> obstacles = [];

    // Reused orders: a sort with a lambda over the evader's position would make a closure every decision.
    private readonly DistanceOrder<BoxCollider> boxOrder = new(static b => b.Transform.Position);
    private readonly DistanceOrder<Vector3> pointOrder = new(static p => p);
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> aroundOne = [];
    private KeptMask pointMask;
    private EnemyView? view;
    private EnemyModel? model;
    private bool firstHideCheck;

    public EvaderConfig Config { get; set; } = new();

    public HidingState HidingState { get; set; } = HidingState.NONE;

    public EnemyView? CoverTarget { get; private set; }

    /// <summary>The obstacles of the last search and the candidates around them (a debug overlay reads them).</summary>
    public IReadOnlyList<BoxCollider> LastObstacles => obstacles;

    public IReadOnlyList<Vector3> LastPositions => positions;

    public bool ShouldUseAltStrategy => HidingState == HidingState.SUPPORTS_ONLY_LEFT && !Config.HideIfEvadersOnlyLeft;

    public void Bind(EnemyView enemyView, EnemyModel enemyModel)
    {
        view = enemyView;
        model = enemyModel;
    }

    /// <summary>A new life starts unhidden, uncovered and searching on its first step.</summary>
    public void ResetLife()
    {
        HidingState = HidingState.NONE;
        firstHideCheck = false;
        CoverTarget = null;
    }

    public void SetHidingTarget(EnemyView? target)
    {
        CoverTarget = target;
        if (target is not null)
        {
            HidingState = HidingState.HIDING_BEHIND_ENEMY;
        }
    }

    public void NotifyNoTargetsLeft() => HidingState = HidingState.SUPPORTS_ONLY_LEFT;

    /// <summary>Cover enemies came back (the next wave, or a queued spawn): the evader looks for a spot again.</summary>
    public void NotifyTargetsBack()
    {
        if (HidingState == HidingState.SUPPORTS_ONLY_LEFT)
        {
            HidingState = HidingState.NONE;
            firstHideCheck = false;
        }
    }

    public void ForceResetHidingState()
    {
        if (HidingState != HidingState.SUPPORTS_ONLY_LEFT)
        {
            HidingState = HidingState.NONE;
        }
    }

    /// <summary>Physical damage sends a hidden evader (not a rogue) to a new spot.</summary>
    public void OnDamaged(EnemyStrategy viewStrategy, DamageType type)
    {
        if (Config.FindNewSpotOnPhysicalDamageTaken && viewStrategy == EnemyStrategy.EVADER && type == DamageType.PHYSICAL
            && HidingState == HidingState.HIDING_BEHIND_OBSTACLE)
        {
            HidingState = HidingState.REQUEST_NEW_HIDING_SPOT;
        }
    }

    public void Step(EnemyView enemyView, EnemyModel enemyModel)
    {
        ArgumentNullException.ThrowIfNull(enemyView);
        ArgumentNullException.ThrowIfNull(enemyModel);
        view = enemyView;
        model = enemyModel;
        if (enemyView.MovementAI is not { } mover || enemyModel.TargetedPlayerView is not { } playerView)
        {
            return;
        }

        mover.MaxSpeed = enemyModel.Stats.MovementSpeed.TotalValue * Config.SpeedMultiplier;
        if (!firstHideCheck)
        {
            if (!ShouldUseAltStrategy)
            {
                FindNewHidingSpot(mover);
            }

            firstHideCheck = true;
            return;
        }

        if (HidingState == HidingState.PATHING_TO_OBSTACLE)
        {
            if (mover.RemainingDistance < Config.DestinationReachedDistance)
            {
                HidingState = HidingState.HIDING_BEHIND_OBSTACLE;
            }
            else if (!IsHiddenFromPlayer(mover.Destination))
            {
                HidingState = HidingState.NONE;
            }
        }

        if (ShouldUseAltStrategy)
        {
            Fallback();
            return;
        }

        // Still on the way to a spot that stays hidden: whether the evader is hidden where it stands would change
        // nothing below, so its sight lines are not tested.
        if (HidingState == HidingState.PATHING_TO_OBSTACLE)
        {
            return;
        }

        var playerPosition = PlayerAimPoints.Position(playerView, enemyModel.TargetedPlayer);
        var hidden = Vector3.Distance(playerPosition, enemyView.Position) >= Config.MinDistanceToPlayer && IsHiddenFromPlayer(enemyView.Position);
        if (hidden ? HidingState == HidingState.REQUEST_NEW_HIDING_SPOT : HidingState != HidingState.PATHING_TO_OBSTACLE)
        {
            FindNewHidingSpot(mover);
        }
    }

    public void FindNewHidingSpot(NavAgent mover)
    {
        ArgumentNullException.ThrowIfNull(mover);
        GetMatchingBoxColliders();
        if (TryHideBehindObstacles(mover))
        {
            return;
        }

        if (CoverTarget is null)
        {
            HidingState = HidingState.WAITING_FOR_COVER_TARGET;
            Fallback();
            return;
        }

        if (TryGetFurthestPositionBehindTarget(mover, out var behind))
        {
            mover.Destination = behind;
        }
        else
        {
            Fallback();
        }
    }

    /// <summary>Tagged box obstacles within reach, nearest to the evader first (or farthest from the player).</summary>
    public IReadOnlyList<BoxCollider> GetMatchingBoxColliders()
    {
        obstacles.Clear();
        if (view is null || model?.TargetedPlayerView is not { } playerView)
        {
            return obstacles;
        }

        var physics = view.Host.Physics;
        var origin = view.Position;
        var player = PlayerAimPoints.Position(playerView, model.TargetedPlayer);
        var count = physics.OverlapSphere(origin, Config.ColliderSearchDistance, colliders);
        for (var i = 0; i < count; i++)
        {
            if (colliders[i] is BoxCollider box && box.IsAlive() && box.SceneObject.CompareTag(Config.CollidersTag)
                && Vector3.Distance(box.Transform.Position, player) > Config.ColliderMinDistanceToTargetForNewSpot
                && Vector3.Distance(box.Transform.Position, origin) > Config.MinDistanceToColliderForNewSpot)
            {
                obstacles.Add(box);
            }
        }

        if (Config.ColliderSorterStrategy == SorterStrategy.ByDistanceToEvader)
        {
            obstacles.Sort(boxOrder.From(origin, farthestFirst: false));
        }
        else
        {
            obstacles.Sort(boxOrder.From(player, farthestFirst: true));
        }

        return obstacles;
    }

    public bool TryHideBehindObstacles(NavAgent mover)
    {
        ArgumentNullException.ThrowIfNull(mover);
        if (obstacles.Count == 0 || mover.Graph is not { } graph)
        {
            return false;
        }

        GeneratePossiblePositions(graph);
        foreach (var candidate in positions)
        {
            if (!graph.NearestNode(candidate, out var node, NavSearch))
            {
                continue;
            }

            if (IsHiddenFromPlayer(node.Position))
            {
                mover.Destination = node.Position;
                HidingState = HidingState.PATHING_TO_OBSTACLE;
                return true;
            }
        }

        return false;
    }

    /// <summary>Candidates around every obstacle that the evader can walk to and that keep 9 units from the player.</summary>
    public IReadOnlyList<Vector3> GeneratePossiblePositions(NavGrid graph)
    {
        ArgumentNullException.ThrowIfNull(graph);
        positions.Clear();
        if (view is null || model?.TargetedPlayerView is not { } playerView)
        {
            return positions;
        }

        var hasStart = graph.NearestNode(view.Position, out var start, NavSearch);
        foreach (var box in obstacles)
        {
            GeneratePositionsAroundBoxCollider(box, aroundOne);
            foreach (var p in aroundOne)
            {
                if (hasStart && graph.NearestNode(p, out var node, NavSearch) && graph.Reachable(start, node))
                {
                    positions.Add(p);
                }
            }
        }

        var player = PlayerAimPoints.Position(playerView, model.TargetedPlayer);
        // In place, in order (what RemoveAll does), without a closure every search.
        var limit = Config.MinHidingSpotDistanceFromPlayer;
        var kept = 0;
        for (var i = 0; i < positions.Count; i++)
        {
            if (!(Vector3.Distance(positions[i], player) < limit))
            {
                positions[kept++] = positions[i];
            }
        }

        positions.RemoveRange(kept, positions.Count - kept);
        return positions;
    }

    /// <summary>Points a gap away from the long faces of a box, every step along them; faces of 3.2 or less are skipped.</summary>
    public void GeneratePositionsAroundBoxCollider(BoxCollider? box, List<Vector3> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        if (box is null || view?.MainCollider is not { } main)
        {
            Engine.Diagnostics.EngineLog.Warning("Box Collider is null");
            return;
        }

        var size = box.Size;
        var centre = box.Bounds.Center;
        var right = box.Transform.Right;
        var forward = box.Transform.Forward;
        var s = Config.StepDistanceGenerationAroundCollider;
        var g = Config.DistanceFromCollider;
        var b = new Vector3(centre.X, centre.Y - (size.Y / 2f), centre.Z);
        var dz = g + (size.Z / 2f);
        var dx = g + (size.X / 2f);
        var e = main.Bounds.Extents;
        if (MathF.Abs(size.Z) > Config.MinEdgeLength)
        {
            into.Add(b + (right * dx));
            into.Add(b - (right * dx));
            var n = (int)MathF.Truncate(((size.Z / 2f) - e.Z) / s);
            for (var i = 1; i <= n; i++)
            {
                into.Add(b + (forward * s * i) + (right * dx));
                into.Add(b + (forward * s * i) - (right * dx));
                into.Add(b - (forward * s * i) + (right * dx));
                into.Add(b - (forward * s * i) - (right * dx));
            }
        }

        if (MathF.Abs(size.X) > Config.MinEdgeLength)
        {
            into.Add(b + (forward * dz));
            into.Add(b - (forward * dz));
            var n = (int)MathF.Truncate(((size.X / 2f) - e.X) / s);
            for (var i = 1; i <= n; i++)
            {
                into.Add(b + (right * s * i) + (forward * dz));
                into.Add(b + (right * s * i) - (forward * dz));
                into.Add(b - (right * s * i) + (forward * dz));
                into.Add(b - (right * s * i) - (forward * dz));
            }
        }

        var origin = view.Position;
        var player = model?.TargetedPlayerView is { } pv ? PlayerAimPoints.Position(pv, model.TargetedPlayer) : origin;
        if (Config.HidingSpotSorterStrategy == SorterStrategy.ByDistanceToPlayer)
        {
            into.Sort(pointOrder.From(player, farthestFirst: true));
        }
        else
        {
            into.Sort(pointOrder.From(origin, farthestFirst: false));
        }
    }

    /// <summary>
    /// Whether no part of the body standing at <paramref name="feet"/> is seen: for each body collider, the centre
    /// line (and the head or foot line as configured) tested at evenly spaced points across the body's width.
    /// </summary>
    public bool IsHiddenFromPlayer(Vector3 feet)
    {
        if (view is null)
        {
            return true;
        }

        foreach (var c in view.EnemyColliders)
        {
            var bounds = c.Bounds;
            var v = bounds.Extents.Y;
            var w = bounds.Extents.X;
            var left = Config.IncludeRotationInIsHiddenCheck ? -c.Transform.Right : -Vector3.UnitX;
            if (Config.HidingAxisCheck.HasFlag(VisibilityCheckAxis.Up) && !IsLineHidden(feet + new Vector3(0f, 2f * v, 0f), left, w))
            {
                return false;
            }

            if (!IsLineHidden(feet + new Vector3(0f, v, 0f), left, w))
            {
                return false;
            }

            if (Config.HidingAxisCheck.HasFlag(VisibilityCheckAxis.Down) && !IsLineHidden(feet, left, w))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The point a cover enemy hides best: as far behind it (seen from the player) as the walkable floor allows.</summary>
    public bool TryGetFurthestPositionBehindTarget(NavAgent mover, out Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(mover);
        position = default;
        if (CoverTarget is not { } cover || view is null || model?.TargetedPlayerView is not { } playerView || mover.Graph is not { } graph)
        {
            return false;
        }

        var lower = Config.MinDistanceToShieldTarget;
        var upper = Config.DesiredDistanceToShieldTarget;
        if (upper - lower <= 0.2f || !graph.NearestNode(view.Position, out var start, NavSearch))
        {
            return false;
        }

        var player = PlayerAimPoints.Position(playerView, model.TargetedPlayer);
        var found = false;
        while (true)
        {
            var middle = (lower + upper) / 2f;
            var toPlayer = player - cover.Position;
            var length = toPlayer.Length();
            var unit = length < 1e-5f ? Vector3.Zero : toPlayer / length;
            var candidate = cover.Position - (middle * unit);
            var valid = graph.NearestNode(candidate, out var node, NavSearch)
                && Vector3.Distance(node.Position, candidate) <= 0.6f
                && graph.Reachable(start, node);
            if (valid)
            {
                position = candidate;
                found = true;
                lower = middle;
                if (upper - middle <= 0.2f)
                {
                    break;
                }
            }
            else
            {
                upper = middle;
                if (middle - lower <= 0.2f)
                {
                    break;
                }
            }
        }

        return found;
    }

    private bool IsLineHidden(Vector3 centre, Vector3 left, float halfWidth)
    {
        // Both ends half the width out: the body is judged as wide on the right as on the left.
        var near = centre + (halfWidth * left);
        var far = centre - (halfWidth * left);
        if (IsVisible(near) || IsVisible(far))
        {
            return false;
        }

        var n = Config.VisibilityPointsCheckCount;
        for (var k = 1; k <= n - 2; k++)
        {
            if (IsVisible(Vector3.Lerp(far, near, k / (float)(n - 1))))
            {
                return false;
            }
        }

        return true;
    }

    // Both tests only read the world, so their order does not change the answer; the ray goes first because a
    // hidden point (the common case while hiding) fails it, and the point test is then not needed.
    private bool IsVisible(Vector3 point)
    {
        var physics = view!.Host.Physics;
        var mask = pointMask.Of(physics.Layers, WorldLayers.Default, WorldLayers.AStar, WorldLayers.Destructible);
        if (!view.DoesPlayerSeePoint(point))
        {
            return false;
        }

        var count = physics.OverlapSphere(point, 0f, pointBuffer, mask);
        for (var i = 0; i < count; i++)
        {
            if (!view.EnemyColliders.Contains(pointBuffer[i]))
            {
                return false;
            }
        }

        return true;
    }

    private void Fallback()
    {
        if (view is not null && model is not null)
        {
            EnemyMovement.CommonRule(view, model, EnemyMovement.ShooterMaxDistance, EnemyMovement.ShooterRetreatDistance);
        }
    }
}

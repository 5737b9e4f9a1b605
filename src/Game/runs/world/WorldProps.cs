using Engine.Scenes;
using Views.Environment;

namespace Views.World;

/// <summary>The walk-time pieces a level got from its slots.</summary>
public sealed record WorldProps(
    IReadOnlyList<Door> Doors,
    IReadOnlyList<DoorPuzzleView> LeverDoors,
    IReadOnlyList<LightPillarPuzzleView> Puzzles,
    IReadOnlyList<DestructibleObjectView> Destructibles,
    IReadOnlyList<LookAtPlayerView> Billboards,
    IReadOnlyList<TeleportDestination> Teleports,
    IReadOnlyList<Behaviour> Triggers,
    EntitiesEnvironmentView Environment,
    MinimapRendererController Minimap,
    GroundBoundsSetter Ground,
    LightPillarController PuzzleController);

using Engine.Scenes;

namespace Views.Arenas;

/// <summary>A path of waypoints, walked from first to last.</summary>
public sealed class WaypointPath : Behaviour
{
    private readonly List<Transform> waypoints = [];

    public IReadOnlyList<Transform> Waypoints => waypoints;

    /// <summary>Sets the path's points; with <paramref name="append"/> they follow the points it has.</summary>
    public void Create(IEnumerable<Transform> points, bool append)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (!append)
        {
            waypoints.Clear();
        }

        waypoints.AddRange(points);
    }
}

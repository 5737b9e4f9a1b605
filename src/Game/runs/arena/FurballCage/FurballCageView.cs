using App.Signals.Views.Arenas;
using Engine.Composition;
using Engine.Scenes;
using Views.Fight;

namespace Views.Arenas;

/// <summary>
/// The cage over an arena that ends its fight: after the last wave the cage drops, which finishes the arena, and
/// its furballs run out through the exits; the first one out ends the scene.
/// </summary>
public sealed class FurballCageView : ViewElement, IFurballCage
{
    public const string SlotName = "FurballCage";
    public const string ExitWaypointName = "Exit Waypoint ";

    private bool hooked;
    private bool subscribed;

    public WaypointPath? LeftExitPath { get; set; }

    public WaypointPath? RightExitPath { get; set; }

    public List<WaypointPath> PathsToLeftExit { get; } = [];

    public List<WaypointPath> PathsToRightExit { get; } = [];

    public CageView? Cage { get; set; }

    public bool Ended { get; private set; }

    public event Action? OnEnd;

    public event Action? OnCageDropped;

    public void Construct(SignalBus signalBus)
    {
        SignalBus = signalBus ?? throw new ArgumentNullException(nameof(signalBus));
        if (!subscribed)
        {
            subscribed = true;
            signalBus.Subscribe<ArenaSignals.LastWaveCompleted>(() => Cage?.StartAnimation());
        }
    }

    /// <summary>Extends every furball path with its exit's waypoints and listens to the cage; once.</summary>
    public void Prepare()
    {
        if (hooked)
        {
            return;
        }

        hooked = true;
        Extend(PathsToLeftExit, LeftExitPath);
        Extend(PathsToRightExit, RightExitPath);
        if (Cage is { } cage)
        {
            cage.FurballEndedMovement += End;
            cage.CageDropped += () =>
            {
                OnCageDropped?.Invoke();
                foreach (var furball in cage.Furballs)
                {
                    furball.Move();
                }
            };
            cage.Hook();
        }
    }

    /// <summary>Drops the cage now.</summary>
    public void StartAnimations() => Cage?.StartAnimation();

    private void End()
    {
        if (Ended)
        {
            return;
        }

        Ended = true;
        OnEnd?.Invoke();
    }

    private static void Extend(List<WaypointPath> paths, WaypointPath? exit)
    {
        if (exit is null)
        {
            return;
        }

        foreach (var path in paths)
        {
            var added = new List<Transform>();
            for (var i = 0; i < exit.Waypoints.Count; i++)
            {
                var point = new SceneObject(ExitWaypointName + i.ToString(System.Globalization.CultureInfo.InvariantCulture), path.Transform);
                point.Transform.Position = exit.Waypoints[i].Position;
                point.Transform.Rotation = exit.Waypoints[i].Rotation;
                added.Add(point.Transform);
            }

            path.Create(path.Waypoints.ToList().Concat(added), append: false);
        }
    }
}

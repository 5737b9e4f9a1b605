using System.Globalization;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Scripting;
using Views.Enemy;

namespace Views.Player;

/// <summary>
/// A script's look-at step in a fight (a developer's tool for pictures): an enemy becomes the aim's target, so the
/// view turns to it and stays on it as it moves; anything else is turned to once, and the aim lets go of its target
/// (it takes the next enemy the view then finds straight ahead).
/// </summary>
public sealed class ScriptViewTurner(GameHost host) : IViewTurner
{
    private const float TurnSpeed = 720f;

    private readonly List<AutoAim> aims = [];
    private readonly List<PlayerMovementView> movements = [];

    public string? TurnToward(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        aims.Clear();
        movements.Clear();
        host.Scenes.FindComponents(aims);
        host.Scenes.FindComponents(movements);
        if (movements.Count == 0)
        {
            return "no player's view is in the loaded scenes";
        }

        var from = movements[0].Transform.Position;
        var to = target.Transform.Position;
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "Turning the view from ({0:0.0}, {1:0.0}, {2:0.0}), yaw {3:0}, toward '{4}' at ({5:0.0}, {6:0.0}, {7:0.0}).", from.X, from.Y, from.Z, movements[0].Yaw, target.Name, to.X, to.Y, to.Z));
        if (target.GetComponentInParent<EnemyView>() is { } enemy && aims.Count > 0)
        {
            if (aims[0].TargetLocked)
            {
                return "the aim is locked on a forced target";
            }

            aims[0].SetTarget(enemy);
            return null;
        }

        // The aim lets go of its target, or it would turn the view straight back to it.
        if (aims.Count > 0 && !aims[0].TargetLocked)
        {
            aims[0].SetTarget(null);
        }

        movements[0].LookAtPosition(to, TurnSpeed);
        return null;
    }
}

using System.Numerics;
using Engine.Scenes;
using NewModels.Player;
using Views.Player;

namespace Views.Enemy;

/// <summary>The player's aim points as the enemies use them, from the player's view when it offers them.</summary>
public static class PlayerAimPoints
{
    /// <summary>Height of the aim point above the feet when the player's view names none.</summary>
    public const float DefaultAimHeight = 1.2f;

    public static Vector3 Position(PlayerView view, PlayerModel? model)
    {
        ArgumentNullException.ThrowIfNull(view);
        return view.IsAlive() ? view.Transform.Position : model?.Position ?? Vector3.Zero;
    }

    public static Vector3 PointForEnemyAim(PlayerView view, PlayerModel? model)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (view is IEnemyAimTarget target)
        {
            return target.PointForEnemyAim;
        }

        return Position(view, model) + new Vector3(0f, DefaultAimHeight, 0f);
    }

    public static Vector3 CenteredPosition(PlayerView view, PlayerModel? model)
    {
        ArgumentNullException.ThrowIfNull(view);
        return view is IEnemyAimTarget target ? target.GetCenteredPosition() : PointForEnemyAim(view, model);
    }
}

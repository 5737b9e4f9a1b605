using Engine.Rendering;

namespace Views.Enemy;

/// <summary>The enemy's icon on the minimap: the alive or the dead icon, in its colour.</summary>
public sealed class EnemyMinimapView
{
    public Color AliveColor { get; set; } = new(0.9f, 0.2f, 0.2f, 1f);

    public Color DeadColor { get; set; } = new(0.3f, 0.3f, 0.3f, 1f);

    /// <summary>The icon colour; fully transparent until the enemy is set up.</summary>
    public Color Color { get; set; } = new(0f, 0f, 0f, 0f);

    public bool ShowsDeathIcon { get; private set; }

    public void SetAlive(bool alive)
    {
        ShowsDeathIcon = !alive;
        Color = alive ? AliveColor : DeadColor;
    }

    public void EnableIndicator(bool state) => Color = new Color(0f, 0f, 0f, state ? 1f : 0f);
}

namespace Views.Skills;

/// <summary>One cast of an enemy skill.</summary>
public class EnemySkillView
{
    /// <summary>The picture the enemy HUDs show while the skill is prepared.</summary>
    public Engine.UI.Sprite? Icon { get; set; }

    /// <summary>Tint of the icon; a skill without a picture shows a mark of this colour.</summary>
    public Engine.Rendering.Color IconColor { get; set; } = Engine.Rendering.Color.White;
}

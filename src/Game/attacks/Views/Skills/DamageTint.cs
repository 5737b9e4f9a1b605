using Engine.Rendering;
using Engine.Scenes;
using Engine.World.Effects;

namespace Views.Skills;

/// <summary>The damage type colour a look stands for; streaks take it when the look wakes.</summary>
public sealed class DamageTint : Behaviour
{
    public Color Color { get; set; } = Color.White;

    protected override void OnEnable()
    {
        foreach (var trail in SceneObject.GetComponentsInChildren<TrailRenderer>(includeInactive: true))
        {
            trail.StartColor = Color.WithAlpha(0.9f);
            trail.EndColor = Color.WithAlpha(0f);
        }
    }
}

namespace Views.Skills;

/// <summary>Where a card hands an effect it built.</summary>
public enum EffectDestination
{
    Caster,
    AllEnemies,
    Wand,
}

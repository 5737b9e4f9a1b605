/*
 * Selects which attack view, card view and placement AttackLooks builds.
 */
namespace Views.Skills;

/// <summary>The nine attack kinds.</summary>
public enum AttackKind
{
    Area,
    AreaPylon,
    Aura,
    Cone,
    MagicRing,
    Nova,
    ProjectilePylon,
    Ray,
    SecondaryProjectile,
}

namespace Views.Enemy;

/// <summary>The body plan of an enemy kind: what its figure is built from.</summary>
public enum EnemyBody
{
    Skeleton,
    Orc,
    Goblin,
    Lizard,
    Demon,
    Elf,
    Golem,
    Troll,
    Beast,
    Totem,
    Dragon,
    Tree,
}

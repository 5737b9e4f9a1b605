/*
 * Identifies the enemy stat pools. The importer walks all values when it loads the tables, so a
 * new value also needs an entry in its path dictionary or construction fails with a missing key.
 */
namespace Models.Enemy;

/// <summary>The enemy stat pools, each with its balance table.</summary>
public enum EnemyStatPool
{
    REGULAR = 0,
    REGULAR_VETERAN = 1,
    REGULAR_ELITE = 2,
    REGULAR_CHAMPION = 3,
    TANK = 4,
    TANK_VETERAN = 5,
    TANK_ELITE = 6,
    TANK_CHAMPION = 7,
    MINION = 8,
    MINION_VETERAN = 9,
    MINION_ELITE = 10,
    MINION_CHAMPION = 11,
    CRITTER = 12,
    CRITTER_VETERAN = 13,
    CRITTER_ELITE = 14,
    CRITTER_CHAMPION = 15,
    RAZUGLAG = 16,
    RAZUGLAG_VETERAN = 17,
    RAZUGLAG_ELITE = 18,
    BRAWLER = 19,
    BRAWLER_VETERAN = 20,
    BRAWLER_ELITE = 21,
    BRAWLER_CHAMPION = 22,
    REGULAR_TUTORIAL = 23,
    TANK_TUTORIAL = 24,
}

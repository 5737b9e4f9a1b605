using Models.Scenes;

namespace Models.Arena
{
    /// <summary>
    /// The wave source of the arena being entered: the dungeon's waves while a dungeon is current, otherwise
    /// the endless arena's defined and generated waves.
    /// </summary>
    public sealed class ArenaWaveSources(Func<Guid?> currentDungeon, Func<EndlessArenaDefinition?> currentEndlessArena, DungeonEnemiesImporter dungeonWaves, AltarsImporter altars)
    {
        private readonly Func<Guid?> currentDungeon = currentDungeon ?? throw new ArgumentNullException(nameof(currentDungeon));
        private readonly Func<EndlessArenaDefinition?> currentEndlessArena = currentEndlessArena ?? throw new ArgumentNullException(nameof(currentEndlessArena));
        private readonly DungeonEnemiesImporter dungeonWaves = dungeonWaves ?? throw new ArgumentNullException(nameof(dungeonWaves));
        private readonly AltarsImporter altars = altars ?? throw new ArgumentNullException(nameof(altars));

        public IWaveManager ForCurrentRun()
        {
            if (currentDungeon() is { } dungeon)
            {
                return new ArenaWaveManager(dungeonWaves, dungeon, altars.DungeonAltars);
            }

            if (currentEndlessArena() is { } arena)
            {
                return new EndlessArenaWaveManager(arena, altars.EndlessArenaAltars);
            }

            throw new InvalidOperationException("An arena was entered while neither a dungeon nor an endless arena is being played.");
        }
    }
}

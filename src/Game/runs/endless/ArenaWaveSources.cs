/*
 * Chooses which wave manager an arena gets, based on what is being played when ForCurrentRun is
 * called. The current dungeon, the endless arena and both altar sets are held as delegates and
 * read at that moment, so one instance can serve successive runs. Either a dungeon or an endless
 * arena must therefore be current before ForCurrentRun is called.
 */
using Models.Scenes;
using Services.TQAPIService.Client;

namespace Models.Arena
{
    /// <summary>
    /// The wave source of the arena being entered: the dungeon's waves while a dungeon is current, otherwise
    /// the endless arena's defined and generated waves.
    /// </summary>
    public sealed class ArenaWaveSources
    {
        private readonly Func<Guid?> currentDungeon;
        private readonly Func<EndlessArenaDefinition?> currentEndlessArena;
        private readonly DungeonEnemiesImporter dungeonWaves;
        private readonly Func<AltarConfig[]> dungeonAltars;
        private readonly Func<AltarConfig[]> endlessAltars;

        /// <summary>
        /// The altars are wrapped in lambdas, so their properties are read when a run starts and
        /// not at construction.
        /// </summary>
        public ArenaWaveSources(Func<Guid?> currentDungeon, Func<EndlessArenaDefinition?> currentEndlessArena, DungeonEnemiesImporter dungeonWaves, AltarsImporter altars)
            : this(currentDungeon, currentEndlessArena, dungeonWaves, () => altars.DungeonAltars, () => altars.EndlessArenaAltars)
        {
            // Runs after the chained constructor, which is early enough: the lambdas have captured
            // altars but not yet read it.
            ArgumentNullException.ThrowIfNull(altars);
        }

        /// <summary>The sources with the altar configurations read on demand (a developer scene gives the shipped ones).</summary>
        public ArenaWaveSources(Func<Guid?> currentDungeon, Func<EndlessArenaDefinition?> currentEndlessArena, DungeonEnemiesImporter dungeonWaves, Func<AltarConfig[]> dungeonAltars, Func<AltarConfig[]> endlessAltars)
        {
            this.currentDungeon = currentDungeon ?? throw new ArgumentNullException(nameof(currentDungeon));
            this.currentEndlessArena = currentEndlessArena ?? throw new ArgumentNullException(nameof(currentEndlessArena));
            this.dungeonWaves = dungeonWaves ?? throw new ArgumentNullException(nameof(dungeonWaves));
            this.dungeonAltars = dungeonAltars ?? throw new ArgumentNullException(nameof(dungeonAltars));
            this.endlessAltars = endlessAltars ?? throw new ArgumentNullException(nameof(endlessAltars));
        }

        public IWaveManager ForCurrentRun()
        {
            // Asked first, so a dungeon wins if both delegates return a value.
            if (currentDungeon() is { } dungeon)
            {
                // Each call builds a new manager, so repeated calls do not share one.
                return new ArenaWaveManager(dungeonWaves, dungeon, dungeonAltars());
            }

            if (currentEndlessArena() is { } arena)
            {
                return new EndlessArenaWaveManager(arena, endlessAltars());
            }

            // Callers get a manager or this exception, never null.
            throw new InvalidOperationException("An arena was entered while neither a dungeon nor an endless arena is being played.");
        }
    }
}

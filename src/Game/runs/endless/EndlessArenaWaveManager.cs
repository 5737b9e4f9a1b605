using Models.EndlessArena;
using Models.Scenes;
using Services.TQAPIService.Client;

namespace Models.Arena
{
    /// <summary>
    /// The wave source of an endless arena: the instance's defined waves and altars, then as many generated
    /// ones as the fight asks for. It never reports a last wave; the run ends when the player dies.
    /// </summary>
    public sealed class EndlessArenaWaveManager : IWaveManager
    {
        private readonly EndlessArenaDefinition endlessArenaDefinition;
        private readonly WaveGenerator waveGenerator;
        private readonly WaveGenerator altarGenerator;

        public EndlessArenaWaveManager(EndlessArenaDefinition endlessArenaDefinition, IReadOnlyList<AltarConfig>? altars)
        {
            ArgumentNullException.ThrowIfNull(endlessArenaDefinition);
            this.endlessArenaDefinition = endlessArenaDefinition;
            var generator = endlessArenaDefinition.WaveGenerator as WaveGenerator ?? new IncrementLevelsWaveGenerator(1);
            WaveStrat = endlessArenaDefinition.WaveStrat is ArenaWaveStrat strat ? strat : new ArenaWaveStrat(EndlessArena.WaveStrat.Classic, 0f);
            Waves = endlessArenaDefinition.WaveInfo is EndlessArenaWaveInfoImporter info ? info.GetWaves(endlessArenaDefinition.ArenaInstanceId) : [];
            Altars = (altars ?? [])
                .Where(a => a is not null && a.IdentifierId == endlessArenaDefinition.ArenaInstanceId)
                .Select(a => new WaveAltar(a.AltarCards, a.AltarBuffs))
                .ToList();

            // Ranges count back within the defined entries, each list on its own.
            waveGenerator = generator.ForDefinedCount(Waves.Count);
            altarGenerator = generator.ForDefinedCount(Altars.Count);
        }

        public ArenaWaveStrat WaveStrat { get; set; }

        public List<EnemyWave> Waves { get; }

        public List<WaveAltar> Altars { get; }

        public Guid ArenaInstanceId => endlessArenaDefinition.ArenaInstanceId;

        public EnemyWave GetWave(int waveN)
        {
            ArgumentOutOfRangeException.ThrowIfNegative(waveN);
            if (Waves.Count == 0)
            {
                throw new InvalidOperationException($"Endless arena instance {ArenaInstanceId} has no defined waves.");
            }

            while (waveN >= Waves.Count)
            {
                waveGenerator.GenerateAndAddWave(Waves);
            }

            return Waves[waveN];
        }

        public bool IsLastWave(int waveN) => false;

        public int GetAltarCardsForWave(int waveN) => Altar(waveN)?.Cards ?? 0;

        public int GetAltarBuffsForWave(int waveN) => Altar(waveN)?.Buffs ?? 0;

        // An arena with no altar records never offers one, and nothing is generated for it.
        private WaveAltar? Altar(int waveN)
        {
            if (Altars.Count == 0 || waveN < 0)
            {
                return null;
            }

            while (waveN >= Altars.Count)
            {
                altarGenerator.GenerateAndAddAltar(Altars);
            }

            return Altars[waveN];
        }
    }
}

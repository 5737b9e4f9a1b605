/*
 * Holds the endless-arena tables taken from the downloaded game data, each keyed by arena instance
 * id. The wave and info importers can each subscribe to the download signal, or be built without a
 * bus and fed through Import. The info importer passes the same data on to the elemental importer
 * it was given, which has no subscription of its own. An import replaces tables instead of merging
 * into them, so null data empties them, and before the first import they are empty.
 */
using App.Signals.Common;
using Engine.Composition;
using Models.Arena;
using Services.TQAPIService.Client;

namespace Models.EndlessArena
{
    /// <summary>The predefined waves of every endless-arena instance, replaced by every game-data download.</summary>
    public sealed class EndlessArenaWaveInfoImporter : IDisposable
    {
        /// <summary>
        /// Null when built without a signal bus; Dispose then has nothing to release and Import
        /// must be called directly.
        /// </summary>
        private readonly SignalSubscriptions? subscriptions;

        public EndlessArenaWaveInfoImporter()
        {
        }

        public EndlessArenaWaveInfoImporter(SignalBus signalBus)
        {
            ArgumentNullException.ThrowIfNull(signalBus);
            subscriptions = new SignalSubscriptions(signalBus)
                .On<LocalSaveControllerSignals.ServerGameDataDownloaded>(s => Import(s.GameData.EndlessArenaData));
        }

        public Dictionary<Guid, EndlessArenaWaves> ArenasWavesInfo { get; private set; } = [];

        /// <summary>
        /// Copies the downloaded dictionary, so adding or removing entries here leaves the
        /// response's own dictionary as it was. If any link of the chain down to the inner Enemies
        /// is null, the table becomes empty rather than keeping the previous download.
        /// </summary>
        public void Import(EndlessArenaDataResponse? data) =>
            ArenasWavesInfo = data?.Enemies?.Enemies is { } enemies ? new Dictionary<Guid, EndlessArenaWaves>(enemies) : [];

        /// <summary>The instance's defined waves, in the order of the game data; none for an unknown instance.</summary>
        public List<EnemyWave> GetWaves(Guid arenaInstanceId)
        {
            // An instance that is listed but has null waves is treated like an unknown one: the
            // error is logged and the list is empty.
            if (!ArenasWavesInfo.TryGetValue(arenaInstanceId, out var table) || table.Waves is null)
            {
                HelvoLogger.LogError($"The game data holds no waves for endless arena instance {arenaInstanceId}.", LogLevel.Release);
                return [];
            }

            // A wave with a null enemy list becomes an empty wave instead of being dropped, so
            // later waves keep their position: three entries with the second null still give three
            // waves.
            return table.Waves.Select(w => new EnemyWave(w.Value ?? [])).ToList();
        }

        /// <summary>Each enemy once, where the waves first meet it, for the arena's preview.</summary>
        public List<WaveEnemyModel> GetUniqueEnemies(Guid arenaInstanceId)
        {
            // Unlike GetWaves, an unknown instance falls back to another arena's waves, so a
            // non-empty result does not prove that the id is known.
            if (!ArenasWavesInfo.TryGetValue(arenaInstanceId, out var table))
            {
                HelvoLogger.LogError("SOMETHING NOT YES WITH EA WAVES", LogLevel.Release);
                // First() below would throw on an empty dictionary, which is the state before any
                // import.
                if (ArenasWavesInfo.Count == 0)
                {
                    return [];
                }

                // Dictionary does not guarantee an enumeration order, so which arena stands in
                // here must not be relied on.
                table = ArenasWavesInfo.First().Value;
            }

            var result = new List<WaveEnemyModel>();
            foreach (var enemy in (table.Waves ?? []).SelectMany(w => w.Value ?? []))
            {
                // Ids are compared exactly, including case, and the first occurrence wins: waves
                // [a, b] and [b, c] give a, b, c. The list is searched for each enemy, which keeps
                // the order of first meeting without a second collection.
                if (!result.Exists(e => string.Equals(e.EnemyId, enemy.EnemyId, StringComparison.Ordinal)))
                {
                    result.Add(enemy);
                }
            }

            return result;
        }

        public void Dispose() => subscriptions?.Dispose();
    }

    /// <summary>
    /// Generator, wave strategy, scene and picture of every endless-arena instance. The tables are rebuilt at
    /// every download, so a second download within one run brings the new data rather than repeating ids.
    /// </summary>
    public sealed class EndlessArenaInfosImporter : IDisposable
    {
        private readonly SignalSubscriptions? subscriptions;

        public EndlessArenaInfosImporter(EndlessArenaElementalImporter elementalImporter)
        {
            // The instance belongs to the caller and is kept, not copied, so whoever else holds it
            // sees the percentages change with each Import here.
            ElementalImporter = elementalImporter ?? throw new ArgumentNullException(nameof(elementalImporter));
        }

        public EndlessArenaInfosImporter(SignalBus signalBus, EndlessArenaElementalImporter elementalImporter)
            : this(elementalImporter)
        {
            ArgumentNullException.ThrowIfNull(signalBus);
            // The chained constructor has already set the elemental importer, which Import needs
            // when the signal arrives.
            subscriptions = new SignalSubscriptions(signalBus)
                .On<LocalSaveControllerSignals.ServerGameDataDownloaded>(s => Import(s.GameData.EndlessArenaData));
        }

        // Insertion order matters: the catalogue's fallbacks take the first entry.
        public OrderedDictionary<Guid, WaveGenerator> WaveGeneratorsByArenaId { get; private set; } = [];

        public OrderedDictionary<Guid, ArenaWaveStrat> WaveStratsByArenaId { get; private set; } = [];

        public OrderedDictionary<Guid, string> SceneNamesByArenaId { get; private set; } = [];

        public Dictionary<Guid, string> ImageByArenaId { get; private set; } = [];

        public EndlessArenaElementalImporter ElementalImporter { get; }

        public WaveGeneratorPicker Picker { get; } = new();

        public void Import(EndlessArenaDataResponse? data)
        {
            // All four tables are filled locally and published after the loop, so a record that
            // throws leaves the previous set whole instead of mixing two downloads.
            var generators = new OrderedDictionary<Guid, WaveGenerator>();
            var strats = new OrderedDictionary<Guid, ArenaWaveStrat>();
            var scenes = new OrderedDictionary<Guid, string>();
            var images = new Dictionary<Guid, string>();
            foreach (var info in data?.EndlessArenaInfo ?? [])
            {
                if (info is null)
                {
                    continue;
                }

                // A repeated instance keeps its first record, as the lookups always did.
                var id = info.EndlessArenaInstanceId;
                // The arguments are evaluated before TryAdd looks at the key, so the picker is
                // also called for a repeated id and that result is discarded.
                generators.TryAdd(id, Picker.GetWithId(info.WaveGen, info.WaveGenParameter, info.WaveGenRange));
                strats.TryAdd(id, new ArenaWaveStrat(info.WaveStrat, info.WaveStratParameter));
                // A missing scene path is stored as an empty string, so finding the key does not
                // mean there is a scene to load.
                scenes.TryAdd(id, info.ScenePath ?? string.Empty);
                // Without a picture no entry is made, so readers must expect a missing key. It
                // also lets a later record of the same id supply the picture: if the first has
                // none and the second has one, the second's is stored while scene, generator and
                // strategy stay the first's.
                if (!string.IsNullOrEmpty(info.ArenaImage))
                {
                    images.TryAdd(id, info.ArenaImage);
                }
            }

            WaveGeneratorsByArenaId = generators;
            WaveStratsByArenaId = strats;
            SceneNamesByArenaId = scenes;
            ImageByArenaId = images;
            // Called for null data too, so the percentages are emptied together with the other
            // tables.
            ElementalImporter.Import(data);
        }

        public void Dispose() => subscriptions?.Dispose();
    }
}

/// <summary>The damage-taken percentages of every endless-arena instance, rebuilt at every download.</summary>
public sealed class EndlessArenaElementalImporter
{
    private Dictionary<Guid, ElementalValues> elementalValuesByArenaId = [];

    /// <summary>
    /// Exposes the current table itself; a reference kept across an import goes on showing the old
    /// one, because Import replaces the dictionary rather than clearing it.
    /// </summary>
    public IReadOnlyDictionary<Guid, ElementalValues> ElementalValuesByArenaId => elementalValuesByArenaId;

    public bool TryGetValues(Guid arenaInstanceId, out ElementalValues values)
    {
        if (elementalValuesByArenaId.TryGetValue(arenaInstanceId, out var found))
        {
            values = found;
            return true;
        }

        // The out value is never null on a miss, but it carries defaults and not arena data, so
        // check the result first.
        values = new ElementalValues();
        return false;
    }

    public void Import(EndlessArenaDataResponse? data)
    {
        var table = new Dictionary<Guid, ElementalValues>();
        foreach (var record in data?.ElementalDamages ?? [])
        {
            if (record is null)
            {
                continue;
            }

            // Percentages are copied as received, without range checks or scaling; for a repeated
            // instance id the first record stays.
            table.TryAdd(record.EndlessArenaInstanceId, new ElementalValues
            {
                DamageTakenEfficiencyPercent = record.DamageTakenEfficiency,
                StatusEffectDamageTakenEfficiencyPercent = record.StatusEffectDamageTakenEfficiency,
                PhysicalDamageTakenEfficiencyPercent = record.PhysicalDamageTakenEfficiency,
                FireDamageTakenEfficiencyPercent = record.FireDamageTakenEfficiency,
                PoisonDamageTakenEfficiencyPercent = record.PoisonDamageTakenEfficiency,
                ElectricityDamageTakenEfficiencyPercent = record.ElectricityDamageTakenEfficiency,
                IceDamageTakenEfficiencyPercent = record.IceDamageTakenEfficiency,
                CurseDamageTakenEfficiencyPercent = record.CurseDamageTakenEfficiency,
            });
        }

        // Swapped in as the last step, so readers see either the old table or the complete new
        // one.
        elementalValuesByArenaId = table;
    }
}

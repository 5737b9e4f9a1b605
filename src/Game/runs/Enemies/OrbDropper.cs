using System.Numerics;
using App.Signals.Gameplay;
using Engine.Composition;
using Engine.Randomness;
using Engine.Scenes;
using Models.Enemy;
using Models.Statistics;
using Views.Combat;
using Views.Fight;

namespace Views.Enemy;

/// <summary>
/// Drops health and power orbs while its enemy takes damage: one roll per hit, read against a table of health
/// percent to chance, up to a per-life limit scaled by the player's orb drain.
/// </summary>
public sealed class OrbDropper : IOrbDropper
{
    /// <summary>Height above the enemy's feet where a dropped orb appears.</summary>
    public const float DropHeight = 1.5f;

    private IRandomSource random;
    private EnemyView? enemyView;
    private SignalBus? signalBus;
    private StatisticsModel? playerStats;

    public OrbDropper(IRandomSource? random = null) => this.random = random ?? new SystemRandomSource();

    /// <summary>The rolls of the drops and of each dropped orb's hop; a fight gives its seeded one.</summary>
    public IRandomSource Random
    {
        get => random;
        set => random = value ?? throw new ArgumentNullException(nameof(value));
    }

    public int MaxHealthOrbs { get; set; }

    public int MaxPowerOrbs { get; set; }

    /// <summary>Health percent (key) to drop chance in percent (value), as entered; the last key at or above the health counts.</summary>
    public List<KeyValuePair<float, float>> HealthOrbsDropChanceByHealthPercent { get; } = [];

    public List<KeyValuePair<float, float>> PowerOrbsDropChanceByHealthPercent { get; } = [];

    public DropOrbView? HealthOrb { get; set; }

    public DropOrbView? PowerOrb { get; set; }

    public EnemyView? EnemyView => enemyView;

    public int HealthOrbsDropped { get; private set; }

    public int PowerOrbsDropped { get; private set; }

    public int HealthOrbLimit { get; private set; }

    public int PowerOrbLimit { get; private set; }

    /// <summary>Raised for every orb dropped, also when the template has no scene object (a headless fight).</summary>
    public event Action<DropOrbView?>? Dropped;

    /// <summary>A dropper of the same template values for another enemy (its own counters, its own roll).</summary>
    public OrbDropper CopyTemplate()
    {
        var copy = new OrbDropper(random) { MaxHealthOrbs = MaxHealthOrbs, MaxPowerOrbs = MaxPowerOrbs, HealthOrb = HealthOrb, PowerOrb = PowerOrb };
        copy.HealthOrbsDropChanceByHealthPercent.AddRange(HealthOrbsDropChanceByHealthPercent);
        copy.PowerOrbsDropChanceByHealthPercent.AddRange(PowerOrbsDropChanceByHealthPercent);
        return copy;
    }

    public void Bind(EnemyView view, SignalBus? bus, StatisticsModel? targetedPlayerStats)
    {
        enemyView = view;
        signalBus = bus;
        playerStats = targetedPlayerStats;
    }

    public void SetEnemyView(EnemyView view) => enemyView = view;

    public void SetSignalBus(SignalBus bus) => signalBus = bus;

    /// <summary>A fresh life: limits from the template maxima, both counters at zero.</summary>
    public void ResetLife()
    {
        RandomizeMaxDrop();
        HealthOrbsDropped = 0;
        PowerOrbsDropped = 0;
    }

    public void Init() => ResetLife();

    /// <summary>The life's limits: the maxima times orb drain / 100, the remainder a chance of one more.</summary>
    public void RandomizeMaxDrop()
    {
        var m = Multiplier(playerStats?.OrbDrain.TotalValue ?? 100f, random.Next(0, 100));
        HealthOrbLimit = MaxHealthOrbs * m;
        PowerOrbLimit = MaxPowerOrbs * m;
    }

    /// <summary>Whole hundreds of orb drain, plus one when the remainder beats the roll (0..99).</summary>
    public static int Multiplier(float orbDrain, int roll)
    {
        if (orbDrain <= 0f)
        {
            return 0;
        }

        var remainder = orbDrain % 100f;
        var whole = (orbDrain - remainder) / 100f;
        return (int)(remainder > roll ? whole + 1f : whole);
    }

    /// <summary>The chance in percent for a health percentage: the last entry whose key is at or above it; none gives 0.</summary>
    public static float ChanceFor(IReadOnlyList<KeyValuePair<float, float>> table, float healthPercent)
    {
        ArgumentNullException.ThrowIfNull(table);
        var chance = 0f;

        // By index: a foreach through the interface boxes the list's enumerator, and this runs on every hit.
        for (var i = 0; i < table.Count; i++)
        {
            var entry = table[i];
            if (entry.Key >= healthPercent)
            {
                chance = entry.Value;
            }
        }

        return chance;
    }

    public void OnModelDamaged(EnemyModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var roll = random.Next(1, 100);
        var healthPercent = model.Health.HealthPercent * 100f;
        if (HealthOrbsDropped < HealthOrbLimit && roll <= ChanceFor(HealthOrbsDropChanceByHealthPercent, healthPercent))
        {
            Drop(HealthOrb, model);
            HealthOrbsDropped++;
        }

        if (PowerOrbsDropped < PowerOrbLimit && roll <= ChanceFor(PowerOrbsDropChanceByHealthPercent, healthPercent))
        {
            Drop(PowerOrb, model);
            PowerOrbsDropped++;
        }
    }

    private void Drop(DropOrbView? template, EnemyModel model)
    {
        DropOrbView? orb = null;
        if (template.IsAlive())
        {
            var at = new Vector3(model.Position.X, model.Position.Y + DropHeight, model.Position.Z);
            var copy = SceneObject.Instantiate(template!.SceneObject, at, Quaternion.Identity);
            copy.Name = template.Name;
            copy.SetActive(true);
            orb = copy.GetComponent<DropOrbView>();
            if (orb is not null)
            {
                orb.Random = random;
            }
        }

        Dropped?.Invoke(orb);
        if (orb is not null)
        {
            signalBus?.Fire(new EnemySignals.DropOrbCreated(orb));
        }
    }
}

using Engine.Rendering;
using Engine.Scenes;
using Models.Statistics;
using NewModels.Player;

namespace UIs.Fight;

/// <summary>The column of twelve live statistics on the player HUD.</summary>
public sealed class PlayerStatsUI
{
    private readonly Dictionary<Statistic, StatInGameDisplay> displayedStatsByStat = [];

    /// <summary>Makes a row (its labels under the column) for one statistic.</summary>
    public Func<StatInGameDisplay>? RowFactory { get; set; }

    public Color PositiveEffectColor { get; set; } = Color.FromHex("#6BE36B");

    public Color NegativeEffectColor { get; set; } = Color.FromHex("#FF6B5E");

    /// <summary>The column's object, shown once it has rows while the player wants it shown.</summary>
    public SceneObject? Root { get; set; }

    /// <summary>The player wants the column; the desktop's statistics key turns it off and on again.</summary>
    public bool IsShown { get; private set; } = true;

    /// <summary>Another panel stands where the column is (the run's cards): the column steps aside meanwhile.</summary>
    public bool IsCovered { get; private set; }

    public void Toggle()
    {
        IsShown = !IsShown;
        Refresh();
    }

    public void SetCovered(bool covered)
    {
        IsCovered = covered;
        Refresh();
    }

    private void Refresh() => Root?.SetActive(IsShown && !IsCovered && displayedStatsByStat.Count > 0);

    public IReadOnlyList<Statistic> DisplayedStats => [.. displayedStatsByStat.Keys];

    public IReadOnlyDictionary<Statistic, StatInGameDisplay> Rows => displayedStatsByStat;

    /// <summary>The statistics the fight shows, in their order.</summary>
    public static IReadOnlyList<Statistic> GetStatsForInGameDisplay(StatisticsModel stats)
    {
        ArgumentNullException.ThrowIfNull(stats);
        return
        [
            stats.Attack, stats.AttackSpeed, stats.CriticalHitChance, stats.CriticalHitPower, stats.CardDuration, stats.CardDrawSpeed,
            stats.ManaRegen, stats.StaminaRegen, stats.OrbPower, stats.OrbDrain, stats.StatusEffectDamageEfficiency, stats.MovementSpeed,
        ];
    }

    public void Init(PlayerModel player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (displayedStatsByStat.Count > 0)
        {
            // Paired again with the same column: the rows exist, they only need the new values.
            BoostsChanged();
            return;
        }

        foreach (var stat in GetStatsForInGameDisplay(player.Stats))
        {
            var row = RowFactory?.Invoke() ?? new StatInGameDisplay();
            row.Init(stat, PositiveEffectColor, NegativeEffectColor);
            displayedStatsByStat[stat] = row;
        }

        Refresh();
    }

    public void BoostsChanged()
    {
        foreach (var row in displayedStatsByStat.Values)
        {
            row.RefreshStat();
        }
    }
}

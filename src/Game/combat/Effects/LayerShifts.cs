using Models.Statistics;

namespace Models.Combat.Effects;

/// <summary>
/// The timed shifts on each statistic layer, summed exactly. Adding a float and subtracting it again after
/// other shifts came and went leaves rounding dust (a thorns total of 1e-7 is "above 0"), so the layer is
/// rewritten as what others put there plus the exact sum of the shifts still active; with none active it
/// holds exactly what others put there.
/// </summary>
internal static class LayerShifts
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Statistic, Layers> Table = [];

    public static void Shift(Statistic stat, StatLayer layer, float amount) => Change(stat, layer, Exact(amount), 1);

    public static void Unshift(Statistic stat, StatLayer layer, float amount) => Change(stat, layer, -Exact(amount), -1);

    // A shift that is not a finite number (a broken card value) shifts nothing rather than poisoning the total.
    private static decimal Exact(float amount) => float.IsFinite(amount) && MathF.Abs(amount) < 1e20f ? (decimal)amount : 0m;

    private static void Change(Statistic stat, StatLayer layer, decimal amount, int count)
    {
        var entry = Table.GetOrCreateValue(stat).For(layer);
        var current = Read(stat, layer);
        if (entry.Count == 0)
        {
            entry.Outside = current;
        }
        else if (current != entry.Written)
        {
            // Someone else changed the layer meanwhile: that part is theirs.
            entry.Outside += current - entry.Written;
        }

        entry.Sum += amount;
        entry.Count += count;
        var value = entry.Count <= 0 ? entry.Outside : entry.Outside + (float)entry.Sum;
        if (entry.Count <= 0)
        {
            entry.Count = 0;
            entry.Sum = 0m;
        }

        entry.Written = value;
        Write(stat, layer, value);
    }

    private static float Read(Statistic stat, StatLayer layer) => layer switch
    {
        StatLayer.AdditiveCard => stat.AdditiveCardBoost,
        StatLayer.PercentageCard => stat.PercentageCardBoost,
        StatLayer.AdditiveEffect => stat.AdditiveEffectBoost,
        _ => stat.PercentageEffectBoost,
    };

    private static void Write(Statistic stat, StatLayer layer, float value)
    {
        switch (layer)
        {
            case StatLayer.AdditiveCard:
                stat.AdditiveCardBoost = value;
                break;
            case StatLayer.PercentageCard:
                stat.PercentageCardBoost = value;
                break;
            case StatLayer.AdditiveEffect:
                stat.AdditiveEffectBoost = value;
                break;
            default:
                stat.PercentageEffectBoost = value;
                break;
        }
    }

    private sealed class Layers
    {
        private readonly Entry[] entries = [new(), new(), new(), new()];

        public Entry For(StatLayer layer) => entries[(int)layer];
    }

    private sealed class Entry
    {
        public float Outside { get; set; }

        public float Written { get; set; }

        public decimal Sum { get; set; }

        public int Count { get; set; }
    }
}

using Models.Statistics;

namespace Models.Combat.Effects;

/// <summary>
/// An effect that shifts statistics of its target while it lasts. The amounts applied at the start are
/// kept and exactly those are taken back at the end, so a statistic returns to its value even when what
/// the amount was computed from (such as lightness) changed in between.
/// </summary>
public abstract class ModifierEffect : Effect
{
    private readonly List<(Statistic Stat, StatLayer Layer, float Amount)> applied = [];

    /// <summary>True while the effect must not run down on its own (endless kinds).</summary>
    protected virtual bool NeverExpires => false;

    public override void OnStart()
    {
        if (target is null)
        {
            return;
        }

        applied.Clear();
        CollectShifts(target.Stats, applied);
        foreach (var (stat, layer, amount) in applied)
        {
            Shift(stat, layer, amount);
        }

        AfterStart();
    }

    public override void End()
    {
        if (target is not null && !removed)
        {
            foreach (var (stat, layer, amount) in applied)
            {
                LayerShifts.Unshift(stat, layer, amount);
            }

            applied.Clear();
            BeforeRemove();
        }

        Remove();
    }

    public override void OnTick(float deltaTime)
    {
        if (NeverExpires)
        {
            return;
        }

        TickDuration(deltaTime);
    }

    public override int CompareTo(Effect? other) => throw new NotImplementedException($"{name} effects stack and are never compared.");

    protected static void Shift(Statistic stat, StatLayer layer, float amount) => LayerShifts.Shift(stat, layer, amount);

    /// <summary>The shifts to apply to the target's statistics, computed at the start.</summary>
    protected abstract void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts);

    protected virtual void AfterStart()
    {
    }

    protected virtual void BeforeRemove()
    {
    }
}

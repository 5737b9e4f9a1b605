/*
 * Gathers the poisons on one target and deals their summed damage as a single hit. AddPoisonStack
 * decides whether a newcomer joins, replaces the first poison or is dropped. OnTick deals the
 * damage when the period is over, then advances each poison's timer, removes the spent ones and
 * ends the stack once it is empty.
 */
using Combat.DamageEnum;
using Models.Enemy;

namespace Models.Combat.Effects;

/// <summary>The one "Poison" effect of a container: deals the summed damage of its poisons once a second.</summary>
public class PoisonStackEffect : Effect
{
    private readonly float tickPeriod = 1f;

    // Each tick's damage, resolved before the tick returns.
    private readonly global::Combat.Damage.ReusedDamage tickDamage = new();
    private List<PoisonEffect> poisonStacks;
    private float currentTickPeriod;

    public PoisonStackEffect(PoisonEffect poison, ICharacter? owner)
    {
        ArgumentNullException.ThrowIfNull(poison);
        name = "Poison";
        DoesStack = false;
        baseDuration = poison.CardDurationBonus * poison.BaseDuration;
        poisonStacks = [];
        AddPoisonStack(poison, owner);
        this.owner = owner;
    }

    private PoisonStackEffect(List<PoisonEffect> poisons)
    {
        name = "Poison";
        DoesStack = false;
        poisonStacks = poisons;
    }

    public IReadOnlyList<PoisonEffect> Poisons => poisonStacks;

    public void AddPoisonStack(PoisonEffect poison, ICharacter? poisonOwner)
    {
        ArgumentNullException.ThrowIfNull(poison);
        poisonStacks ??= [];
        // The upgrade is read from the newcomer's owner. Without it, only the first poison is
        // challenged, and it gives way on a tie.
        if (poisonOwner?.SkillsModel is not { PoisonUpgraded: true } && poisonStacks.Count > 0)
        {
            var first = poisonStacks[0];
            if (first.CompareTo(poison) != -1)
            {
                return;
            }

            poisonStacks.RemoveAt(0);
            first.EndInsideStack();
        }

        poison.Attach(target, poisonOwner);
        poison.OnStart();
        poisonStacks.Add(poison);
    }

    public int GetTotalTickDamage()
    {
        var total = 0;
        foreach (var poison in poisonStacks)
        {
            total += poison.DamageValue;
        }

        return total;
    }

    public void DealDamage()
    {
        var total = GetTotalTickDamage();
        if (owner?.SkillsModel is { PoisonUpgraded: true })
        {
            total /= 3;
        }

        if (target is null)
        {
            return;
        }

        // The reused object is valid only until the release below, so it must not be kept after
        // the hit.
        var tick = tickDamage.Take(total, owner, DamageType.POISON, true, false);
        try
        {
            target.Health.ApplyDamage(tick);
        }
        finally
        {
            tickDamage.Release(tick);
        }
    }

    public void TickAndRemoveStacks(float deltaTime)
    {
        // Stays null on frames where nothing runs out, which avoids creating a list each time.
        List<PoisonEffect>? spent = null;
        foreach (var poison in poisonStacks)
        {
            poison.OnTick(deltaTime);
            if (poison.DurationLeft <= 0f)
            {
                (spent ??= []).Add(poison);
            }
        }

        if (spent is not null)
        {
            foreach (var poison in spent)
            {
                poisonStacks.Remove(poison);
            }
        }
    }

    public override void OnStart()
    {
    }

    public override void OnTick(float deltaTime)
    {
        currentTickPeriod -= deltaTime;
        if (currentTickPeriod <= 0f)
        {
            if (target is not null)
            {
                DealDamage();
            }

            // Hunter3 is read anew after each hit, so a change takes effect from the next period;
            // at 50 the period is half a second.
            currentTickPeriod = (tickPeriod * (1f - ((owner?.Stats.Hunter3.TotalValue ?? 0f) / 100f))) - MathF.Abs(currentTickPeriod);
        }

        // Must follow the hit above, or a poison in its last frame would be left out of the sum.
        TickAndRemoveStacks(deltaTime);
        if (poisonStacks.Count == 0)
        {
            End();
        }
    }

    public override int CompareTo(Effect? other) => 1;

    public override Effect GetFreshCopy() => new PoisonStackEffect(poisonStacks);

    public override void End() => Remove();
}

/*
 * Implements the status effects that cards put on a target: burn and poison deal damage over time,
 * shock answers hits with electric damage, and freeze and curse shift the target's statistics.
 * Poison works on two levels: a PoisonStackEffect holds PoisonEffect instances, advances their
 * timers and deals their summed damage. Where CompareTo weighs two effects of one kind, it
 * multiplies strength by whole seconds left, and -1 means the other effect wins. Burn, poison and
 * shock damage goes through a ReusedDamage that is taken, applied and released within one call.
 */
using App.Signals.Gameplay;
using Combat.DamageEnum;
using Models.Cards;
using Models.Enemy;
using Models.Statistics;

namespace Models.Combat.Effects;

/// <summary>Burns its target once a second with fire damage fixed when it was made.</summary>
public class BurnEffect : Effect
{
    private readonly CardSource card;
    private readonly global::Combat.Damage.Damage damage;

    // Each tick's copy of the damage, resolved before the tick returns.
    private readonly global::Combat.Damage.ReusedDamage tickDamage = new();
    private readonly float tickPeriod = 1f;
    // A flat part of the burn's damage; no card sets one yet.
    private const float DamageBase = 0f;
    private readonly float attackMultiplier;
    /// <summary>
    /// Seconds until the next hit. It starts at zero, so the first OnTick already deals damage.
    /// </summary>
    private float currentTickPeriod;
    private int damageValue;

    public BurnEffect(CardInstance cardInstance, CardsStatisticsRepository repository, ICharacter? owner, Rarity rarity)
    {
        card = new CardSource(cardInstance, repository, rarity);
        this.owner = owner;
        name = "Burn";
        DoesStack = false;
        baseDuration = card.Duration;
        PresetDuration();
        attackMultiplier = card.Attribute("Burn") / 100f;
        // CalculateDamageValue reads owner and attackMultiplier, so both must be set before this
        // line, or the burn would be fixed at zero damage.
        damage = new global::Combat.Damage.Damage(CalculateDamageValue(), owner, DamageType.FIRE, true, false);
    }

    /// <summary>
    /// Worked out again from the owner's present attack on each read, so it can differ from
    /// TickDamage, which is what the hits use.
    /// </summary>
    public int DamageValue => CalculateDamageValue();

    public int CalculateDamageValue()
    {
        // The cast drops the fraction, and so does the halving below: a Burn attribute of 50 with
        // 75 attack gives 37, or 18 when upgraded. Without an owner the result is 0.
        damageValue = (int)(DamageBase + (attackMultiplier * (owner?.Stats.Attack.TotalValue ?? 0f)));
        if (owner?.SkillsModel is { BurnUpgraded: true })
        {
            damageValue /= 2;
        }

        return damageValue;
    }

    /// <summary>The damage of each tick, fixed when the burn was made.</summary>
    public int TickDamage => damage.DamageValue;

    public override void OnStart()
    {
    }

    public override void OnTick(float deltaTime)
    {
        durationLeft -= deltaTime;
        currentTickPeriod -= deltaTime;
        // The hit comes before the expiry check, so one that falls due on the last frame still
        // lands. With durationLeft at 3 and frames of 0.25 seconds, calls 1, 4, 8 and 12 hit, and
        // call 13 ends the burn.
        if (currentTickPeriod <= 0f)
        {
            if (target is not null)
            {
                DealDamage();
                DealSetDamage();
            }

            // Takes the overshoot off the next period so that long frames don't delay later hits:
            // a timer at -0.25 restarts at 0.75.
            currentTickPeriod = tickPeriod - MathF.Abs(currentTickPeriod);
        }

        if (durationLeft < 0f)
        {
            End();
        }
    }

    public void DealDamage()
    {
        if (target is null)
        {
            return;
        }

        // The target is given a copy, so the stored damage that TickDamage and CompareTo read is
        // not the object being applied. The finally block releases the copy even if ApplyDamage
        // throws.
        var tick = tickDamage.TakeCopyOf(damage);
        try
        {
            target.Health.ApplyDamage(tick);
        }
        finally
        {
            tickDamage.Release(tick);
        }
    }

    public void DealSetDamage()
    {
        var dragon3 = owner?.Stats.Dragon3.TotalValue ?? 0f;
        if (target is null || dragon3 <= 0f)
        {
            return;
        }

        // The splash amount is written to a clone, because writing it to the shared damage would
        // weaken later ticks. With Dragon3 at 50 and a burn of 37, the splash is 18.
        var splash = damage.Clone();
        splash.DamageValue = (int)(dragon3 * splash.DamageValue / 100f);
        target.SignalBus.Fire(new EnemySignals.DealDamageToAllEnemies(splash, [target], target.Position, 10f));
    }

    public override int CompareTo(Effect? other)
    {
        if (other is not BurnEffect burn)
        {
            return 1;
        }

        // Seconds are rounded down, so 10 damage with 2.9 seconds left scores 20 and loses to 7
        // damage with 3 seconds left, which scores 21. A tie returns 1.
        return damage.DamageValue * (int)MathF.Floor(durationLeft) < burn.damage.DamageValue * (int)MathF.Floor(burn.durationLeft) ? -1 : 1;
    }

    public override Effect GetFreshCopy() => new BurnEffect(card.Instance, card.Repository, owner, card.Rarity);

    public override void End() => Remove();
}

/// <summary>One poison application; it lives inside its target's poison stack.</summary>
public class PoisonEffect : Effect
{
    private readonly CardSource card;
    private readonly int damageValue;

    public PoisonEffect(CardInstance cardInstance, CardsStatisticsRepository repository, ICharacter? owner, Rarity rarity, int times)
    {
        card = new CardSource(cardInstance, repository, rarity);
        this.owner = owner;
        this.times = times;
        name = "Poison";
        DoesStack = false;
        // A poison lasts by the card's own rarity, not by the one it was made with.
        baseDuration = CardsStatisticsRepository.GetCardDurationForTierAndRarity(cardInstance.Rarity);
        PresetDuration();
        // Fixed at creation, so later changes to the owner's attack don't alter it. An attribute
        // of 50 with times 3 and 100 attack gives 150.
        damageValue = (int)(card.Attribute("Poison") / 100f * times * (owner?.Stats.Attack.TotalValue ?? 0f));
    }

    public int DamageValue => damageValue;

    /// <summary>
    /// Restarts the timer on joining a stack, but leaves damageValue as it was, even when the new
    /// owner is another character.
    /// </summary>
    internal void Attach(ICharacter? newTarget, ICharacter? newOwner)
    {
        target = newTarget;
        owner = newOwner;
        PresetDuration();
    }

    /// <summary>
    /// Ends a poison that a stronger one pushed out of its stack. It was never a member of the container, so
    /// the container is not told: a removal of "Poison" there would read as the end of the whole stack.
    /// </summary>
    internal void EndInsideStack()
    {
        // The target is cleared only while End runs, which keeps the removal from reaching the
        // container, and is then put back so that the poison still knows its carrier.
        var carrier = target;
        target = null;
        End();
        target = carrier;
    }

    public override void OnStart()
    {
    }

    public override void OnTick(float deltaTime) => durationLeft -= deltaTime;

    public override void End() => Remove();

    public override int CompareTo(Effect? other)
    {
        if (other is not PoisonEffect poison)
        {
            return 1;
        }

        // A tie returns -1, so an equally strong newcomer replaces the poison already in the
        // stack.
        return poison.damageValue * (int)MathF.Floor(poison.durationLeft) >= damageValue * (int)MathF.Floor(durationLeft) ? -1 : 1;
    }

    public override Effect GetFreshCopy() => new PoisonEffect(card.Instance, card.Repository, owner, card.Rarity, times);
}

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
        // Unless the newcomer's owner has the poison upgrade, it must compete with the first
        // poison in the list. 10 damage with 4.5 seconds left scores 40, so a new poison of 8
        // damage and 5 seconds also scores 40 and takes its place; a weaker one is dropped. With
        // the upgrade, poisons pile up without a limit here.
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

        // Attach gives the poison the stack's current target and a full timer, and must come after
        // the comparison above, which uses the time it had on arrival.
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
            // The sum is divided, not each poison, so a fraction is lost only once: 10, 10 and 12
            // make 32, which becomes 10.
            total /= 3;
        }

        if (target is null)
        {
            return;
        }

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
        List<PoisonEffect>? spent = null;
        // Spent poisons are gathered first and removed afterwards, since changing a list inside
        // its own foreach throws. The extra list is only created when something has run out.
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

            // Hunter3 shortens the period by its percentage, and the overshoot is taken off as
            // well: at Hunter3 25 with the timer at -0.25, the next hit is due in 0.5 seconds.
            currentTickPeriod = (tickPeriod * (1f - ((owner?.Stats.Hunter3.TotalValue ?? 0f) / 100f))) - MathF.Abs(currentTickPeriod);
        }

        // Timers advance after the damage is dealt, so a poison that runs out on this frame still
        // counts towards this frame's hit.
        TickAndRemoveStacks(deltaTime);
        // The stack lives as long as it holds a poison; its own durationLeft is not counted down
        // here.
        if (poisonStacks.Count == 0)
        {
            End();
        }
    }

    public override int CompareTo(Effect? other) => 1;

    public override Effect GetFreshCopy() => new PoisonStackEffect(poisonStacks);

    public override void End() => Remove();
}

/// <summary>Slows its target's movement and projectiles and makes it easier to hit critically.</summary>
public class FreezeEffect : CardModifierEffect
{
    public FreezeEffect(CardInstance cardInstance, CardsStatisticsRepository repository, ICharacter? owner, Rarity rarity, int times)
        : base("Freeze", cardInstance, repository, owner, rarity, times)
    {
        DoesStack = false;
        MovementSpeedDebuff = ProjectileSpeedDebuff = Card.Attribute("FreezeSlow") * times;
        var damagePercent = Card.Attribute("FreezeDamage");
        var wolf1 = owner?.Stats.Wolf1.TotalValue ?? 0f;
        // A positive Wolf1 replaces the card's freeze damage percentage and is not added to it,
        // even when it is the lower of the two.
        if (wolf1 > 0f)
        {
            damagePercent = wolf1;
        }

        // Fixed at creation and only exposed, not dealt, by this class. 25 percent with times 2
        // and 75 attack gives 37.
        AdditionalDamage = new global::Combat.Damage.Damage((int)(damagePercent * times / 100f * (owner?.Stats.Attack.TotalValue ?? 0f)), owner, DamageType.ICE, true, false);
        BonusCritChanceEfficiency = Card.Attribute("FreezeCritChance");
    }

    public float MovementSpeedDebuff { get; }

    public float ProjectileSpeedDebuff { get; }

    public global::Combat.Damage.Damage AdditionalDamage { get; }

    public float BonusCritChanceEfficiency { get; }

    public override int CompareTo(Effect? other)
    {
        if (other is not FreezeEffect freeze)
        {
            return 1;
        }

        return freeze.MovementSpeedDebuff * MathF.Floor(freeze.durationLeft) > MovementSpeedDebuff * MathF.Floor(durationLeft) ? -1 : 1;
    }

    public override Effect GetFreshCopy() => new FreezeEffect(Card.Instance, Card.Repository, owner, Card.Rarity, 1);

    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts)
    {
        // Lightness scales the movement slow only; projectiles are slowed by the full amount. A
        // slow of 30 at Lightness 50 gives -15 and -30.
        shifts.Add((stats.MovementSpeed, StatLayer.PercentageCard, -(MovementSpeedDebuff * stats.Lightness.TotalValue / 100f)));
        shifts.Add((stats.ProjectileSpeed, StatLayer.PercentageCard, -ProjectileSpeedDebuff));
        shifts.Add((stats.CritChanceTakenBonus, StatLayer.AdditiveCard, BonusCritChanceEfficiency));
    }
}

/// <summary>Adds electric damage to every hit its target takes.</summary>
public class ShockEffect : Effect
{
    private readonly CardSource card;
    private readonly float shockPercent;
    private int damageValue;
    private AttackSpeedBuffSetEffect? setBuffEffect;
    private HealthModel? subscribed;

    // Each shock's damage, resolved before the hit that set it off goes on.
    private readonly global::Combat.Damage.ReusedDamage shockDamage = new();

    public ShockEffect(CardInstance cardInstance, CardsStatisticsRepository repository, ICharacter? owner, Rarity rarity, int times)
    {
        card = new CardSource(cardInstance, repository, rarity);
        this.owner = owner;
        this.times = times;
        name = "Shock";
        DoesStack = false;
        baseDuration = card.Duration;
        PresetDuration();
        shockPercent = card.Attribute("Shock");
        // Needs owner, times and shockPercent, so it has to stay after them.
        CalculateDamageValue();
    }

    public int DamageValue => CalculateDamageValue();

    public int CalculateDamageValue()
    {
        damageValue = (int)(shockPercent / 100f * times * (owner?.Stats.Attack.TotalValue ?? 0f));
        if (owner?.SkillsModel is { ShockUpgraded: true })
        {
            damageValue /= 2;
        }

        return damageValue;
    }

    public override void OnStart()
    {
        if (target is null)
        {
            return;
        }

        // The health model is remembered so that End unsubscribes from the same object this line
        // subscribed to.
        subscribed = target.Health;
        subscribed.OnDamaged += Shock;
        var noble3 = owner?.Stats.Noble3.TotalValue ?? 0f;
        if (owner is not null && noble3 > 0f)
        {
            // The attack speed buff goes to the shock's owner, not its target. Its duration of -1
            // means it lasts until ended, so End has to take it away.
            setBuffEffect = new AttackSpeedBuffSetEffect(noble3, -1f);
            owner.Effects.AddEffect(setBuffEffect, owner);
        }
    }

    public void Shock(global::Combat.Damage.Damage damage)
    {
        // Electric status damage is ignored, because a shock's own hit could otherwise set off
        // another shock without end. Other status damage, such as a burn tick, still sets one off.
        if (damage is null || target is null || (damage.IsStatusEffect && damage.DamageType == DamageType.ELECTRICITY))
        {
            return;
        }

        // The amount is worked out anew for each hit, so a shock follows changes in its owner's
        // attack, unlike a burn.
        var shock = shockDamage.Take(CalculateDamageValue(), owner, DamageType.ELECTRICITY, true, false);
        try
        {
            target.Health.ApplyDamage(shock);
        }
        finally
        {
            shockDamage.Release(shock);
        }
    }

    public override void End()
    {
        // The clean-up runs before Remove because it depends on target and removed as they were
        // while the effect was active. The check on removed keeps a second End from undoing things
        // twice.
        if (target is not null && !removed)
        {
            if (subscribed is not null)
            {
                subscribed.OnDamaged -= Shock;
                subscribed = null;
            }

            setBuffEffect?.End();
            setBuffEffect = null;
        }

        Remove();
    }

    public override void OnTick(float deltaTime) => TickDuration(deltaTime);

    public override int CompareTo(Effect? other)
    {
        if (other is not ShockEffect shock)
        {
            return 1;
        }

        return shock.CalculateDamageValue() * (int)MathF.Floor(shock.durationLeft) >= CalculateDamageValue() * (int)MathF.Floor(durationLeft) ? -1 : 1;
    }

    /// <summary>
    /// The copy counts as a single application, whatever times was here.
    /// </summary>
    public override Effect GetFreshCopy() => new ShockEffect(card.Instance, card.Repository, owner, card.Rarity, 1);
}

/// <summary>Makes its target take more damage.</summary>
public class CurseEffect : CardModifierEffect
{
    public CurseEffect(CardInstance cardInstance, CardsStatisticsRepository repository, ICharacter? owner, Rarity rarity, int times)
        : base("Curse", cardInstance, repository, owner, rarity, times)
    {
        DoesStack = false;
        DamageTakenDebuff = Card.Attribute("Curse") * times;
        if (owner?.SkillsModel is { CurseUpgraded: true })
        {
            // Float division keeps the fraction: an attribute of 20 with times 2 becomes about
            // 13.3.
            DamageTakenDebuff /= 3f;
        }
    }

    public float DamageTakenDebuff { get; }

    public override int CompareTo(Effect? other)
    {
        if (other is not CurseEffect curse)
        {
            return 1;
        }

        // The other curse must score strictly higher to win, so on a tie this one is favoured.
        return curse.DamageTakenDebuff * MathF.Floor(curse.durationLeft) > DamageTakenDebuff * MathF.Floor(durationLeft) ? -1 : 1;
    }

    public override Effect GetFreshCopy() => new CurseEffect(Card.Instance, Card.Repository, owner, Card.Rarity, 1);

    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts) =>
        shifts.Add((stats.DamageTakenEfficiency, StatLayer.AdditiveCard, DamageTakenDebuff));
}

/*
 * Implements the altar picks as effects on a target character. Statistic picks list their shifts
 * in CollectShifts and leave the applying to ModifierEffect; flag picks switch a SkillsModel flag
 * on in OnStart and off in End. Deck picks open a window in OnStart and act once the player
 * confirms a card, while the card and heal picks do their work in OnStart directly. The target has
 * to be set before OnStart, since the picks here that read it do nothing without one.
 */
using Models.Cards;
using Models.Enemy;
using Models.Statistics;
using Views.Fight;

namespace Models.Combat.Effects;

/// <summary>
/// An altar pick that shifts the player's statistics for the rest of the fight scene. Picks stack (each
/// application adds its amount once), run down never, and the picked offer's own object is applied, so they
/// are neither compared nor copied.
/// </summary>
public abstract class AltarStatEffect : ModifierEffect
{
    protected AltarStatEffect(string effectName)
    {
        name = effectName;
        positive = true;
    }

    /// <summary>
    /// Tells ModifierEffect that the pick has no duration; the empty OnTick below counts nothing
    /// down either.
    /// </summary>
    protected override bool NeverExpires => true;

    /// <summary>
    /// Throws so that code which tries to copy a pick fails at once and does not go on with a
    /// second object.
    /// </summary>
    public override Effect GetFreshCopy() => throw new NotSupportedException($"{name} is applied as picked and never copied.");

    public override void OnTick(float deltaTime)
    {
    }
}

/// <summary>An altar pick that switches one flag of the in-run deck on until it ends.</summary>
public abstract class AltarFlagEffect : Effect
{
    protected AltarFlagEffect(string effectName)
    {
        name = effectName;
        positive = true;
    }

    /// <summary>
    /// Sorting or comparing a collection that holds this effect would end here with an exception.
    /// </summary>
    public override int CompareTo(Effect? other) => throw new NotSupportedException($"{name} effects stack and are never compared.");

    public override Effect GetFreshCopy() => throw new NotSupportedException($"{name} is applied as picked and never copied.");

    /// <summary>
    /// A target without a deck model is passed over without an error.
    /// </summary>
    public override void OnStart()
    {
        if (target?.SkillsModel is { } skills)
        {
            Set(skills, true);
        }
    }

    public override void End()
    {
        // The removed check must come before Remove. It lets the flag be cleared while the effect
        // is still active and keeps a later End from clearing it again.
        if (target?.SkillsModel is { } skills && !removed)
        {
            Set(skills, false);
        }

        Remove();
    }

    public override void OnTick(float deltaTime)
    {
    }

    /// <summary>
    /// Writes the subclass's flag: true comes from OnStart, false from End.
    /// </summary>
    protected abstract void Set(SkillsModel skills, bool on);
}

/// <summary>A card offer: upgrades the run card of that name when the deck has one, else adds the card.</summary>
public sealed class AddCardEffect : Effect
{
    public AddCardEffect(CardInstance card)
    {
        ArgumentNullException.ThrowIfNull(card);
        Card = card;
        name = "AddCardEffect";
        positive = true;
        endless = true;
    }

    public CardInstance Card { get; }

    public override int CompareTo(Effect? other) => throw new NotSupportedException("AddCardEffect effects stack and are never compared.");

    public override Effect GetFreshCopy() => throw new NotSupportedException("AddCardEffect is applied as picked and never copied.");

    public override void OnStart()
    {
        if (target?.SkillsModel is not { } skills)
        {
            return;
        }

        foreach (var card in skills.AllCards)
        {
            // The name must match exactly, case included. UpgradeCard receives the offered card,
            // not the instance found in the deck. Returning at once also ends the walk over
            // AllCards before any change to the deck could disturb it.
            if (string.Equals(card.CardInstance.Name, Card.Name, StringComparison.Ordinal))
            {
                skills.UpgradeCard(Card);
                return;
            }
        }

        // Reached when no card has the name, which includes an empty deck.
        skills.AddCardToDeck(Card);
    }

    // The card stays in the deck; the effect stays in the container.
    public override void End()
    {
    }

    public override void OnTick(float deltaTime)
    {
    }
}

/// <summary>
/// Adds 20 to the percentage layer of the card draw speed; a second pick adds another 20, for 40 in
/// all.
/// </summary>
public sealed class CardDrawSpeedIncreaseEffect() : AltarStatEffect("CardDrawSpeedIncreaseEffect")
{
    public int value { get; set; } = 20;

    /// <summary>
    /// Lists what to shift and changes nothing itself. ModifierEffect does the applying, so a
    /// subclass needs no undo code.
    /// </summary>
    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts) =>
        shifts.Add((stats.CardDrawSpeed, StatLayer.PercentageEffect, value));
}

/// <summary>
/// Uses an additive layer, unlike the draw speed pick, so the 40 is not a percentage. Value and
/// layer have to be changed together.
/// </summary>
public sealed class CardTimeIncreaseEffect() : AltarStatEffect("CardTimeIncreaseEffect")
{
    public int value { get; set; } = 40;

    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts) =>
        shifts.Add((stats.CardDuration, StatLayer.AdditiveCard, value));
}

/// <summary>
/// Sets a flag and holds no numbers; the upgraded attacks depend on the code that reads
/// AttacksUpgraded.
/// </summary>
public sealed class ComboAttackEffect() : AltarFlagEffect("ComboAttackEffect")
{
    protected override void Set(SkillsModel skills, bool on) => skills.AttacksUpgraded = on;
}

/// <summary>
/// The 10 goes to the additive layer of the hit chance, whereas the critical damage pick below uses
/// the percentage layer.
/// </summary>
public sealed class CritChanceIncreaseEffect() : AltarStatEffect("CritChanceIncreaseEffect")
{
    public int value { get; set; } = 10;

    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts) =>
        shifts.Add((stats.CriticalHitChance, StatLayer.AdditiveEffect, value));
}

/// <summary>
/// Shifts the power of critical hits and leaves their chance alone.
/// </summary>
public sealed class CritDamageIncreaseEffect() : AltarStatEffect("CritDamageIncreaseEffect")
{
    public int value { get; set; } = 50;

    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts) =>
        shifts.Add((stats.CriticalHitPower, StatLayer.PercentageEffect, value));
}

/// <summary>
/// Works on the fire damage statistic, so it reaches whatever reads FireDamageEfficiency.
/// </summary>
public sealed class DmgBurnIncreaseEffect() : AltarStatEffect("DmgBurnIncreaseEffect")
{
    public int value { get; set; } = 100;

    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts) =>
        shifts.Add((stats.FireDamageEfficiency, StatLayer.PercentageEffect, value));
}

/// <summary>
/// Same shape as the burn pick, on the curse damage statistic.
/// </summary>
public sealed class DmgCurseIncreaseEffect() : AltarStatEffect("DmgCurseIncreaseEffect")
{
    public int value { get; set; } = 100;

    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts) =>
        shifts.Add((stats.CurseDamageEfficiency, StatLayer.PercentageEffect, value));
}

/// <summary>
/// Raises electricity damage; the shock upgrade further down is a separate flag.
/// </summary>
public sealed class DmgElectricityIncreaseEffect() : AltarStatEffect("DmgElectricityIncreaseEffect")
{
    public int value { get; set; } = 100;

    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts) =>
        shifts.Add((stats.ElectricityDamageEfficiency, StatLayer.PercentageEffect, value));
}

/// <summary>
/// Raises poison damage through a statistic, independently of the PoisonUpgraded flag.
/// </summary>
public sealed class DmgPoisonIncreaseEffect() : AltarStatEffect("DmgPoisonIncreaseEffect")
{
    public int value { get; set; } = 100;

    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts) =>
        shifts.Add((stats.PoisonDamageEfficiency, StatLayer.PercentageEffect, value));
}

/// <summary>
/// Despite the name, what it raises is the efficiency of ice damage.
/// </summary>
public sealed class FreezeIncreaseEffect() : AltarStatEffect("FreezeIncreaseEffect")
{
    public int value { get; set; } = 100;

    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts) =>
        shifts.Add((stats.IceDamageEfficiency, StatLayer.PercentageEffect, value));
}

/// <summary>Heals a share of the maximum health once.</summary>
public sealed class HealEffect : Effect
{
    public HealEffect()
    {
        name = "HealEffect";
        positive = true;
    }

    public int healValue { get; set; } = 50;

    public override int CompareTo(Effect? other) => throw new NotSupportedException("HealEffect effects stack and are never compared.");

    public override Effect GetFreshCopy() => throw new NotSupportedException("HealEffect is applied as picked and never copied.");

    /// <summary>
    /// The share is of the maximum, not of the current health: 240 x 50 / 100 = 120. Multiplying
    /// first matters, because healValue / 100 on its own is an integer division and gives 0 for 50.
    /// </summary>
    public override void OnStart() => target?.Health.Heal(target.Health.CurrentMax * healValue / 100);

    /// <summary>
    /// The health given stays; ending the effect just removes it.
    /// </summary>
    public override void End() => Remove();

    public override void OnTick(float deltaTime)
    {
    }
}

/// <summary>
/// Shifts Lifesteal on the additive card layer, not on the percentage layer most damage picks use.
/// </summary>
public sealed class LifeStealEffect() : AltarStatEffect("LifeStealEffect")
{
    public float healthValue { get; set; } = 100f;

    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts) =>
        shifts.Add((stats.Lifesteal, StatLayer.AdditiveCard, healthValue));
}

/// <summary>One more mana point and faster mana; saved under its historic name.</summary>
public sealed class MaxManaAndManaRegenIncreaseEffect() : AltarStatEffect("MaxEnergyAndCooldownReductionIncreaseEffect")
{
    public int maxEnergyBonus { get; set; } = 1;

    /// <summary>
    /// Added as a positive amount to ManaRegen, so a larger number means faster mana even though
    /// the name speaks of a reduction.
    /// </summary>
    public int cooldownReduction { get; set; } = 20;

    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts)
    {
        // Both shifts belong to one pick and are listed together, so they are applied together.
        shifts.Add((stats.MaxMana, StatLayer.AdditiveCard, maxEnergyBonus));
        shifts.Add((stats.ManaRegen, StatLayer.AdditiveCard, cooldownReduction));
    }
}

/// <summary>
/// Changes the shield granted per wave by a flat 5; the next pick scales shields by percentage.
/// </summary>
public sealed class ShieldPerWaveIncreaseEffect() : AltarStatEffect("ShieldPerWaveIncreaseEffect")
{
    public int value { get; set; } = 5;

    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts) =>
        shifts.Add((stats.PerWaveShield, StatLayer.AdditiveEffect, value));
}

/// <summary>
/// Goes to ShieldEfficiency and leaves PerWaveShield as it is.
/// </summary>
public sealed class ShieldPowerIncreaseEffect() : AltarStatEffect("ShieldPowerIncreaseEffect")
{
    public int value { get; set; } = 10;

    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts) =>
        shifts.Add((stats.ShieldEfficiency, StatLayer.PercentageEffect, value));
}

/// <summary>
/// The amount is in percent: 100 stands for 100% on the Attack statistic's percentage layer.
/// </summary>
public sealed class StatIncreaseAttackEffect() : AltarStatEffect("StatIncreaseAttackEffect")
{
    public float attackValue { get; set; } = 100f;

    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts) =>
        shifts.Add((stats.Attack, StatLayer.PercentageEffect, attackValue));
}

/// <summary>
/// Same form as the attack pick, on AttackSpeed.
/// </summary>
public sealed class StatIncreaseAttackSpeedEffect() : AltarStatEffect("StatIncreaseAttackSpeedEffect")
{
    public float attackSpeedValue { get; set; } = 100f;

    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts) =>
        shifts.Add((stats.AttackSpeed, StatLayer.PercentageEffect, attackSpeedValue));
}

/// <summary>More maximum health, and a heal of the same share of the current health.</summary>
public sealed class StatIncreaseHealthEffect() : AltarStatEffect("StatIncreaseHealthEffect")
{
    public float healthValue { get; set; } = 100f;

    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts) =>
        shifts.Add((stats.Health, StatLayer.PercentageEffect, healthValue));

    /// <summary>
    /// Heals in proportion to the health the target has now: with healthValue 25 and 90 health,
    /// 22.5 is floored to 22. A target at 0 gets nothing from it.
    /// </summary>
    protected override void AfterStart()
    {
        if (target is not null)
        {
            target.Health.Heal((int)MathF.Floor(healthValue / 100f * target.Health.CurrentHealth));
        }
    }
}

/// <summary>
/// Has a statistic of its own, apart from the fire, curse, electricity, poison and ice ones, so it
/// can be held beside those picks.
/// </summary>
public sealed class StatusDamageIncreaseEffect() : AltarStatEffect("StatusDamageIncreaseEffect")
{
    public int value { get; set; } = 10;

    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts) =>
        shifts.Add((stats.StatusEffectDamageEfficiency, StatLayer.PercentageEffect, value));
}

/// <summary>A development buff, offered only when an altar configuration lists it.</summary>
public sealed class TestEffect() : AltarStatEffect("TestEffect")
{
    public float attackValue { get; set; } = 100f;

    public float healthValue { get; set; } = 1500f;

    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts)
    {
        // One pick shifts two statistics. Unlike StatIncreaseHealthEffect it has no AfterStart, so
        // it adds no heal of its own.
        shifts.Add((stats.Attack, StatLayer.PercentageEffect, attackValue));
        shifts.Add((stats.Health, StatLayer.PercentageEffect, healthValue));
    }
}

/// <summary>
/// Switches the burn upgrade on; the size of fire damage is the business of DmgBurnIncreaseEffect.
/// </summary>
public sealed class UpgradeBurnEffect() : AltarFlagEffect("UpgradeBurnEffect")
{
    protected override void Set(SkillsModel skills, bool on) => skills.BurnUpgraded = on;
}

public sealed class UpgradeCurseEffect() : AltarFlagEffect("UpgradeCurseEffect")
{
    protected override void Set(SkillsModel skills, bool on) => skills.CurseUpgraded = on;
}

/// <summary>
/// Sets FreezeUpgraded and leaves the ice damage statistic alone.
/// </summary>
public sealed class UpgradeFreezeEffect() : AltarFlagEffect("UpgradeFreezeEffect")
{
    protected override void Set(SkillsModel skills, bool on) => skills.FreezeUpgraded = on;
}

public sealed class UpgradePoisonEffect() : AltarFlagEffect("UpgradePoisonEffect")
{
    protected override void Set(SkillsModel skills, bool on) => skills.PoisonUpgraded = on;
}

/// <summary>
/// Turns ShockUpgraded on at the start and off at the end, through the base class.
/// </summary>
public sealed class UpgradeShockEffect() : AltarFlagEffect("UpgradeShockEffect")
{
    protected override void Set(SkillsModel skills, bool on) => skills.ShockUpgraded = on;
}

/// <summary>
/// An altar pick that lets the player choose one run card in the deck window. The chosen card's name joins the
/// effect's name, which is what the run saves; closing the window by any means ends the effect.
/// </summary>
public abstract class DeckWindowEffect : Effect
{
    /// <summary>
    /// Stays fixed while name changes on a confirmed card, so the card's name is joined to the
    /// plain effect name and not to an earlier result.
    /// </summary>
    private readonly string baseName;

    protected DeckWindowEffect(string effectName)
    {
        baseName = effectName;
        name = effectName;
        positive = true;
    }

    /// <summary>The open deck window; null before it arrives and after it closed.</summary>
    public IDeckWindow? cardsGrid { get; private set; }

    /// <summary>
    /// The key handed to the window's SetHeading when it opens.
    /// </summary>
    protected abstract string HeadingKey { get; }

    public override int CompareTo(Effect? other) => throw new NotSupportedException($"{baseName} effects stack and are never compared.");

    public override Effect GetFreshCopy() => throw new NotSupportedException($"{baseName} is applied as picked and never copied.");

    /// <summary>
    /// The window comes through the callback, so cardsGrid can still be null after this returns.
    /// Without a target or deck no window is opened.
    /// </summary>
    public override void OnStart() => target?.SkillsModel?.OpenDeckMenu(OnWindow);

    /// <summary>The card operation on the target's deck, then the window closes; also used to re-apply a saved pick.</summary>
    public void ChooseCard(CardInstance card, ICharacter? chosenFor)
    {
        ArgumentNullException.ThrowIfNull(card);
        // Without a deck the operation is skipped, but an open window is still closed. For a saved
        // pick applied with no window open, the closing does nothing.
        if (chosenFor?.SkillsModel is { } skills)
        {
            Apply(skills, card);
        }

        cardsGrid?.Close();
    }

    public override void End()
    {
        if (target is not null && !removed)
        {
            // The field is cleared before Close because closing raises Closed, which calls End
            // again. That inner call finds null and does not close the window a second time.
            var window = cardsGrid;
            cardsGrid = null;
            window?.Close();
        }

        Remove();
    }

    public override void OnTick(float deltaTime)
    {
    }

    /// <summary>Whether a confirmed card is taken; a refused one leaves the window open.</summary>
    protected virtual bool Accepts(CardInstance card) => true;

    /// <summary>
    /// Performs the deck change. Accepts is asked in OnConfirmed, so a card given straight to
    /// ChooseCard arrives here without that check.
    /// </summary>
    protected abstract void Apply(SkillsModel skills, CardInstance card);

    private void OnWindow(IDeckWindow window)
    {
        // Stored before the handlers are attached, since both ChooseCard and End reach the window
        // through this field.
        cardsGrid = window;
        window.SetHeading(HeadingKey);
        window.CardInstanceConfirmed += OnConfirmed;
        // Closing without a choice also runs End, which leaves name as the plain effect name.
        window.Closed += End;
    }

    private void OnConfirmed(CardInstance card)
    {
        // A confirmation that arrives after the effect ended is ignored. A refused card changes
        // nothing, so the player can pick another.
        if (removed || !Accepts(card))
        {
            return;
        }

        // Set before ChooseCard, which closes the window and so ends the effect. For a card named
        // "Strike" the name becomes "RemoveCardEffectStrike" on the removal pick.
        name = baseName + card.Name;
        ChooseCard(card, target);
    }
}

/// <summary>
/// Keeps the default Accepts, so any confirmed card is taken.
/// </summary>
public sealed class RemoveCardEffect() : DeckWindowEffect("RemoveCardEffect")
{
    protected override string HeadingKey => "RemoveCardLabel";

    protected override void Apply(SkillsModel skills, CardInstance card) => skills.RemoveCardFromDeck(card);
}

public sealed class UpgradeCardEffect() : DeckWindowEffect("UpgradeCardEffect")
{
    protected override string HeadingKey => "UpgradeCardLabel";

    /// <summary>
    /// A legendary card is refused, and the window stays open for another choice.
    /// </summary>
    protected override bool Accepts(CardInstance card) => card.Rarity != Rarity.Legendary;

    protected override void Apply(SkillsModel skills, CardInstance card) => skills.UpgradeCard(card);
}

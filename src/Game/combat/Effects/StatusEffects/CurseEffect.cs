/*
 * Raises the damage its target takes, by an amount set in the constructor from the card, the
 * number of applications and the owner's curse upgrade. CollectShifts reports it on the additive
 * card layer.
 */
using Models.Cards;
using Models.Enemy;
using Models.Statistics;

namespace Models.Combat.Effects;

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

        // Whole seconds count: 30 with 2.9 seconds left scores 60 and loses to 25 with 3 seconds
        // left, which scores 75.
        return curse.DamageTakenDebuff * MathF.Floor(curse.durationLeft) > DamageTakenDebuff * MathF.Floor(durationLeft) ? -1 : 1;
    }

    public override Effect GetFreshCopy() => new CurseEffect(Card.Instance, Card.Repository, owner, Card.Rarity, 1);

    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts) =>
        shifts.Add((stats.DamageTakenEfficiency, StatLayer.AdditiveCard, DamageTakenDebuff));
}

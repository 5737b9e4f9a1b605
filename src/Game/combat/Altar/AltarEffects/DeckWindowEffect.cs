using Models.Cards;
using Models.Enemy;
using Views.Fight;

namespace Models.Combat.Effects;

/// <summary>
/// An altar pick that lets the player choose one run card in the deck window. The chosen card's name joins the
/// effect's name, which is what the run saves; closing the window by any means ends the effect.
/// </summary>
public abstract class DeckWindowEffect : Effect
{
    private readonly string baseName;

    protected DeckWindowEffect(string effectName)
    {
        baseName = effectName;
        name = effectName;
        positive = true;
    }

    /// <summary>The open deck window; null before it arrives and after it closed.</summary>
    public IDeckWindow? cardsGrid { get; private set; }

    protected abstract string HeadingKey { get; }

    public override int CompareTo(Effect? other) => throw new NotSupportedException($"{baseName} effects stack and are never compared.");

    public override Effect GetFreshCopy() => throw new NotSupportedException($"{baseName} is applied as picked and never copied.");

    public override void OnStart() => target?.SkillsModel?.OpenDeckMenu(OnWindow);

    /// <summary>The card operation on the target's deck, then the window closes; also used to re-apply a saved pick.</summary>
    public void ChooseCard(CardInstance card, ICharacter? chosenFor)
    {
        ArgumentNullException.ThrowIfNull(card);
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

    protected abstract void Apply(SkillsModel skills, CardInstance card);

    private void OnWindow(IDeckWindow window)
    {
        cardsGrid = window;
        window.SetHeading(HeadingKey);
        window.CardInstanceConfirmed += OnConfirmed;
        window.Closed += End;
    }

    private void OnConfirmed(CardInstance card)
    {
        if (removed || !Accepts(card))
        {
            return;
        }

        name = baseName + card.Name;
        ChooseCard(card, target);
    }
}

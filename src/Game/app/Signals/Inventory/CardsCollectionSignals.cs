using Engine.Composition;
using Models.Cards;

namespace App.Signals.Inventory;

public sealed class CardsCollectionSignals : ISignalsContainer
{
    public void DeclareSignals(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.DeclareSignalWithInterfaces<CardLeveledUp>();
        container.DeclareSignalWithInterfaces<CardTieredUp>();
        container.DeclareSignalWithInterfaces<CardRemovedFromDeck>();
        container.DeclareSignalWithInterfaces<CardAddedToDeck>().OptionalSubscriber();
        container.DeclareSignalWithInterfaces<CardActivated>().OptionalSubscriber();
    }

    /// <summary>A card signal; carries the card it is about.</summary>
    public interface ICardSignal
    {
        CardInstance CardInstance { get; }
    }

    /// <summary>A change of the active deck.</summary>
    public interface ICardCollectionModified : ICardSignal
    {
    }

    /// <summary>A card gained a level.</summary>
    public sealed record CardLeveledUp(CardInstance CardInstance) : ICardSignal;

    /// <summary>A card gained a rarity tier; also fired when a card is activated.</summary>
    public sealed record CardTieredUp(CardInstance CardInstance) : ICardSignal;

    /// <summary>A card was removed from the active deck.</summary>
    public sealed record CardRemovedFromDeck(CardInstance CardInstance) : ICardCollectionModified, ICardSignal;

    /// <summary>A card was added to the active deck.</summary>
    public sealed record CardAddedToDeck(CardInstance CardInstance) : ICardCollectionModified, ICardSignal;

    /// <summary>A card was activated.</summary>
    public sealed record CardActivated(CardInstance CardInstance) : ICardCollectionModified, ICardSignal;
}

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
    public sealed class CardLeveledUp : ICardSignal
    {
        public CardLeveledUp(CardInstance cardInstance)
        {
            this.CardInstance = cardInstance;
        }

        public CardInstance CardInstance { get; }
    }

    /// <summary>A card gained a rarity tier; also fired when a card is activated.</summary>
    public sealed class CardTieredUp : ICardSignal
    {
        public CardTieredUp(CardInstance cardInstance)
        {
            this.CardInstance = cardInstance;
        }

        public CardInstance CardInstance { get; }
    }

    /// <summary>A card was removed from the active deck.</summary>
    public sealed class CardRemovedFromDeck : ICardCollectionModified, ICardSignal
    {
        public CardRemovedFromDeck(CardInstance cardInstance)
        {
            this.CardInstance = cardInstance;
        }

        public CardInstance CardInstance { get; }
    }

    /// <summary>A card was added to the active deck.</summary>
    public sealed class CardAddedToDeck : ICardCollectionModified, ICardSignal
    {
        public CardAddedToDeck(CardInstance cardInstance)
        {
            this.CardInstance = cardInstance;
        }

        public CardInstance CardInstance { get; }
    }

    /// <summary>A card was activated.</summary>
    public sealed class CardActivated : ICardCollectionModified, ICardSignal
    {
        public CardActivated(CardInstance cardInstance)
        {
            this.CardInstance = cardInstance;
        }

        public CardInstance CardInstance { get; }
    }
}

using App.Pools;
using App.Signals.Gameplay;
using App.Signals.Views.Arenas;
using Engine.Composition;
using Engine.Scenes;
using Models.Cards;
using Models.Combat.Effects;
using NewModels.Player;
using Views.Fight;

namespace Views.Skills;

/// <summary>
/// A played card alive in the world: it creates the card's effects (on the wand, on every enemy or on the
/// caster), runs the card's time and, when the time is up, ends every effect it created and goes back to its pool.
/// </summary>
public abstract class CardView : Behaviour, ICardView, ICardRelatedEffects
{
    /// <summary>How many views of one card the pool holds ready.</summary>
    public const int PooledViews = 2;

    private readonly List<Effect> effects = [];
    private Action? onCardEnded;
    private PlayerCard? card;
    private bool ended = true;
    private SignalBus? subscribedTo;

    protected ObjectPooler? pooler;
    protected SignalBus? signalBus;
    protected Rarity rarity;
    protected CardsStatisticsRepository? CardStatisticsRepository;
    protected CardInstance? cardInstance;
    protected PlayerModel? owner;
    protected IPlayerFightView? ownerView;
    protected float duration;
    protected float currentDuration;

    /// <summary>Raised when the card ends: the callback given at start first, then listeners added since.</summary>
    public event Action? OnCardEnded
    {
        add => onCardEnded += value;
        remove => onCardEnded -= value;
    }

    public PlayerModel? Owner => owner;

    public float Duration => duration;

    /// <summary>Seconds since the card was played, lowered by extensions (so it can be negative).</summary>
    public float CurrentDuration => currentDuration;

    public Rarity Rarity => rarity;

    public CardInstance? CardInstance => cardInstance;

    public ObjectPooler? Pooler => pooler;

    public PlayerCard? Card => card;

    /// <summary>Every effect that ends with the card, in the order it was made.</summary>
    public IReadOnlyList<Effect> RelatedEffects => effects;

    /// <summary>True from the start of a play until its end.</summary>
    public bool IsRunning => !ended;

    /// <summary>Pools this template's views under the card's name, then whatever the card itself needs.</summary>
    public void PoolElements(string name, ObjectPooler objectPooler)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(objectPooler);
        objectPooler.PoolObject(name, this, PooledViews, false);
        OnPoolElements(objectPooler);
    }

    /// <summary>Pools the views of a card whose template is a recipe, then what one of them needs (its attack).</summary>
    public static void PoolTemplate(string name, SceneTemplate template, ObjectPooler objectPooler)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(objectPooler);
        var views = objectPooler.PoolObject<CardView>(name, template, PooledViews, false);
        if (views is not null && views.TryPeek(out var view))
        {
            view.OnPoolElements(objectPooler);
        }
    }

    void ICardView.Init(PlayerModel owner, IPlayerFightView ownerView, PlayerCard card, CardsStatisticsRepository repository, Rarity rarity, Action onEnded) =>
        Init(owner, ownerView, card, (ownerView as Player.PlayerView)?.Pooler, owner?.SignalBus, repository, rarity, onEnded);

    public void Init(
        PlayerModel? owner,
        IPlayerFightView? ownerView,
        PlayerCard card,
        ObjectPooler? objectPooler,
        SignalBus? bus,
        CardsStatisticsRepository repository,
        Rarity cardRarity,
        Action? onEndCallback)
    {
        ArgumentNullException.ThrowIfNull(card);
        ArgumentNullException.ThrowIfNull(repository);
        rarity = cardRarity;
        this.owner = owner;
        this.ownerView = ownerView;
        pooler = objectPooler;
        signalBus = bus;
        CardStatisticsRepository = repository;

        // Listeners of an earlier play of this pooled view must not hear this one's end.
        onCardEnded = onEndCallback;
        this.card = card;
        cardInstance = card.CardInstance;
        ended = false;
        SetDuration();
        effects.Clear();
        if (owner is not null)
        {
            // Exactly one subscription per view, however often the pooled view is played.
            subscribedTo?.Unsubscribe<ArenaSignals.ArenaFinished>(EndDuration);
            subscribedTo = signalBus;
            subscribedTo?.Subscribe<ArenaSignals.ArenaFinished>(EndDuration);
            CardEffect();

            // What the card's data asks of the enemies besides (a slow, a lower attack speed) lasts as the card does.
            foreach (var debuff in CardSideEffects.For(cardInstance!, repository, rarity))
            {
                AddEffectAsGlobal(debuff);
            }
        }
    }

    /// <summary>Ends the card now: its effects end, its listeners hear it, the view goes back to the pool.</summary>
    public void EndCard()
    {
        if (ended)
        {
            return;
        }

        ended = true;
        foreach (var effect in effects.ToArray())
        {
            effect.End();
        }

        OnCardEnd();
        var listeners = onCardEnded;
        onCardEnded = null;
        listeners?.Invoke();
        if (pooler is not null && cardInstance is not null && !string.IsNullOrEmpty(cardInstance.Name))
        {
            pooler.Release(cardInstance.Name, SceneObject);
        }
        else
        {
            SceneObject.SetActive(false);
        }
    }

    public void ExtendDuration(float seconds) => currentDuration -= seconds;

    /// <summary>The combo: the card's time and every effect it made start again.</summary>
    public void ResetDuration()
    {
        currentDuration = 0f;
        foreach (var effect in effects)
        {
            effect.ResetDuration();
        }

        OnResetDuration();
    }

    /// <summary>The card ends at its next frame.</summary>
    public void EndDuration() => currentDuration = duration;

    public void AddEffectAsWandEnchant(Effect effect)
    {
        ArgumentNullException.ThrowIfNull(effect);
        if (owner is not null)
        {
            owner.EnchanceWeapon(effect);

            // An enchantment has no target, so its end alone would leave it on the wand until its time ran out.
            var wand = owner.WandModel;
            if (wand.Effects.Contains(effect))
            {
                effect.OnRemove += () => wand.Effects.Remove(effect);
            }
        }

        AddToRelatedEffects(effect);
    }

    public void AddEffectAsGlobal(Effect effect)
    {
        ArgumentNullException.ThrowIfNull(effect);
        if (owner is not null)
        {
            signalBus?.Fire(new EnemySignals.AddEffectToAllEnemies(effect, owner, this));
        }

        AddToRelatedEffects(effect);
    }

    public void AddEffectToCaster(Effect effect)
    {
        ArgumentNullException.ThrowIfNull(effect);
        owner?.Effects.AddEffect(effect, owner);
        AddToRelatedEffects(effect);
    }

    public void AddToRelatedEffects(Effect effect)
    {
        ArgumentNullException.ThrowIfNull(effect);
        effects.Add(effect);
    }

    /// <summary>Creates the card's effects at the moment it is played.</summary>
    protected abstract void CardEffect();

    protected virtual void OnPoolElements(ObjectPooler objectPooler)
    {
    }

    protected virtual void OnCardEnd()
    {
    }

    /// <summary>3 s plus 0.75 s per rarity step, times the caster's card duration.</summary>
    protected virtual void SetDuration()
    {
        duration = CardsStatisticsRepository.GetCardDurationForTierAndRarity(cardInstance!.Rarity);
        if (owner is not null)
        {
            duration *= owner.Stats.CardDuration.TotalValue / 100f;
        }

        currentDuration = 0f;
    }

    protected virtual void OnResetDuration()
    {
    }

    protected override void Update()
    {
        if (ended)
        {
            return;
        }

        // A time of exactly 0 (no card duration at all) ends at once like a negative one; it must not run forever.
        if (duration <= currentDuration)
        {
            EndCard();
            return;
        }

        currentDuration += Host.Clock.DeltaTime;
    }

    protected override void OnCloned(Component original)
    {
        effects.Clear();
        onCardEnded = null;
        subscribedTo = null;
        card = null;
        ended = true;
        duration = 0f;
        currentDuration = 0f;
    }
}

/*
 * Stands in for the parts of a fight that are normally drawn on screen: the player's view,
 * movement, card views, hand widget and deck windows. Most of the fakes keep a record, either a
 * list of call names in order or a counter, which tests compare with what they expect. Others are
 * driven by the test, which raises their events or advances their clock. A fake that has a View
 * property is reached through it: signals carry the plain view, and the fight finds the fake
 * registered for it.
 */
using System.Numerics;
using Combat.DamageEnum;
using Models.Cards;
using Models.Combat.Effects;
using NewModels.Player;
using UIs.Fight;
using Views.Fight;
using Views.Player;

namespace Game.Tests.Combat;

/// <summary>The player's fight side as a ledger: what the fight asked of it, in order. Signals carry <see cref="View"/>.</summary>
internal sealed class FakePlayerFight : IPlayerFightView
{
    /// <summary>The plain view the player's signals carry.</summary>
    public PlayerView View { get; } = new();

    public List<string> Calls { get; } = [];

    public List<FakeCardView> CreatedViews { get; } = [];

    public FakeMovement FakeMovement { get; } = new();

    public Vector3 Position { get; set; } = new(1, 0, 2);

    public Vector3 WandSpawnPosition { get; set; } = new(1, 1, 2);

    public Vector3 AimPointInFront { get; set; } = new(1, 1, 12);

    /// <summary>
    /// Set by a test to put an enemy in the wand's sight; nothing in this class changes it.
    /// </summary>
    public bool SeesTarget { get; set; }

    /// <summary>
    /// Makes CreateCardEffect return null, for a card that has no world view.
    /// </summary>
    public bool CardViewsMissing { get; set; }

    public float CardSeconds { get; set; } = 3f;

    public IPlayerMovement? Movement => FakeMovement;

    public void Init(PlayerModel model) => Calls.Add("init");

    public void SpawnWand(WandModel wand, Rarity rarity) => Calls.Add("wand " + rarity);

    public void Dash() => Calls.Add("dash");

    public void SwitchTarget(SwipeDirection direction) => Calls.Add("target " + direction);

    public void LookTap() => Calls.Add("look tap");

    public void Shoot(DamageType damageType, PlayerModel model) => Calls.Add("shoot " + damageType);

    /// <summary>
    /// Forced and ordinary attacks are recorded under different names, so a test can tell which one
    /// was asked for.
    /// </summary>
    public void Attack(WandModel wand, bool force) => Calls.Add(force ? "attack forced" : "attack");

    /// <summary>
    /// At most three decimals and the invariant culture keep the text equal on machines with
    /// another decimal sign: a cooldown of 0.5 gives "cooldown 0.5" and 1 gives "cooldown 1".
    /// </summary>
    public void UpdateWeaponCooldown(WandModel wand) => Calls.Add("cooldown " + wand.Cooldown.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture));

    public void StopMovement() => Calls.Add("stop");

    public void PrepareCardView(CardInstance card) => Calls.Add("pool " + card.Name);

    /// <summary>
    /// Unlike its neighbours this leaves no entry in Calls; a test looks in CreatedViews instead.
    /// The view gets the value CardSeconds has at this moment, so a later change touches only views
    /// made after it.
    /// </summary>
    public ICardView? CreateCardEffect(PlayerCard card)
    {
        if (CardViewsMissing)
        {
            return null;
        }

        var view = new FakeCardView(CardSeconds);
        CreatedViews.Add(view);
        return view;
    }

    public void PlayPowerParticles(IReadOnlyList<ICardView> activeCards) => Calls.Add("particles " + activeCards.Count);

    public void PlayManaChargeParticles() => Calls.Add("charge particles");

    public void SetCharmed(bool charmed) => Calls.Add("charmed " + charmed);

    /// <summary>Makes this ledger the fight side of <see cref="View"/> in that fight.</summary>
    public FightRoster Register(FightRoster roster, IPlayerAutoAim? aim = null)
    {
        roster.Register(View, this, aim);
        return roster;
    }

    /// <summary>Runs every live card view's clock by one frame.</summary>
    public void TickCards(float deltaTime)
    {
        // The loop walks a copy because a view that ends runs a callback, and a card created from
        // there would change CreatedViews during the loop and make it throw. Ended views stay in
        // the list, but their Tick does nothing.
        foreach (var view in CreatedViews.ToList())
        {
            view.Tick(deltaTime);
        }
    }
}

internal sealed class FakeMovement : IPlayerMovement
{
    public event Action? OnDashStart;

    public bool IsBlocked { get; set; }

    public bool Enabled { get; set; } = true;

    public bool JoystickEnabled { get; set; } = true;

    public bool ControlsOpen { get; private set; } = true;

    public int TouchesEnded { get; private set; }

    public Vector3 MovementVector { get; set; } = new(0, 0, 3);

    public void SetControlsOpen(bool open) => ControlsOpen = open;

    public void EndTouch() => TouchesEnded++;

    /// <summary>
    /// Raises the event that a dash has begun, whereas Dash on the fight view only writes to the
    /// ledger. A test that wants the effects of a dash calls this one.
    /// </summary>
    public void Dash() => OnDashStart?.Invoke();
}

/// <summary>A card's world view on its own clock: it ends once when its time is up.</summary>
internal sealed class FakeCardView(float seconds) : ICardView
{
    private Action? onEnded;

    public PlayerCard? Card { get; private set; }

    public float Elapsed { get; private set; }

    public float Seconds { get; } = seconds;

    public int Resets { get; private set; }

    public float Extended { get; private set; }

    public bool Ended { get; private set; }

    public Rarity Rarity { get; private set; }

    /// <summary>
    /// Keeps just the card, the rarity and the callback. The clock is not touched, so time already
    /// elapsed would remain.
    /// </summary>
    public void Init(PlayerModel owner, IPlayerFightView ownerView, PlayerCard card, CardsStatisticsRepository repository, Rarity rarity, Action onEnded)
    {
        Card = card;
        Rarity = rarity;
        this.onEnded = onEnded;
    }

    public void ResetDuration()
    {
        Elapsed = 0f;
        Resets++;
    }

    /// <summary>
    /// Moves the clock back instead of raising Seconds. A 3 s card at 2 s, extended by 2 s, stands
    /// at 0 and runs 3 s more; extended earlier, Elapsed goes below zero.
    /// </summary>
    public void ExtendDuration(float seconds)
    {
        Elapsed -= seconds;
        Extended += seconds;
    }

    public void Tick(float deltaTime)
    {
        if (Ended)
        {
            return;
        }

        Elapsed += deltaTime;
        // Reaching the exact duration counts as the end, so a 3 s card stepped by 1/64 s ends on
        // frame 192.
        if (Elapsed >= Seconds)
        {
            End();
        }
    }

    public void End()
    {
        // Set before the callback runs, so a Tick that comes from inside the callback returns at
        // once and cannot end the view a second time.
        Ended = true;
        onEnded?.Invoke();
    }
}

/// <summary>The hand widget: a container per hand card, kept in step with the model's events. Its signal carries <see cref="View"/>.</summary>
internal sealed class FakeHud : IPlayerCardsHud
{
    /// <summary>The plain HUD the signal carries.</summary>
    public PlayerHudUI View { get; } = new();

    private readonly List<IHandCardContainer> containers = [];

    public event Action<PlayerCard>? OnPlayerCardClicked;

    public IReadOnlyList<IHandCardContainer>? CardContainers => containers;

    public List<string> Calls { get; } = [];

    public void Init(PlayerModel model)
    {
        Calls.Add("init");
        // Containers follow the model's events from here on, so Init has to run before cards are
        // drawn; a card already in hand gets no container. The card is given its container as
        // well, so both sides can find each other.
        model.SkillsModel.OnCardPutInHand += c =>
        {
            var container = new FakeContainer(c);
            c.CardContainer = container;
            containers.Add(container);
        };
        // Compares by reference, so removing one of two cards with the same name leaves the
        // other's container alone.
        model.SkillsModel.OnCardRemovedFromHand += c => containers.RemoveAll(x => ReferenceEquals(x.Card, c));
    }

    public void Press(PlayerCard card) => OnPlayerCardClicked?.Invoke(card);

    /// <summary>
    /// Slots are positions in the list and close up when a card leaves: after slot 0 is removed,
    /// the card from slot 1 answers to 0. A slot outside the list gives null.
    /// </summary>
    public PlayerCard? ReadyCardAt(int slot) => slot >= 0 && slot < containers.Count ? containers[slot].Card : null;

    /// <summary>
    /// Throws unless exactly one container holds this card, so a missing or doubled container fails
    /// the test here.
    /// </summary>
    public FakeContainer ContainerOf(PlayerCard card) => (FakeContainer)containers.Single(c => ReferenceEquals(c.Card, card));

    public void CreateCardDurationIcon(ICardView view, PlayerCard card) => Calls.Add("icon " + card.CardInstance.Name);

    public void PlayCardUI(PlayerCard card) => Calls.Add("play " + card.CardInstance.Name);

    public void PlayManaBarGlow() => Calls.Add("mana glow");

    public void PlayStaminaBarGlow() => Calls.Add("stamina glow");
}

internal sealed class FakeContainer(PlayerCard card) : IHandCardContainer
{
    public PlayerCard Card { get; } = card;

    public bool Glow { get; private set; }

    public int Redraws { get; private set; }

    public void SetGlow(bool glow) => Glow = glow;

    public void RedrawRarityFrame() => Redraws++;
}

internal sealed class FakeDeckWindows : IDeckWindows
{
    public List<FakeDeckWindow> Opened { get; } = [];

    public IDeckWindow? OpenDeckWindow()
    {
        var window = new FakeDeckWindow();
        Opened.Add(window);
        return window;
    }
}

internal sealed class FakeDeckWindow : IDeckWindow
{
    public event Action<CardInstance>? CardInstanceConfirmed;

    public event Action? Closed;

    public string? Heading { get; private set; }

    public bool IsOpen { get; private set; } = true;

    public void SetHeading(string textKey) => Heading = textKey;

    /// <summary>
    /// Only raises the event; the window stays open until Close is called.
    /// </summary>
    public void Confirm(CardInstance card) => CardInstanceConfirmed?.Invoke(card);

    public void Close()
    {
        // A second Close does nothing, so Closed is raised once for each window.
        if (!IsOpen)
        {
            return;
        }

        IsOpen = false;
        Closed?.Invoke();
    }
}

/// <summary>An effect that only records that it was started and ended.</summary>
internal sealed class MarkerEffect : Effect
{
    public MarkerEffect(string effectName) => name = effectName;

    /// <summary>
    /// Gives the same answer for any other effect, so the comparison says nothing about strength or
    /// equality.
    /// </summary>
    public override int CompareTo(Effect? other) => 1;

    /// <summary>
    /// A new object under the same name lets tests tell a copy from its template by reference,
    /// while lookups by name find either.
    /// </summary>
    public override Effect GetFreshCopy() => new MarkerEffect(name);

    public override void End() => Remove();

    public override void OnStart()
    {
    }

    public override void OnTick(float deltaTime)
    {
    }
}

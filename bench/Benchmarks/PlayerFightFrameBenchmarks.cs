/*
 * Drives the player, cards and crosshair controllers over a signal bus, with a hand-stepped clock
 * and stub views that draw nothing. Setup wires bus, roster, controllers and stubs in order, then
 * deals and plays cards until the hand and the cards in play have the sizes the frame needs. Both
 * benchmarks call Frames, which moves the clock and fires the heartbeat over that shared state.
 * The controllers answer through the stubs: an attack raises a flag on the player stub, and Frames
 * turns some of those flags into shot signals.
 */
using System.Numerics;
using App.Signals.Gameplay;
using BenchmarkDotNet.Attributes;
using Combat.DamageEnum;
using Controllers.Cards;
using Controllers.Player;
using Engine.Composition;
using Engine.Randomness;
using Engine.Time;
using Models.Cards;
using Models.Definitions;
using Models.Player;
using Models.Statistics;
using NewModels.Player;
using Services.TQAPIService.Client;
using Signals.Installers;
using Views.Fight;

namespace Benchmarks;

/// <summary>
/// One fight frame of the player: the player view's heartbeat reaching the player, cards and crosshair
/// controllers, with four cards in the hand and three running. "Steady" has the wand recharged and no target
/// (mana full, hand full); "Shooting" has a target in sight, so the wand recharges and reports it every frame
/// and shoots once a second.
/// </summary>
[MemoryDiagnoser]
public class PlayerFightFrameBenchmarks
{
    /// <summary>
    /// Serves both as the loop's length and as OperationsPerInvoke, so the reported time and bytes
    /// are per frame; the two must stay the same number. At 1/60 s a frame, one call covers about
    /// 16.7 seconds of game time.
    /// </summary>
    private const int FramesPerInvoke = 1000;
    private const float Frame = 1f / 60f;

    private ManualClock clock = null!;
    private SignalBus bus = null!;
    private BenchPlayer view = null!;
    /// <summary>
    /// The two signals are built once in Setup and fired again and again, so making them adds
    /// nothing to the measured frame.
    /// </summary>
    private PlayerSignals.PlayerViewUpdated heartbeat = null!;
    private PlayerSignals.AttackAnimationEvent shot = null!;
    private PlayerModel player = null!;

    [GlobalSetup]
    public void Setup()
    {
        bus = new SignalBus();
        _ = new SignalInstaller(ContainerBinder.ForDeclarations(bus));
        clock = new ManualClock();
        view = new BenchPlayer();
        heartbeat = new PlayerSignals.PlayerViewUpdated(view.View);
        shot = new PlayerSignals.AttackAnimationEvent();
        var baseStats = PlayerBaseStatsImporter.FromText("S;V\nMOVEMENT_SPEED;5\nHEALTH;1000\nATTACK_SPEED;1\nCRIT_POWER;150\nCRIT_CHANCE;0\nORB_POWER;100\nATTACK;100\n");
        var roster = new Views.Fight.FightRoster(bus);
        roster.Register(view.View, view);
        var playerController = new PlayerController(bus, roster, clock, new SystemRandomSource(5), () => baseStats, new AttributesUnits());
        _ = new CardsController(bus, roster, clock, new RunCards((CardCollection?)null), new CardsStatisticsRepository(new StatisticAttributesRepository()));
        _ = new CrosshairUIController(bus, roster);
        // The signal carries only the raw view, so the stub must already be in the roster to be
        // found from it, and the controllers must already exist to hear it. The HUD below follows
        // the same order.
        bus.Fire(new PlayerSignals.InitializePlayerView(view.View));
        var hud = new BenchHud();
        roster.CardsHuds.Register(hud.View, hud);
        bus.Fire(new PlayerSignals.InitializePlayerHudUI(hud.View));
        player = playerController.PlayerModel!;
        // Runs before the first draw, so the containers fill through the model's events as cards
        // reach the hand.
        hud.Init(player);
        var skills = player.SkillsModel;
        // Seven cards are just enough for four in the hand and three in play. The types cycle
        // through the values 0 to 4, so cards 5 and 6 repeat types 0 and 1.
        for (var i = 0; i < 7; i++)
        {
            skills.AddCardToDeck(new CardInstance { Name = "Card" + i, CardTypes = [(CardType)(i % 5)] });
        }

        skills.DrawToHandLimit();
        player.Stats.MaxMana.BaseValue = 10;
        skills.SetStoredMana(3);
        for (var i = 0; i < 3; i++)
        {
            // A played card leaves the hand, so index 0 is another card on each pass. The press
            // travels through the HUD's click event, as a player's would.
            hud.Press(skills.CardsInHand[0]);
        }

        skills.DrawToHandLimit();
        // Filled to the maximum of 10 only after the presses, so the steady frame starts with full
        // mana.
        skills.SetStoredMana(10);
        player.SetIsPlayerFighting(true);
        // A change to the hand limit, a card's cost or the wiring could leave other counts, and
        // the times would then describe a different frame.
        if (skills.CardsInHand.Count != 4 || skills.ActiveCards.Count != 3)
        {
            throw new InvalidOperationException("The frame needs four cards in the hand and three running.");
        }

        // Warm the frame once so lists and pools have their sizes.
        Frames(false);
        Frames(true);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = FramesPerInvoke)]
    public int Steady() => Frames(false);

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public int Shooting() => Frames(true);

    private int Frames(bool targetInSight)
    {
        // Calls share one player, so the target flag and the wand's cooldown are set afresh here.
        // The clock is not rewound; its time adds up from call to call.
        view.SeesTarget = targetInSight;
        player.WandModel.ResetCooldown();
        for (var i = 0; i < FramesPerInvoke; i++)
        {
            // The clock moves first, so whatever handles the heartbeat sees the new frame's time.
            clock.BeginFrame(Frame);
            bus.Fire(heartbeat);
            if (targetInSight && view.AttackRequested)
            {
                // Cleared even on frames that fire no shot, so a request does not carry over into
                // a later frame.
                view.AttackRequested = false;
                // Takes the place of the attack animation: only frames 0, 60, 120 and so on up to
                // 960 may fire, at most 17 shots a call.
                if (i % 60 == 0)
                {
                    bus.Fire(shot);
                }
            }
        }

        return player.SkillsModel.CardsInHand.Count;
    }

    private sealed class BenchPlayer : IPlayerFightView
    {
        public Views.Player.PlayerView View { get; } = new();

        public void Dash()
        {
        }

        public void SwitchTarget(SwipeDirection direction)
        {
        }

        public void LookTap()
        {
        }

        public Vector3 Position => Vector3.Zero;

        public Vector3 WandSpawnPosition => Vector3.UnitY;

        public Vector3 AimPointInFront => Vector3.UnitZ;

        public bool SeesTarget { get; set; }

        public bool AttackRequested { get; set; }

        public IPlayerMovement? Movement => null;

        public void Init(PlayerModel model)
        {
        }

        public void SpawnWand(WandModel wand, Rarity rarity)
        {
        }

        public void Shoot(DamageType damageType, PlayerModel model)
        {
        }

        /// <summary>
        /// Only notes the request for Frames to pick up after the heartbeat; several within one
        /// frame count as one.
        /// </summary>
        public void Attack(WandModel wand, bool force) => AttackRequested = true;

        public void UpdateWeaponCooldown(WandModel wand)
        {
        }

        public void StopMovement()
        {
        }

        public void PrepareCardView(CardInstance card)
        {
        }

        public ICardView? CreateCardEffect(PlayerCard card) => new BenchCardView();

        public void PlayPowerParticles(IReadOnlyList<ICardView> activeCards)
        {
        }

        public void PlayManaChargeParticles()
        {
        }

        public void SetCharmed(bool charmed)
        {
        }
    }

    /// <summary>A card that keeps running for the whole benchmark.</summary>
    private sealed class BenchCardView : ICardView
    {
        public PlayerCard? Card { get; private set; }

        /// <summary>
        /// Drops onEnded, so this view never reports the card's end, however much game time the
        /// calls add up to.
        /// </summary>
        public void Init(PlayerModel owner, IPlayerFightView ownerView, PlayerCard card, CardsStatisticsRepository repository, Rarity rarity, Action onEnded) => Card = card;

        public void ResetDuration()
        {
        }

        public void ExtendDuration(float seconds)
        {
        }
    }

    private sealed class BenchHud : IPlayerCardsHud
    {
        public UIs.Fight.PlayerHudUI View { get; } = new();

        private readonly List<IHandCardContainer> containers = [];

        public event Action<PlayerCard>? OnPlayerCardClicked;

        /// <summary>
        /// Slots are list positions: once the card in slot 0 leaves, the one from slot 1 answers to
        /// 0. A slot outside the list gives null instead of throwing.
        /// </summary>
        public PlayerCard? ReadyCardAt(int slot) => slot >= 0 && slot < containers.Count ? containers[slot].Card : null;

        public IReadOnlyList<IHandCardContainer>? CardContainers => containers;

        public void Init(PlayerModel model)
        {
            model.SkillsModel.OnCardPutInHand += c => containers.Add(new Container(c));
            // Matches by reference, so another card that merely compares equal would keep its
            // container.
            model.SkillsModel.OnCardRemovedFromHand += c => containers.RemoveAll(x => ReferenceEquals(x.Card, c));
            // Cards already in the hand raised their event before the subscription above, so they
            // are added here.
            foreach (var card in model.SkillsModel.CardsInHand)
            {
                containers.Add(new Container(card));
            }
        }

        public void Press(PlayerCard card) => OnPlayerCardClicked?.Invoke(card);

        public void CreateCardDurationIcon(ICardView view, PlayerCard card)
        {
        }

        public void PlayCardUI(PlayerCard card)
        {
        }

        public void PlayManaBarGlow()
        {
        }

        public void PlayStaminaBarGlow()
        {
        }

        private sealed class Container(PlayerCard card) : IHandCardContainer
        {
            public PlayerCard Card { get; } = card;

            public void SetGlow(bool glow)
            {
            }

            public void RedrawRarityFrame()
            {
            }
        }
    }
}

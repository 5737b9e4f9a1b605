using App.Signals.Gameplay;
using App.Signals.Views.Arenas;
using Controllers.Cards;
using Controllers.Player;
using Engine.Randomness;
using Models.Cards;
using Models.Definitions;
using Models.Player;
using Models.Statistics;
using Views.Fight;

namespace Game.Tests.Combat;

/// <summary>The cards and player controllers end every subscription they made, on the bus and on models and views, in one dispose.</summary>
public sealed class ControllerSubscriptionsTests
{
    [Fact]
    public void After_dispose_no_handler_of_the_cards_or_the_player_controller_runs()
    {
        var bus = FightRig.Bus();
        var clock = FightRig.Clock();
        var fired = new List<string>();
        bus.Subscribe<CombatSignals.CardUsed>(s => fired.Add("used " + s.Card.CardInstance.Name));
        bus.Subscribe<PlayerSignals.PlayerStatsChanged>(() => fired.Add("stats"));
        bus.Subscribe<PlayerSignals.PlayerKilled>(() => fired.Add("killed"));
        bus.Subscribe<PlayerSignals.OnCardsMenu>(s => fired.Add("menu " + s.Value));
        // The fight's roster outlives the controllers, so its own listening counts as there before them.
        var fight = new FakePlayerFight();
        var roster = fight.Register(new FightRoster(bus));
        var listeners = Listeners(bus);
        var hud = new FakeHud();
        roster.CardsHuds.Register(hud.View, hud);
        var windows = new FakeDeckWindows();
        var player = new PlayerController(bus, roster, clock, new SystemRandomSource(3), () => FightRig.BaseStats(), new AttributesUnits(), new DashShieldLoadout());
        var cards = new CardsController(bus, roster, clock, new RunCards((CardCollection?)null), new CardsStatisticsRepository(new StatisticAttributesRepository()), windows: windows);
        bus.Fire(new PlayerSignals.InitializePlayerView(fight.View));
        bus.Fire(new PlayerSignals.InitializePlayerHudUI(hud.View));
        bus.Fire(new ArenaSignals.ArenaInitialized());
        var model = player.PlayerModel!;
        model.SetIsPlayerFighting(true);
        var skills = model.SkillsModel;
        model.Stats.MaxMana.BaseValue = 3;

        // Every stimulus once while the controllers live, then again after they are disposed.
        void Stimulate(string card)
        {
            skills.SetStoredMana(1);
            skills.SetCurrentStamina(skills.ChargeUpStaminaCost);
            skills.AddCardToDeck(FightRig.Card(card));
            skills.FromDeckToHand(skills.CardsInDeck[^1]);
            hud.Press(skills.CardsInHand[^1]);
            model.Effects.AddEffect(new MarkerEffect(card), null);
            skills.OpenDeckMenu(null);
        }

        fired.Clear();
        Stimulate("First");
        var shieldsBefore = model.Health.TotalShields;
        fight.FakeMovement.Dash();
        Assert.True(model.Health.TotalShields > shieldsBefore, "a dash did not shield while the controller lived");
        Assert.Equal(["used First", "stats", "menu True"], fired.Distinct());
        Assert.NotEqual(listeners, Listeners(bus));

        cards.Dispose();
        player.Dispose();
        fired.Clear();

        // What stays is the player model's own listening, which lives as long as the model.
        Assert.Equal(Named(bus, listeners.Zip(ModelsOwnListeners(), (a, b) => a + b)), Named(bus, Listeners(bus)));
        Stimulate("Second");
        shieldsBefore = model.Health.TotalShields;
        fight.FakeMovement.Dash();
        model.Die();
        Assert.Empty(fired);
        Assert.Equal(shieldsBefore, model.Health.TotalShields);
        Assert.DoesNotContain(cards.ActiveCards, c => c.Card?.CardInstance.Name == "Second");
        Assert.True(player.DeathFlow.IsCompleted);
        Assert.Single(windows.Opened);
    }

    // Listeners per declared signal, in declaration order.
    private static int[] Listeners(Engine.Composition.SignalBus bus) => [.. bus.Declarations.Select(d => d.SubscriberCount)];

    private static string[] Named(Engine.Composition.SignalBus bus, IEnumerable<int> counts) =>
        [.. bus.Declarations.Zip(counts, (d, n) => d.SignalType.Name + " " + n)];

    private static int[] ModelsOwnListeners()
    {
        var bus = FightRig.Bus();
        var before = Listeners(bus);
        _ = FightRig.Player(bus, FightRig.Clock());
        return [.. Listeners(bus).Zip(before, (a, b) => a - b)];
    }

    // A dash shields the player, so the movement's dash event shows whether the controller still hears it.
    private sealed class DashShieldLoadout : IPlayerFightLoadout
    {
        public Rarity EquippedWandRarity => Rarity.Common;

        public CardCollection? Cards => null;

        public void AddLoadoutStatistics(StatisticsModel stats) => stats.Traveler1.BaseValue = 10f;
    }
}

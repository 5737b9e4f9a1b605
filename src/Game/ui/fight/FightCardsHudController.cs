using App.Signals.Gameplay;
using App.Signals.Views.Arenas;
using Engine.Composition;
using Engine.Localization;
using Models.Cards;
using UIs.Fight;

namespace Controllers;

/// <summary>
/// Builds the card and control widgets into the fight HUD once it announces itself, and runs the combo log:
/// it takes lines between the player entering the arena and the last wave, and shows "Combo!" on a combo.
/// </summary>
public sealed class FightCardsHudController : IDisposable
{
    private readonly SignalBus signalBus;
    private readonly LocalizationService? localization;
    private readonly CardsStatisticsRepository? statistics;
    private readonly Views.Player.LookTouchZone? lookZone;
    private readonly Func<IReadOnlyList<IFightCommands>>? commands;
    private PlayerHudUI? builtFor;

    /// <param name="commands">The scene's receivers of fight actions, asked for when the HUD is built.</param>
    public FightCardsHudController(SignalBus signalBus, LocalizationService? localization, CardsStatisticsRepository? statistics, Views.Player.LookTouchZone? lookZone, Func<IReadOnlyList<IFightCommands>>? commands = null)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        this.signalBus = signalBus;
        this.localization = localization;
        this.statistics = statistics;
        this.lookZone = lookZone;
        this.commands = commands;
        signalBus.Subscribe<PlayerSignals.InitializeHud>(OnInitializeHud);
        signalBus.Subscribe<ArenaSignals.PlayerEnterArena>(OnPlayerEnterArena);
        signalBus.Subscribe<ArenaSignals.LastWaveCompleted>(OnLastWaveCompleted);
        signalBus.Subscribe<CombatSignals.CardsComboed>(OnCardsComboed);
    }

    public FightCardsHud? Widgets { get; private set; }

    public void Dispose()
    {
        signalBus.TryUnsubscribe<PlayerSignals.InitializeHud>(OnInitializeHud);
        signalBus.TryUnsubscribe<ArenaSignals.PlayerEnterArena>(OnPlayerEnterArena);
        signalBus.TryUnsubscribe<ArenaSignals.LastWaveCompleted>(OnLastWaveCompleted);
        signalBus.TryUnsubscribe<CombatSignals.CardsComboed>(OnCardsComboed);
    }

    private void OnInitializeHud(PlayerSignals.InitializeHud signal)
    {
        if (ReferenceEquals(signal.Hud, builtFor) || signal.Hud.IsDestroyed)
        {
            return;
        }

        builtFor = signal.Hud;
        Widgets = FightCardsHudBuilder.Build(signal.Hud, signalBus, localization, statistics, lookZone, commands?.Invoke());
    }

    private void OnPlayerEnterArena() => Widgets?.Logs.SetCanDisplay(true);

    private void OnLastWaveCompleted() => Widgets?.Logs.SetCanDisplay(false);

    private void OnCardsComboed() => Widgets?.Logs.QueueForDisplay("Combo!", true);
}

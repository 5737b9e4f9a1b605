using App.Signals.Gameplay;
using App.Signals.Views.Arenas;
using Engine.Composition;
using Engine.Localization;
using Engine.Scenes;
using Models.Cards;
using UIs.Fight;
using Views.Fight;

namespace Controllers;

/// <summary>
/// The fight's card hand, card picker, movement controls, control panel and desktop input, as a fight
/// scene binds them. The widgets are built into the fight HUD when it announces itself.
/// </summary>
public static class FightCardsBindings
{
    public static void Install(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.Bind<IDeckWindows>().FromMethod(c => new FightDeckWindows(
                c.Resolve<SignalBus>(),
                SceneOf(c),
                Localization(c),
                Statistics(c)))
            .AsSelf();
        container.Bind<IOptionsWindow>().FromMethod(c => new FightOptionsWindow(OpenSettings)).AsSelf();
        container.Bind<FightCardsHudController>().FromMethod(c => new FightCardsHudController(
                c.Resolve<SignalBus>(),
                Localization(c),
                Statistics(c),
                c.TryResolve<Views.Player.LookTouchZone>(out var zone) ? zone : null,
                () => c.ResolveAll<IFightCommands>()))
            .AsSelf().As<IDisposable>().Eager();
    }

    private static Scene? SceneOf(ContainerContext context) => (context as SceneContext)?.Scene is { IsLoaded: true } or { IsLoading: true } ? ((SceneContext)context).Scene : null;

    private static LocalizationService? Localization(ContainerContext context) =>
        context.TryResolve<LocalizationService>(out var localization) ? localization : null;

    private static CardsStatisticsRepository? Statistics(ContainerContext context) =>
        context.TryResolve<CardsStatisticsRepository>(out var repository) ? repository : null;

    // The settings window of the city, made in the fight's scene, whose container injects it as it arrives.
    private static UIs.Settings.SettingsUI? OpenSettings() =>
        UIs.Settings.SettingsUI.Template.Instantiate().GetComponent<UIs.Settings.SettingsUI>();
}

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

/// <summary>Opens the card picker of the altar's card picks in the fight's scene.</summary>
public sealed class FightDeckWindows(SignalBus signalBus, Scene? scene, LocalizationService? localization, CardsStatisticsRepository? statistics) : IDeckWindows
{
    public IDeckWindow? OpenDeckWindow()
    {
        var parent = scene is { IsLoaded: true } ? scene.CreateObject("Card Picker").Transform : null;
        var window = FightCardsHudBuilder.BuildPicker(parent, signalBus, localization, statistics);
        window.Closed += () =>
        {
            if (parent is { IsDestroyed: false })
            {
                SceneObject.Destroy(parent.SceneObject);
            }
        };
        return window;
    }
}

/// <summary>The settings window of a fight, made on first use and opened and closed from the control panel.</summary>
public sealed class FightOptionsWindow(Func<UIs.Settings.SettingsUI?> create) : IOptionsWindow
{
    private UIs.Settings.SettingsUI? window;

    public void Open()
    {
        if (window is null || window.IsDestroyed)
        {
            window = create();
        }

        window?.Open();
    }

    public void Close()
    {
        if (window is { IsDestroyed: false })
        {
            window.Close();
        }
    }
}

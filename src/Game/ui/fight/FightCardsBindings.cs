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

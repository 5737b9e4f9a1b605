/*
 * Does all its work from the constructor: five group methods hand the container to their signal
 * families, and each family declares its own signals on it. The declarations end up on the
 * container; the installer itself holds only the static list UnheardByDesign. That list is applied
 * after the groups, because it changes declarations that must already exist. A new family has to
 * be added to one of the groups, or this installer does not declare its signals.
 */
using App.Signals;
using App.Signals.City;
using App.Signals.Common;
using App.Signals.Gameplay;
using App.Signals.Inventory;
using App.Signals.Rewards;
using App.Signals.UI;
using App.Signals.Views.Arenas;
using Engine.Composition;

namespace Signals.Installers;

/// <summary>
/// Declares the whole signal catalogue on the project container while it is being filled, before
/// any bound object exists, so that every subscriber finds its signal declared.
/// </summary>
public sealed class SignalInstaller
{
    public SignalInstaller(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        DeclareCitySignals(container);
        DeclareCommonSignals(container);
        DeclareGameplaySignals(container);
        DeclareInventorySignals(container);
        DeclareRewardsSignals(container);
        // Has to stay last: it looks up declarations the groups above have made, and a type whose
        // group had not run yet would be skipped without an error.
        QuietUnheardByDesign(container);
    }

    /// <summary>
    /// Signals fired where, in this game, nothing listens at that moment by design: reports for the phone's
    /// tutorials and widgets, changes announced before the city's windows exist, a marker that its animation reads
    /// when it starts, fight signals fired once its controllers have gone. Warning about them tells a player
    /// nothing.
    /// </summary>
    public static IReadOnlyList<Type> UnheardByDesign { get; } =
    [
        typeof(EnergySignals.ICurrentEnergyChanged),
        typeof(CurrencyCollectionSignals.ICurrencyChanged),
        typeof(EquipmentCollectionSignals.IEquipmentChanged),
        typeof(EquipmentCollectionSignals.ItemAddedToCollection),
        typeof(RogueVendorSignals.VendorOfferPurchased),
        typeof(WitchVendorSignals.MaxRewardsReached),
        typeof(LocalSaveControllerSignals.PlayerModelsLoaded),
        typeof(DungeonSignals.LoadedIntroScene),
        typeof(DungeonSignals.DungeonLeft),
        typeof(ArenaSignals.ArenaStarted),
        typeof(CombatSignals.EnemyDied),
        typeof(PlayerSignals.PlayerMoved),
        typeof(PlayerSignals.PlayerRotated),
        typeof(PlayerSignals.OnFastChangeTarget),
        typeof(PlayerSignals.LeftEnemySkillIndicator),
        typeof(PlayerSignals.PlayerStatsChanged),
        typeof(PlayerSignals.SetGamePause),
        typeof(GameModeSignals.SetAnimations),
        typeof(GameModeSignals.ArenaSignalChange),
    ];

    private static void QuietUnheardByDesign(ContainerBinder container)
    {
        foreach (var type in UnheardByDesign)
        {
            // A type with no declaration, or a container with no signal bus, is passed over
            // silently, so an entry that matches nothing has no effect and raises no error. An
            // interface entry such as ICurrencyChanged is looked up under the interface type
            // itself, not under a record like CurrencySet that implements it.
            container.SignalBus?.FindDeclaration(type)?.OptionalSubscriber();
        }
    }

    /// <summary>
    /// The groups follow use rather than namespace: PopupSignals comes from the UI namespace but is
    /// declared here with the city's signals.
    /// </summary>
    public static void DeclareCitySignals(ContainerBinder container) => Declare(
        container,
        new OpenCityWindowSignals(),
        new RogueVendorSignals(),
        new ShopVendorSignals(),
        new WitchVendorSignals(),
        new DungeonSelectionMapSignals(),
        new AlchemistVendorSignals(),
        new GameModeSignals(),
        new PopupSignals());

    public static void DeclareCommonSignals(ContainerBinder container) => Declare(
        container,
        new CDNSignals(),
        new FTUESignals(),
        new LevelLoadPropagatorSignals(),
        new LoginRewardSignals(),
        new LocalSaveControllerSignals(),
        new NetworkConnectionFailedSignals(),
        new SettingsSignals(),
        new SignalizableButtonSignals(),
        new IntroSceneSignals());

    public static void DeclareGameplaySignals(ContainerBinder container) => Declare(
        container,
        new BuffGiverSignals(),
        new CombatSignals(),
        new DestructibleObjectSignals(),
        new DungeonSignals(),
        new EndlessArenaSignals(),
        new EnemySignals(),
        new EnergySignals(),
        new EffectsSignals(),
        new PlayerSignals(),
        new PlayerHudSignals(),
        new ArenaSignals(),
        new TutorialViewSignals());

    public static void DeclareInventorySignals(ContainerBinder container) => Declare(
        container,
        new CardsCollectionSignals(),
        new CurrencyCollectionSignals(),
        new EquipmentCollectionSignals(),
        new PlayerInventorySignals());

    public static void DeclareRewardsSignals(ContainerBinder container) => Declare(
        container,
        new BattlePassSignals(),
        new CalendarSignals(),
        new PlayerActivitiesSignals(),
        new RewardSignals());

    private static void Declare(ContainerBinder container, params ISignalsContainer[] families)
    {
        // Families run in the order they are passed. An exception from one ends the loop and the
        // constructor with it, so the families and groups after it stay undeclared.
        foreach (var family in families)
        {
            family.DeclareSignals(container);
        }
    }
}

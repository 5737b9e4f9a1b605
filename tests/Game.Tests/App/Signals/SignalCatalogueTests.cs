using App.Signals;
using App.Signals.City;
using App.Signals.Common;
using App.Signals.Gameplay;
using App.Signals.Inventory;
using App.Signals.Rewards;
using App.Signals.UI;
using App.Signals.Views.Arenas;
using Engine.Composition;
using Signals.Installers;

namespace Game.Tests.App.Signals;

public sealed class SignalCatalogueTests
{
    private sealed class Installer : IInstaller
    {
        public void InstallBindings(ContainerBinder container)
        {
            container.InstallSignalBus();
            _ = new SignalInstaller(container);
        }
    }

    // family, namespace, records, then declarations by kind: plain, required, with interfaces, with interfaces optional
    private static readonly object[][] Families =
    [
        [typeof(DungeonSignals), "App.Signals.Gameplay", 33, 32, 1, 0, 0],
        [typeof(ArenaSignals), "App.Signals.Views.Arenas", 14, 14, 0, 0, 0],
        [typeof(EndlessArenaSignals), "App.Signals.Gameplay", 7, 6, 1, 0, 0],
        [typeof(BuffGiverSignals), "App.Signals.Gameplay", 5, 5, 0, 0, 0],
        [typeof(TutorialViewSignals), "App.Signals.Gameplay", 2, 2, 0, 0, 0],
        [typeof(DestructibleObjectSignals), "App.Signals.Gameplay", 1, 1, 0, 0, 0],
        [typeof(EnergySignals), "App.Signals.Gameplay", 6, 3, 1, 0, 2],
        [typeof(EquipmentCollectionSignals), "App.Signals.Inventory", 11, 0, 0, 11, 0],
        [typeof(CardsCollectionSignals), "App.Signals.Inventory", 5, 0, 0, 3, 2],
        [typeof(CurrencyCollectionSignals), "App.Signals.Inventory", 1, 0, 0, 0, 1],
        [typeof(PlayerInventorySignals), "App.Signals.Inventory", 4, 1, 3, 0, 0],
        [typeof(RewardSignals), "App.Signals.Rewards", 2, 1, 1, 0, 0],
        [typeof(CalendarSignals), "App.Signals.Rewards", 3, 2, 1, 0, 0],
        [typeof(BattlePassSignals), "App.Signals.Rewards", 8, 8, 0, 0, 0],
        [typeof(PlayerActivitiesSignals), "App.Signals.Rewards", 6, 6, 0, 0, 0],
        [typeof(OpenCityWindowSignals), "App.Signals.City", 18, 1, 17, 0, 0],
        [typeof(ShopVendorSignals), "App.Signals.City", 8, 6, 0, 0, 0],
        [typeof(RogueVendorSignals), "App.Signals.City", 7, 7, 0, 0, 0],
        [typeof(WitchVendorSignals), "App.Signals.City", 11, 10, 1, 0, 0],
        [typeof(AlchemistVendorSignals), "App.Signals.City", 4, 4, 0, 0, 0],
        [typeof(DungeonSelectionMapSignals), "App.Signals.City", 1, 1, 0, 0, 0],
        [typeof(GameModeSignals), null!, 2, 2, 0, 0, 0],
        [typeof(LocalSaveControllerSignals), "App.Signals.Common", 6, 5, 0, 1, 0],
        [typeof(LoginRewardSignals), "App.Signals.Common", 3, 3, 0, 0, 0],
        [typeof(LevelLoadPropagatorSignals), "App.Signals.Common", 1, 1, 0, 0, 0],
        [typeof(IntroSceneSignals), "App.Signals.Common", 1, 1, 0, 0, 0],
        [typeof(NetworkConnectionFailedSignals), "App.Signals.Common", 2, 1, 1, 0, 0],
        [typeof(CDNSignals), "App.Signals.Common", 3, 0, 3, 0, 0],
        [typeof(FTUESignals), "App.Signals.Common", 2, 2, 0, 0, 0],
        [typeof(SettingsSignals), "App.Signals.Common", 15, 15, 0, 0, 0],
        [typeof(SignalizableButtonSignals), "App.Signals.Common", 1, 1, 0, 0, 0],
        [typeof(PopupSignals), "App.Signals.UI", 6, 0, 6, 0, 0],
        [typeof(PlayerSignals), "App.Signals.Gameplay", 36, 36, 0, 0, 0],
        [typeof(PlayerHudSignals), "App.Signals.Gameplay", 7, 7, 0, 0, 0],
        [typeof(EnemySignals), "App.Signals.Gameplay", 22, 22, 0, 0, 0],
        [typeof(CombatSignals), "App.Signals.Gameplay", 7, 7, 0, 0, 0],
        [typeof(EffectsSignals), "App.Signals.Gameplay", 1, 1, 0, 0, 0],
    ];

    // marker, its members, the interfaces it extends, and its implementers with their interfaces in listed order
    private static readonly (Type Marker, string[] Members, Type[] Extends, (Type Record, Type[] Interfaces)[] Implementers)[] Markers =
    [
        (typeof(CardsCollectionSignals.ICardSignal), ["CardInstance:CardInstance"], [],
        [
            (typeof(CardsCollectionSignals.CardLeveledUp), [typeof(CardsCollectionSignals.ICardSignal)]),
            (typeof(CardsCollectionSignals.CardTieredUp), [typeof(CardsCollectionSignals.ICardSignal)]),
            (typeof(CardsCollectionSignals.CardRemovedFromDeck), [typeof(CardsCollectionSignals.ICardCollectionModified), typeof(CardsCollectionSignals.ICardSignal)]),
            (typeof(CardsCollectionSignals.CardAddedToDeck), [typeof(CardsCollectionSignals.ICardCollectionModified), typeof(CardsCollectionSignals.ICardSignal)]),
            (typeof(CardsCollectionSignals.CardActivated), [typeof(CardsCollectionSignals.ICardCollectionModified), typeof(CardsCollectionSignals.ICardSignal)]),
        ]),
        (typeof(CardsCollectionSignals.ICardCollectionModified), [], [typeof(CardsCollectionSignals.ICardSignal)],
        [
            (typeof(CardsCollectionSignals.CardRemovedFromDeck), [typeof(CardsCollectionSignals.ICardCollectionModified), typeof(CardsCollectionSignals.ICardSignal)]),
            (typeof(CardsCollectionSignals.CardAddedToDeck), [typeof(CardsCollectionSignals.ICardCollectionModified), typeof(CardsCollectionSignals.ICardSignal)]),
            (typeof(CardsCollectionSignals.CardActivated), [typeof(CardsCollectionSignals.ICardCollectionModified), typeof(CardsCollectionSignals.ICardSignal)]),
        ]),
        (typeof(CurrencyCollectionSignals.ICurrencyChanged), ["CurrencyName:String", "NewCount:Int64"], [],
        [
            (typeof(CurrencyCollectionSignals.CurrencySet), [typeof(CurrencyCollectionSignals.ICurrencyChanged)]),
        ]),
        (typeof(EquipmentCollectionSignals.IEquipmentChanged), [], [], [.. EquipmentRecords()]),
        (typeof(EquipmentCollectionSignals.IRequestRecalculateCharacterStats), [], [typeof(EquipmentCollectionSignals.IEquipmentChanged)],
        [.. EquipmentRecords().Where(r => r.Interfaces.Length == 2)]),
        (typeof(EnergySignals.ICurrentEnergyChanged), ["NewValue:Int32", "PreviousValue:Int32"], [],
        [
            (typeof(EnergySignals.EnergyUsed), [typeof(EnergySignals.ICurrentEnergyChanged)]),
            (typeof(EnergySignals.EnergyGained), [typeof(EnergySignals.ICurrentEnergyChanged)]),
        ]),
        (typeof(LocalSaveControllerSignals.ISaveChanged), [], [],
        [
            (typeof(LocalSaveControllerSignals.SaveLoaded), [typeof(LocalSaveControllerSignals.ISaveChanged)]),
        ]),
    ];

    // Made without arguments and filled by the firer; every other record with a payload takes it in its constructor.
    private static readonly Type[] FilledByFirer =
    [
        typeof(ArenaSignals.TeleportToPosition), typeof(ArenaSignals.EnemyViewsPooled), typeof(ArenaSignals.HazardCreated),
        typeof(BuffGiverSignals.ExitBuffGiver), typeof(BuffGiverSignals.BuffChosen), typeof(DungeonSignals.EnterDungeon),
        typeof(DungeonSignals.EnterEndlessArena), typeof(DungeonSignals.ExitDungeon), typeof(DungeonSignals.ExitTutorial),
        typeof(DungeonSignals.ExitToEndlessArena), typeof(DungeonSignals.ExitToUpgradeCards), typeof(DungeonSignals.ExitToUpgradeEquipment), typeof(DungeonSignals.ExitToUpgradeSkills),
        typeof(PlayerHudSignals.InitializePlayerControlUI), typeof(PlayerHudSignals.InitializeVirtualMovementUI), typeof(PlayerHudSignals.InitializeEndlessArenaUI),
        typeof(PlayerHudSignals.InitializeMinimap), typeof(PlayerHudSignals.RightPanelToggleClicked), typeof(PlayerHudSignals.TeleportButtonClicked),
        typeof(PlayerSignals.SetGamePause), typeof(PlayerSignals.GamePauseSet), typeof(PlayerSignals.OnCardsMenu), typeof(PlayerSignals.FreezeGame),
        typeof(PlayerSignals.PlayerRevived), typeof(LocalSaveControllerSignals.CriticalSaveError),
    ];

    private static IEnumerable<(Type Record, Type[] Interfaces)> EquipmentRecords()
    {
        Type[] both = [typeof(EquipmentCollectionSignals.IRequestRecalculateCharacterStats), typeof(EquipmentCollectionSignals.IEquipmentChanged)];
        Type[] one = [typeof(EquipmentCollectionSignals.IEquipmentChanged)];
        yield return (typeof(EquipmentCollectionSignals.ItemUpgraded), both);
        yield return (typeof(EquipmentCollectionSignals.ItemDismantled), one);
        yield return (typeof(EquipmentCollectionSignals.ItemEquipped), both);
        yield return (typeof(EquipmentCollectionSignals.ItemUnequipped), both);
        yield return (typeof(EquipmentCollectionSignals.ItemsSalvaged), one);
        yield return (typeof(EquipmentCollectionSignals.ItemAttributesRolled), both);
        yield return (typeof(EquipmentCollectionSignals.ItemAddedToCollection), one);
        yield return (typeof(EquipmentCollectionSignals.ItemRemovedFromCollection), one);
        yield return (typeof(EquipmentCollectionSignals.ItemsForged), one);
        yield return (typeof(EquipmentCollectionSignals.ItemsDeleted), one);
        yield return (typeof(EquipmentCollectionSignals.SkillChanged), both);
    }

    // The catalogue's own kind: a signal quietened because nothing listens to it by design keeps the kind it is declared with.
    private static string Kind(SignalDeclaration d) => (d.WithInterfaces, global::Signals.Installers.SignalInstaller.UnheardByDesign.Contains(d.SignalType) ? MissingSubscriberBehavior.Warning : d.MissingSubscriber) switch
    {
        (true, MissingSubscriberBehavior.Silent) => "with interfaces, optional",
        (true, _) => "with interfaces",
        (false, MissingSubscriberBehavior.Error) => "required",
        (false, MissingSubscriberBehavior.Warning) => "plain",
        _ => "unexpected",
    };

    [Fact]
    public void The_installer_declares_the_whole_catalogue()
    {
        using var project = ProjectContext.Build(new Installer());
        var declarations = project.SignalBus!.Declarations;
        var records = declarations.Where(d => !d.DeclaredThroughImplementer).ToList();

        Assert.Equal(270, records.Count);
        var kinds = records.GroupBy(Kind).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(new Dictionary<string, int> { ["plain"] = 214, ["required"] = 36, ["with interfaces"] = 15, ["with interfaces, optional"] = 5 }, kinds);

        // A signal quietened by design that is not declared at all is a misspelt list, not a quiet signal.
        Assert.All(global::Signals.Installers.SignalInstaller.UnheardByDesign, t => Assert.Equal(MissingSubscriberBehavior.Silent, project.SignalBus.FindDeclaration(t)?.MissingSubscriber));

        var allRecords = 0;
        foreach (var row in Families)
        {
            var family = (Type)row[0];
            Assert.True(typeof(ISignalsContainer).IsAssignableFrom(family), family.Name);
            Assert.Equal((string?)row[1], family.Namespace);
            var nested = family.GetNestedTypes().Where(t => t.IsClass).ToList();
            Assert.True((int)row[2] == nested.Count, $"{family.Name} has {nested.Count} records");
            allRecords += nested.Count;

            // Declared in the family's own order, each by its kind.
            var declared = records.Where(d => d.SignalType.DeclaringType == family).ToList();
            Assert.Equal(nested.Where(t => declared.Any(d => d.SignalType == t)), declared.Select(d => d.SignalType));
            int Count(string kind) => declared.Count(d => Kind(d) == kind);
            Assert.True(
                ((int)row[3], (int)row[4], (int)row[5], (int)row[6]) == (Count("plain"), Count("required"), Count("with interfaces"), Count("with interfaces, optional")),
                $"{family.Name} kinds");
        }

        Assert.Equal(37, Families.Length);
        Assert.Equal(272, allRecords);
        Assert.DoesNotContain(declarations, d => d.SignalType == typeof(ShopVendorSignals.StartPurchaseSoftCurrency) || d.SignalType == typeof(ShopVendorSignals.StartPurchaseHardCurrency));

        var markers = declarations.Where(d => d.DeclaredThroughImplementer).Select(d => d.SignalType).ToHashSet();
        Assert.Equal(Markers.Select(m => m.Marker).ToHashSet(), markers);
        foreach (var (marker, members, extends, implementers) in Markers)
        {
            Assert.True(marker.IsInterface && marker.IsNested, marker.Name);
            Assert.Equal(members, marker.GetProperties().Select(p => $"{p.Name}:{p.PropertyType.Name}"));
            Assert.True(marker.GetProperties().All(p => !p.CanWrite), marker.Name);
            Assert.Equal(extends, marker.GetInterfaces());
            var actual = typeof(SignalInstaller).Assembly.GetTypes().Where(t => t.IsClass && marker.IsAssignableFrom(t)).ToHashSet();
            Assert.Equal(implementers.Select(i => i.Record).ToHashSet(), actual);
            foreach (var (record, interfaces) in implementers)
            {
                var declaration = declarations.Single(d => d.SignalType == record);
                Assert.Equal(interfaces, declaration.Interfaces);
            }
        }

        Assert.Equal(25, FilledByFirer.Length);
        foreach (var family in Families.Select(row => (Type)row[0]))
        {
            foreach (var record in family.GetNestedTypes().Where(t => t.IsClass))
            {
                var payload = record.GetProperties().Where(p => p.DeclaringType == record).ToList();
                var filled = FilledByFirer.Contains(record);
                var parameterless = record.GetConstructor(Type.EmptyTypes) is not null;
                Assert.True(filled || payload.Count == 0 ? parameterless : !parameterless, record.FullName);
                Assert.True(!filled || (payload.Count > 0 && payload.All(p => p.CanWrite)), record.FullName);
                Assert.True(record.GetProperty("EqualityContract", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic) is not null, record.FullName + " is a record");
            }
        }

        // A window request is matched by its exact class: the base record has a declaration of its own.
        Assert.True(typeof(OpenCityWindowSignals.OpenWindowInCityRequest).IsAssignableFrom(typeof(OpenCityWindowSignals.OpenShopWindowRequest)));
        Assert.Equal(17, records.Count(d => typeof(OpenCityWindowSignals.OpenWindowInCityRequest).IsAssignableFrom(d.SignalType)));
    }
}

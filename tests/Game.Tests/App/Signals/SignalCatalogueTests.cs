/*
 * Compares the signal declarations made by SignalInstaller with a hand-kept catalogue and with the
 * signal types found by reflection. The tables list the marker interfaces with their implementers,
 * the records filled after construction and the records left undeclared. The single test builds a
 * project container, splits its declarations into records and markers, and checks each group in
 * both directions, so a missing entry fails as well as a surplus one. Adding, moving or reshaping
 * a signal therefore usually means changing a table here too.
 */
using App.Signals;
using App.Signals.City;
using App.Signals.Common;
using App.Signals.Gameplay;
using App.Signals.Inventory;
using App.Signals.Views.Arenas;
using Engine.Composition;
using Signals.Installers;

namespace Game.Tests.App.Signals;

public sealed class SignalCatalogueTests
{
    /// <summary>
    /// The smallest project that has signals: the bus and its declarations, with no controllers, so
    /// nothing but the installer shapes what the test reads.
    /// </summary>
    private sealed class Installer : IInstaller
    {
        public void InstallBindings(ContainerBinder container)
        {
            container.InstallSignalBus();
            // The constructor does the declaring, so the object itself is dropped. The bus is
            // installed on the line before it.
            _ = new SignalInstaller(container);
        }
    }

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

    // Kept as records but never declared, so they cannot be fired.
    private static readonly Type[] NeverDeclared = [typeof(ShopVendorSignals.StartPurchaseSoftCurrency), typeof(ShopVendorSignals.StartPurchaseHardCurrency)];

    /// <summary>
    /// A family is a concrete class that implements ISignalsContainer, and its signals are its
    /// nested types. Sorting by full name with ordinal comparison gives the same order on each run
    /// and under any culture.
    /// </summary>
    private static List<Type> Families() =>
        [.. typeof(SignalInstaller).Assembly.GetTypes().Where(t => t.IsClass && !t.IsAbstract && typeof(ISignalsContainer).IsAssignableFrom(t)).OrderBy(t => t.FullName, StringComparer.Ordinal)];

    /// <summary>
    /// Feeds two rows of Markers: IEquipmentChanged takes all 11 records, while
    /// IRequestRecalculateCharacterStats takes the 5 that have two interfaces. A new equipment
    /// record needs one line here and no change in the table.
    /// </summary>
    private static IEnumerable<(Type Record, Type[] Interfaces)> EquipmentRecords()
    {
        // The order inside this array counts, because the test compares it as a sequence with the
        // declaration's Interfaces.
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
    public void The_installer_declares_every_record_of_every_family_by_its_kind()
    {
        using var project = ProjectContext.Build(new Installer());
        var declarations = project.SignalBus!.Declarations;
        // DeclaredThroughImplementer marks the interfaces that entered the bus by way of a record.
        // Without this split they would fail the family check below, which expects classes nested
        // in a family.
        var records = declarations.Where(d => !d.DeclaredThroughImplementer).ToList();

        // Kind gives "unexpected" to a declaration without interfaces that is silent but not
        // listed in UnheardByDesign. A listed one is judged as if it still had Warning, so it
        // reads as "plain" and passes.
        Assert.DoesNotContain(records, d => Kind(d) == "unexpected");

        // A signal quietened by design that is not declared at all is a misspelt list, not a quiet signal.
        Assert.All(global::Signals.Installers.SignalInstaller.UnheardByDesign, t => Assert.Equal(MissingSubscriberBehavior.Silent, project.SignalBus.FindDeclaration(t)?.MissingSubscriber));

        // Every record of every family is declared, in the family's own order; a record a family keeps but the bus
        // never carries is named here.
        var families = Families();
        // Catches a declared record that lies outside the known families. The loop after it works
        // the other way round, from each family to its declarations.
        Assert.All(records, d => Assert.Contains(d.SignalType.DeclaringType, families));
        foreach (var family in families)
        {
            var declared = records.Where(d => d.SignalType.DeclaringType == family).Select(d => d.SignalType);
            // The comparison is by position, so declaring two records of a family in swapped order
            // fails even when none is missing. Except keeps the order of the remaining types.
            Assert.Equal(family.GetNestedTypes().Where(t => t.IsClass).Except(NeverDeclared), declared);
        }

        // Markers are compared as sets, since the order in which implementers bring them in
        // doesn't matter here.
        var markers = declarations.Where(d => d.DeclaredThroughImplementer).Select(d => d.SignalType).ToHashSet();
        Assert.Equal(Markers.Select(m => m.Marker).ToHashSet(), markers);
        foreach (var (marker, members, extends, implementers) in Markers)
        {
            Assert.True(marker.IsInterface && marker.IsNested, marker.Name);
            // Each property is written as name and runtime type name, so a long appears as Int64.
            // For an interface, GetProperties leaves out inherited members:
            // ICardCollectionModified therefore lists none, although it extends ICardSignal, which
            // has CardInstance.
            Assert.Equal(members, marker.GetProperties().Select(p => $"{p.Name}:{p.PropertyType.Name}"));
            Assert.True(marker.GetProperties().All(p => !p.CanWrite), marker.Name);
            Assert.Equal(extends, marker.GetInterfaces());
            // Searches the whole assembly instead of the declarations, so a new class that
            // implements a marker fails here until it is added to the table. IsClass keeps out the
            // marker itself and interfaces that extend it.
            var actual = typeof(SignalInstaller).Assembly.GetTypes().Where(t => t.IsClass && marker.IsAssignableFrom(t)).ToHashSet();
            Assert.Equal(implementers.Select(i => i.Record).ToHashSet(), actual);
            foreach (var (record, interfaces) in implementers)
            {
                // Single also fails when a record is declared twice or not at all.
                var declaration = declarations.Single(d => d.SignalType == record);
                Assert.Equal(interfaces, declaration.Interfaces);
            }
        }

        foreach (var family in families)
        {
            // This walk doesn't skip NeverDeclared, so those records must keep to the same
            // constructor rules as the others.
            foreach (var record in family.GetNestedTypes().Where(t => t.IsClass))
            {
                // Properties inherited from a base record don't count as payload. A derived
                // request that adds nothing of its own is thus treated as empty and must have a
                // constructor without arguments.
                var payload = record.GetProperties().Where(p => p.DeclaringType == record).ToList();
                var filled = FilledByFirer.Contains(record);
                var parameterless = record.GetConstructor(Type.EmptyTypes) is not null;
                // The condition groups as (filled or no payload). CurrencySet, for example, has a
                // payload and isn't in FilledByFirer, so it must not offer a parameterless
                // constructor, which would let it be fired with its values unset.
                Assert.True(filled || payload.Count == 0 ? parameterless : !parameterless, record.FullName);
                // A record listed in FilledByFirer must have at least one property of its own, and
                // each must be settable; an entry whose payload has gone makes this fail.
                Assert.True(!filled || (payload.Count > 0 && payload.All(p => p.CanWrite)), record.FullName);
                // C# gives record classes a non-public EqualityContract property, so its presence
                // tells a record from an ordinary class.
                Assert.True(record.GetProperty("EqualityContract", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic) is not null, record.FullName + " is a record");
            }
        }

        // A window request is matched by its exact class: the base record has a declaration of its own, as has each request.
        Assert.True(typeof(OpenCityWindowSignals.OpenWindowInCityRequest).IsAssignableFrom(typeof(OpenCityWindowSignals.OpenShopWindowRequest)));
        // Both the base and the derived request are looked up by exact type, so a declaration of
        // one can't stand in for the other.
        Assert.Contains(records, d => d.SignalType == typeof(OpenCityWindowSignals.OpenWindowInCityRequest));
        Assert.Contains(records, d => d.SignalType == typeof(OpenCityWindowSignals.OpenShopWindowRequest));
    }
}

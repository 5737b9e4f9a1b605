/*
 * Three scene builders put a different altar offer on the C1L1 level, with no run being played.
 * Each calls Setup, which builds the level, a player model and an altar view with its buff pool
 * and panel, and then places its own offer on that altar. Setup returns the player along with the
 * altar because the card scene has to put a card into the deck before it offers any. The random
 * sources take constant seeds, so their sequences repeat from one start to the next.
 */
using Engine.Composition;
using Engine.Localization;
using Engine.Scenes;
using Models.Cards;
using Models.Combat.Effects;
using Models.Player;
using Models.Statistics;
using NewModels.Player;
using Services.TQAPIService.Client;
using Signals.Installers;
using UIs.Altar;
using Views.BuffGiver;

namespace App.Dev.AltarSandbox;

/// <summary>
/// Developer scenes on the first dungeon's hall: <c>--scene AltarSandbox</c> the buff offer open with one option
/// selected, <c>AltarSandbox.Cards</c> the card offer (one card the run holds, framed one rarity up), and
/// <c>AltarSandbox.Risen</c> the altar risen and glowing, waiting for the player.
/// </summary>
public static class AltarSandbox
{
    public const string Name = "AltarSandbox";
    public const string CardsName = "AltarSandbox.Cards";
    public const string RisenName = "AltarSandbox.Risen";

    [SceneBuilder(Name)]
    public static void Build(Scene scene)
    {
        var (altar, _) = Setup(scene);
        // The offer is made with instant set because the next statement selects an option in the
        // same call, with no frame in between for an opening to play.
        altar.SetBuffs(2, Views.Arenas.ArenaView.BuffsShown, instant: true, () => { });
        altar.Select(1);
    }

    [SceneBuilder(CardsName)]
    public static void BuildCards(Scene scene)
    {
        var (altar, player) = Setup(scene);
        var rage = Card("Rage", Rarity.Common, [CardType.Attack], ("AttackBuff", 25f));
        // Shares its name with the offered Rage but not its rarity or value (Rare 40 against
        // Common 25), so the offer contains a card the deck already holds.
        var held = Card("Rage", Rarity.Rare, [CardType.Attack], ("AttackBuff", 40f));
        // Goes into the deck before the offer is made, so whatever reads the deck while the offer
        // is set finds it.
        player.SkillsModel.CardsInDeck.Add(new PlayerCard(held, player));
        var shield = Card("LesserShield", Rarity.Uncommon, [CardType.Shield], ("Shield", 120f));
        var flames = Card("Flamethrower", Rarity.Epic, [CardType.Burn, CardType.MultiTarget], ("Burn", 18.5f), ("Cone", 64f));
        var legend = Card("DeepFreeze", Rarity.Legendary, [CardType.Frost], ("FreezeSlow", 50f));
        CardInstance[] all = [rage, shield, flames, legend];
        altar.AddCardBuffs(all, all);
        altar.SetCards(1, Views.Arenas.ArenaView.CardsShown, instant: true, () => { });
        altar.Select(0);
    }

    [SceneBuilder(RisenName)]
    public static void BuildRisen(Scene scene)
    {
        var (altar, _) = Setup(scene);
        // Unlike the other two scenes this one is not instant and selects nothing, which leaves
        // the altar waiting.
        altar.SetBuffs(1, Views.Arenas.ArenaView.BuffsShown, instant: false, () => { });

        // A step back from the altar, above the hall's cover, looking at it.
        var eye = scene.CreateObject("AltarCamera");
        // From here to the target is 2.5 to the side, 1.2 down and 6 along z, so the camera looks
        // down by about 10 degrees.
        eye.Transform.Position = new System.Numerics.Vector3(2.5f, 2.6f, 8.5f);
        eye.Transform.LookAt(new System.Numerics.Vector3(0f, 1.4f, 14.5f));
        var camera = eye.AddComponent<Engine.World.Rendering.Camera>();
        camera.FieldOfView = 60f;
        camera.Priority = 10;
    }

    /// <summary>
    /// The level has to be built first, since the altar's slot is looked up by name among its
    /// objects.
    /// </summary>
    private static (BuffGiverView Altar, PlayerModel Player) Setup(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Scenes.ChapterOneScenes.Build(scene, "C1L1");
        var bus = new SignalBus();
        // Only the constructor's work on the bus is wanted, so the installer itself is dropped. It
        // runs before the player model receives that bus.
        _ = new SignalInstaller(ContainerBinder.ForDeclarations(bus));
        var stats = PlayerBaseStatsImporter.FromText("S;V\nMOVEMENT_SPEED;5\nHEALTH;1000\nATTACK_SPEED;1\nCRIT_POWER;150\nCRIT_CHANCE;0\nORB_POWER;100\nATTACK;100\n");
        var player = new PlayerModel(stats, new AttributesUnits(), bus, scene.Manager.Host.Clock, new Engine.Randomness.SystemRandomSource(3));
        // The player starts below full health, so the HealEffect option has something to restore
        // if it is taken.
        player.Health.SetCurrentPercent(70f);

        // Uses the level's own Altar object and its placement; if the level has none, a new object
        // is made, and nothing here positions it.
        var slot = scene.FindObject("Altar") ?? scene.CreateObject("Altar");
        var altar = slot.AddComponent<BuffGiverView>();
        altar.SetRandom(new Random(4));
        altar.BuffListAlwaysIn.Add(new BuffOption("HealEffect", () => new HealEffect()));
        // Each option pairs a name with a factory, so no effect exists until the factory is
        // called. The two are independent: the fifth name speaks of energy and cooldown while its
        // factory makes MaxManaAndManaRegenIncreaseEffect, so renaming one does not change the
        // other.
        altar.AddBuffs(
        [
            new BuffOption("CritChanceIncreaseEffect", () => new CritChanceIncreaseEffect()),
            new BuffOption("CritDamageIncreaseEffect", () => new CritDamageIncreaseEffect()),
            new BuffOption("StatIncreaseAttackEffect", () => new StatIncreaseAttackEffect()),
            new BuffOption("StatIncreaseHealthEffect", () => new StatIncreaseHealthEffect()),
            new BuffOption("MaxEnergyAndCooldownReductionIncreaseEffect", () => new MaxManaAndManaRegenIncreaseEffect()),
            new BuffOption("CardTimeIncreaseEffect", () => new CardTimeIncreaseEffect()),
        ]);
        // Follows the random source and both buff lists, so Init already finds them filled.
        altar.Init(player, isDungeon: true);
        BuffGiverLooks.Dress(slot, altar);
        var panel = slot.AddComponent<AltarPanelUI>();
        panel.Altar = altar;
        panel.Localization = Localization();
        return (altar, player);
    }

    /// <summary>
    /// Turns each attribute pair into a display attribute that carries the card's own rarity:
    /// Flamethrower gets Burn 18.5 and Cone 64, both Epic. Members not set here, such as the ids,
    /// keep their defaults.
    /// </summary>
    private static CardInstance Card(string name, Rarity rarity, CardType[] types, params (string Attribute, float Value)[] values) => new()
    {
        Name = name,
        Rarity = rarity,
        CardTypes = types,
        DisplayAttributes = [.. values.Select(v => new CardAttributeData { attributeName = v.Attribute, value = v.Value, rarity = rarity })],
    };

    /// <summary>
    /// Gives null when no content/Localization folder lies beside the program, and the panel is
    /// then handed that null.
    /// </summary>
    private static LocalizationService? Localization()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "content", "Localization");
        var service = Directory.Exists(folder) ? new LocalizationService(new FileLocalizationSource(folder)) : null;
        service?.SelectLocale("en");
        return service;
    }
}

/*
 * Builds a view of the buff altar inside the C1L1 level with no fight running. Build makes its own
 * signal bus and player model, fills a BuffGiverView with options, has it make an offer and hands
 * it to an AltarPanelUI. The player and the altar get random sources with fixed seeds, so chance
 * does not change the picture between runs.
 */
using Engine.Composition;
using Engine.Scenes;
using Models.Combat.Effects;
using Models.Player;
using Models.Statistics;
using NewModels.Player;
using Signals.Installers;
using UIs.Altar;
using Views.BuffGiver;

namespace App.Dev.AltarSandbox;

/// <summary>Developer scene <c>--scene AltarSandbox</c>: the first dungeon's hall with the altar's buff offer open, one option selected.</summary>
public static class AltarSandbox
{
    public const string Name = "AltarSandbox";

    [SceneBuilder(Name)]
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Scenes.ChapterOneScenes.Build(scene, "C1L1");
        var bus = new SignalBus();
        // The signals are declared on the bus before the player model receives it; the installer
        // itself is not kept.
        _ = new SignalInstaller(ContainerBinder.ForDeclarations(bus));
        var stats = PlayerBaseStatsImporter.FromText("S;V\nMOVEMENT_SPEED;5\nHEALTH;1000\nATTACK_SPEED;1\nCRIT_POWER;150\nCRIT_CHANCE;0\nORB_POWER;100\nATTACK;100\n");
        var player = new PlayerModel(stats, new AttributesUnits(), bus, scene.Manager.Host.Clock, new Engine.Randomness.SystemRandomSource(3));
        player.Health.SetCurrentPercent(70f);

        var holder = scene.CreateObject("Altar");
        var altar = holder.AddComponent<BuffGiverView>();
        altar.SetRandom(new Random(4));
        altar.BuffListAlwaysIn.Add(new BuffOption("HealEffect", () => new HealEffect()));
        // An option carries a factory, so its effect exists only once the factory is called. Both
        // lists are filled before SetBuffs makes the offer and Select picks from it.
        altar.AddBuffs(
        [
            new BuffOption("CritChanceIncreaseEffect", () => new CritChanceIncreaseEffect()),
            new BuffOption("CritDamageIncreaseEffect", () => new CritDamageIncreaseEffect()),
            new BuffOption("StatIncreaseAttackEffect", () => new StatIncreaseAttackEffect()),
            new BuffOption("StatIncreaseHealthEffect", () => new StatIncreaseHealthEffect()),
            new BuffOption("LifeStealEffect", () => new LifeStealEffect()),
            new BuffOption("CardTimeIncreaseEffect", () => new CardTimeIncreaseEffect()),
        ]);
        altar.Init(player, isDungeon: false);
        altar.SetBuffs(2, Views.Arenas.ArenaView.BuffsShown, instant: true, () => { });
        altar.Select(1);
        var panel = holder.AddComponent<AltarPanelUI>();
        panel.Altar = altar;
    }
}

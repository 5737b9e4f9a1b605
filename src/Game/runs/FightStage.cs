using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.World.Levels;
using Engine.World.Physics;
using Engine.World.Rendering;
using Models.Arena;
using Models.Combat.Effects;
using Models.Levels;
using UIs.Altar;
using Views.BuffGiver;
using Views.Hazards;
using Views.Player;

namespace Views.Arenas;

/// <summary>
/// Puts a level's fight together, the same way for every dungeon and endless-arena scene: the player at the
/// level's start with the aim assistance, the arena on the level's entry, spawners, altar and hazards, and the
/// level end. The objects are made while the scene is built; the scene's container injects them, and the stage
/// view binds the waves of the run being played when the fight starts.
/// </summary>
public static class FightStage
{
    public const string AltarGlowName = "Altar Glow";

    // How far past the hall's walls shots and thrown skill marks still fly or land.
    private const float FightAreaMargin = 24f;

    public static FightStageView Build(Scene scene, LoadedLevel level, bool dungeon)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(level);
        var layers = scene.Manager.Host.Physics.Layers;
        WorldLayers.Define(layers);

        // Enemies, shots and skill marks move over the hall and a little past it: the grid of moving colliders
        // makes its room for all of that now, not column by column in the middle of the fight.
        if (HallBounds(level) is { } hall)
        {
            scene.Manager.Host.Physics.ReserveMovingArea(hall.Expanded(FightAreaMargin));
        }

        var root = scene.CreateObject("Fight Stage");
        var templates = new SceneObject("Fight Templates", root.Transform);
        // The fight HUD's input is the scene's one reader of keys and mouse.
        var player = PlayerRig.Build(scene, level.PlayerStart.Transform.Position, level.PlayerStartYaw, templates.Transform, layers, desktopInput: false);
        var aim = player.SceneObject.AddComponent<AutoAim>();
        aim.Camera = player.VirtualCamera?.Transform;
        aim.TargetsLayer = layers.Mask(WorldLayers.Enemy);
        aim.RaycastLayer = layers.Mask(WorldLayers.Default, WorldLayers.Enemy);
        if (player.MovementView is { } movement)
        {
            aim.Look = new MovementLook(movement);
        }

        player.AutoAim = aim;
        player.AimLock = aim;

        // The fight's ear follows the player's eyes, so each sound is as loud as its distance from the player.
        var ear = new SceneObject("Audio Listener", root.Transform);
        ear.AddComponent(new App.SceneComponents.FollowTarget { Target = player.VirtualCamera?.Transform ?? player.Transform });
        ear.AddComponent<Engine.Audio.AudioListener>();

        var arena = root.AddComponent<ArenaView>();
        var stage = root.AddComponent<FightStageView>();
        stage.Level = level;
        stage.Player = player;
        stage.Aim = aim;
        stage.Arena = arena;
        var details = LevelDetails.Of(level.File);
        stage.Chapter = dungeon ? details.Chapter ?? 0 : null;
        if (dungeon)
        {
            // The cave's hum under the music, for the chapter the dungeon belongs to; the tutorial hall has none.
            if (details.Chapter is >= 1)
            {
                root.AddComponent<App.SceneComponents.DungeonCameraAmbient>();
            }

            // The first fights teach the controls; the arena asks for each overlay at its moment, once per device.
            arena.Tutorials = UIs.Tutorials.TutorialOverlays.Create(scene, details.Chapter is { } c && details.Level is { } l ? $"C{c}L{l}" : null);
        }

        if (level.SlotsOf(LevelSlotKind.ArenaEntry).FirstOrDefault() is { } entry)
        {
            stage.Entry = entry.Object.AddComponent<CollisionTriggerActionView>();
        }

        foreach (var slot in level.SlotsOf(LevelSlotKind.Spawner).OrderBy(s => s.Order))
        {
            EnemySpawnerView spawner = ArenaLevelRules.Text(slot.Definition, "Kind") == "Particle"
                ? slot.Object.AddComponent(new EnemyParticleVfxSpawnerView { CreationDelayTime = ArenaLevelRules.Number(slot.Definition, "CreationDelay") ?? 0.3f })
                : slot.Object.AddComponent(new EnemyScalingSpawnerView());
            spawner.OpeningTime = ArenaLevelRules.Number(slot.Definition, "OpeningTime") ?? 0.5f;
            spawner.SpawnIntervalTime = ArenaLevelRules.Number(slot.Definition, "SpawnIntervalTime") ?? 1f;
            spawner.Position = slot.Object.Transform.Position with { Y = 0f };
            stage.Spawners.Add(spawner);
        }

        if (level.SlotsOf(LevelSlotKind.Altar).FirstOrDefault() is { } altarSlot)
        {
            stage.Altar = BuildAltar(altarSlot);
        }

        stage.Hazards.AddRange(HazardSlots.Bind(level));
        FurballCageSlots.BindCorridors(level);
        if (FurballCageSlots.Bind(level) is { } cage)
        {
            // After the last wave the view turns to the cage; its drop finishes the arena.
            arena.FurballCage = cage;
            arena.CagePosition = cage.Transform.Position;
            arena.LookAtCage = point => player.MovementView?.LookAtPosition(point, 180f);
        }

        foreach (var end in level.SlotsOf(LevelSlotKind.LevelEnd))
        {
            end.Object.AddComponent<EndLevelView>();
        }

        return stage;
    }

    private static Bounds? HallBounds(LoadedLevel level)
    {
        Bounds? hall = null;
        foreach (var block in level.Geometry)
        {
            if (block.GetComponent<Collider>() is { } c)
            {
                hall = hall is { } h ? h.Encapsulate(c.Bounds) : c.Bounds;
            }
        }

        return hall;
    }

    // The floor the altar stands on: the bottom of its volume, which the level sets on the floor.
    private static float FloorUnder(LevelSlotObject slot) =>
        slot.Collider is { } volume ? volume.Bounds.Min.Y : slot.Object.Transform.Position.Y;

    private static BuffGiverView BuildAltar(LevelSlotObject slot)
    {
        var altar = slot.Object.AddComponent<BuffGiverView>();

        // Healing is offered whenever the player comes to the altar hurt.
        altar.BuffListAlwaysIn.Add(new BuffOption(nameof(HealEffect), () => new HealEffect()));
        // The pedestal rises out of the floor under the slot's volume and owns that volume: it is live while the
        // altar stands, and stepping in opens the offer.
        var looks = BuffGiverLooks.Dress(slot.Object, altar);
        looks.GroundHeight = FloorUnder(slot);
        slot.Object.AddComponent<AltarStep>().Looks = looks;
        slot.Object.AddComponent<AltarPanelUI>().Altar = altar;
        if (slot.Object.GetComponentInParent<Views.World.LevelWorldProps>()?.Props?.Minimap is { } minimap)
        {
            minimap.AddMarker(looks);
        }

        // Shows while an offer stands; the pedestal's crystal is its light, this one warms the floor around it.
        var glow = new SceneObject(AltarGlowName, slot.Object.Transform);
        glow.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        var light = glow.AddComponent<PointLight>();
        light.Color = Color.FromHex("#FFD27A");
        light.Intensity = 1.6f;
        light.Range = 8f;
        glow.SetActive(false);
        return altar;
    }
}

/*
 * Turns the slots of a loaded level into working components and collects them in one WorldProps.
 * Bind is the entry point: it handles doors first, then the environment, minimap and puzzles, then
 * props and triggers, and finally the ground and fog settings. The order matters, because puzzles
 * look doors up by name, and doors and destructibles are added to the minimap. The Bind and Build
 * helpers each make one kind of piece, mostly from primitive shapes, and read slot properties
 * through the small typed readers at the end, which return null so that the caller can apply a
 * default.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Rendering;
using Engine.Scenes;
using Engine.World.Animation;
using Engine.World.Effects;
using Engine.World.Levels;
using Engine.World.Physics;
using Engine.World.Rendering;
using Models.Levels;
using Views.Environment;

namespace Views.World;

/// <summary>
/// The level's doors, lever doors, light-pillar puzzles, props and walk-in triggers become their pieces, with the
/// level's minimap, ground bounds and environment. Pieces that react to the player know it by its body's tag.
/// </summary>
/// <remarks>
/// Door slot properties: "StartsOpen" (bool), "Lever" ([x, y, z]: makes a lever door), "LeverYaw".
/// Puzzle slot (its volume is the puzzle area): "Door" (the door's slot name), "Pillar" ([x, y, z]), "Yaw",
/// "Blocks" (count, base included), "Camera" ([x, y, z] from the pillar's front), "Runes" (kinds in order; each
/// may sit above the next). Prop slot "Kind": "Destructible" ("HitPoints", "Parts", "DestroyParts",
/// "DestroyTime"), "Billboard" ("RotateOnlyY", "ConsiderPlayerCameraRotation"), "Bobbing" ("Amplitude",
/// "Period", "Horizontal"), "Spider" ("Path": points, "AnimSpeedOffset"), "Flicker" ("Light": light name
/// prefix, "Intensity", "PerSecond", "Randomness"), "Glow" ("Emission", "Low", "High", "Speed"), "Teleport"
/// ("Id", "Final"), "PassThrough". Trigger slot "Kind": "JoystickHint", "Tutorial" ("Pages": [{"Title",
/// "Description"}], "StartIndex").
/// </remarks>
public static class WorldPropSlots
{
    public const string Destructible = "Destructible";
    public const string Billboard = "Billboard";
    public const string Bobbing = "Bobbing";
    public const string Spider = "Spider";
    public const string Flicker = "Flicker";
    public const string Glow = "Glow";
    public const string Teleport = "Teleport";
    public const string PassThrough = "PassThrough";
    public const string JoystickHint = "JoystickHint";
    public const string Tutorial = "Tutorial";

    /// <summary>
    /// The order counts: each rune links to the next one, and the last links back to the first.
    /// </summary>
    private static readonly string[] DefaultRunes = ["Sun", "Moon", "Star", "Eye"];

    /// <summary>
    /// Works on a level whose slots are already loaded and adds components and child objects to it,
    /// so a second call on the same level would add a second set.
    /// </summary>
    public static WorldProps Bind(LoadedLevel level, WorldPropOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(level);
        options ??= new WorldPropOptions();
        var root = level.Transform;
        var layers = level.SceneObject.Scene.Manager.Host.Physics.Layers;

        // Keyed by slot name with exact case. A later door slot of the same name takes over the
        // key, so names must be unique for each door to get a minimap mark and a place in the
        // result.
        var doors = new Dictionary<string, Door>(StringComparer.Ordinal);
        var leverDoors = new List<DoorPuzzleView>();
        foreach (var slot in level.SlotsOf(LevelSlotKind.Door))
        {
            var door = BindDoor(level, slot);
            doors[slot.Name] = door;
            // A door gets a lever just when "Lever" is a valid triple of numbers; a missing or
            // malformed value leaves a plain door.
            if (Vec(slot.Definition, "Lever") is { } leverAt)
            {
                leverDoors.Add(BuildLever(root, door, leverAt, Number(slot.Definition, "LeverYaw") ?? 0f));
            }
        }

        // Has to exist before the prop loop, where billboards register with it.
        var environment = new SceneObject("Entities Environment", root).AddComponent<EntitiesEnvironmentView>();
        var minimap = BuildMinimap(level);
        foreach (var door in doors.Values)
        {
            var entity = new MinimapEntity(door.Transform, Color.FromHex("#6FD08C"), Color.FromHex("#D8423A"), 1.4f);
            // BindDoor may already have opened the door, so the icon takes the door's present
            // state rather than assuming it is closed.
            entity.UseMainIcon(door.IsOpen);
            minimap.AddEntity(entity);
            door.DoorMinimap = door.SceneObject.AddComponent<DoorMinimap>();
            door.DoorMinimap.MapEntity = entity;
        }

        // One controller and one relay serve all puzzles of the level; the blocks, touch controls
        // and puzzle views are handed the same relay.
        var controller = new LightPillarController();
        var relay = new PuzzleMessageRelay(controller);
        var puzzles = new List<LightPillarPuzzleView>();
        ILightPillarOverlay? overlay = options.PuzzleOverlay;
        foreach (var slot in level.SlotsOf(LevelSlotKind.Puzzle))
        {
            // Made at the first puzzle slot and shared by the later ones, so a level without
            // puzzles gets no overlay canvas.
            overlay ??= LightPillarOverlay.Create(root);
            // A missing or unknown door name gives null, and the puzzle is then built without a
            // door.
            var door = Text(slot.Definition, "Door") is { } doorName && doors.TryGetValue(doorName, out var d) ? d : null;
            puzzles.Add(BuildPuzzle(slot, root, door, overlay, relay, layers, options.Random));
        }

        var destructibles = new List<DestructibleObjectView>();
        var billboards = new List<LookAtPlayerView>();
        var teleports = new List<TeleportDestination>();
        foreach (var slot in level.SlotsOf(LevelSlotKind.Prop))
        {
            // A missing or unknown kind matches no case, so the slot gets no extra component and
            // raises no error.
            switch (Text(slot.Definition, "Kind"))
            {
                case Destructible:
                    var prop = BindDestructible(level, slot, layers);
                    destructibles.Add(prop);
                    var mark = new MinimapEntity(prop.Transform, Color.FromHex("#C9A86A"), Color.FromHex("#C9A86A"), 0.7f);
                    prop.MiniMapEntity = mark;
                    minimap.AddEntity(mark);
                    break;
                case Billboard:
                    billboards.Add(BindBillboard(slot, environment));
                    break;
                case Bobbing:
                    // These defaults replace the component's own 30 and 4, which would be a huge
                    // swing at the scale of a level.
                    slot.Object.AddComponent(new SinMovementView
                    {
                        SinMovementAmplitude = Number(slot.Definition, "Amplitude") ?? 0.15f,
                        SinMovementPeriod = Number(slot.Definition, "Period") ?? 2f,
                        MoveHorizontaly = Bool(slot.Definition, "Horizontal") ?? false,
                    });
                    break;
                case Spider:
                    BindSpider(slot);
                    break;
                case Flicker:
                    BindFlicker(level, slot);
                    break;
                case Glow:
                    BindGlow(slot);
                    break;
                case Teleport:
                    teleports.Add(slot.Object.AddComponent(new TeleportDestination
                    {
                        Id = (int)(Number(slot.Definition, "Id") ?? 0f),
                        IsFinal = Bool(slot.Definition, "Final") ?? false,
                        DestinationCollider = slot.Collider,
                    }));
                    break;
                case PassThrough:
                    // Passing the slot's collider here spares the component its own lookup; when
                    // the slot has none, Awake searches the object.
                    slot.Object.AddComponent(new IgnoreCollisionWithPlayer { Colider = slot.Collider });
                    break;
            }
        }

        var triggers = new List<Behaviour>();
        foreach (var slot in level.SlotsOf(LevelSlotKind.Trigger))
        {
            switch (Text(slot.Definition, "Kind"))
            {
                case JoystickHint:
                    // A hint panel from the options is shared by the triggers, while without one
                    // each such slot gets a panel of its own.
                    var panel = options.JoystickHint ?? JoystickHintPanel.Create(root);
                    triggers.Add(slot.Object.AddComponent(new JoystickMovementTutorialTriggerView { JoystickMovementTutorialUI = panel, Settings = options.Settings }));
                    break;
                case Tutorial:
                    // The view is filled completely before it is added to the slot, so its
                    // callbacks find the pages and the start index in place.
                    var view = new TutorialView { TutorialWindow = options.TutorialWindow, StartIndex = (int)(Number(slot.Definition, "StartIndex") ?? 0f) };
                    if (Element(slot.Definition, "Pages") is { ValueKind: JsonValueKind.Array } pages)
                    {
                        foreach (var page in pages.EnumerateArray())
                        {
                            // An absent title or description becomes empty text, but an absent
                            // clip stays null, which lets TutorialPagesWindow choose a drawn
                            // picture from the title.
                            view.Tutorials.Add(new TutorialPart
                            {
                                Title = page.TryGetProperty("Title", out var t) ? t.GetString() ?? string.Empty : string.Empty,
                                Description = page.TryGetProperty("Description", out var ds) ? ds.GetString() ?? string.Empty : string.Empty,
                                VideoClip = page.TryGetProperty("VideoClip", out var clip) ? clip.GetString() : null,
                            });
                        }
                    }

                    triggers.Add(slot.Object.AddComponent(view));
                    break;
            }
        }

        var ground = level.SceneObject.AddComponent(new GroundBoundsSetter { IndicatorMaterial = options.GroundIndicator });
        // Copies the level's background and fog settings into a config that is complete before the
        // controller joins the level.
        level.SceneObject.AddComponent(new EnvironmentController
        {
            EnvironmentConfig = new EnvironmentConfig
            {
                CameraBackgroundColor = level.Environment.Background,
                FogColor = level.Environment.FogColor,
                FogMode = level.Environment.FogMode,
                Start = level.Environment.FogStart,
                End = level.Environment.FogEnd,
                Density = level.Environment.FogDensity,
            },
        });

        var props = new WorldProps(
            [.. doors.Values], leverDoors, puzzles, destructibles, billboards, teleports, triggers, environment, minimap, ground, controller);
        // Also kept on the level object, so the set can be reached from the level as well as
        // through the return value.
        level.SceneObject.AddComponent<LevelWorldProps>().Props = props;
        return props;
    }

    /// <summary>
    /// Builds the moving leaf as a child and leaves the door logic, collider and navigation cut on
    /// the slot itself, so that sliding the leaf doesn't shift what blocks the way.
    /// </summary>
    private static Door BindDoor(LoadedLevel level, LevelSlotObject slot)
    {
        var obj = slot.Object;
        var size = Size(slot.Definition);
        var leaf = new SceneObject("Leaf", obj.Transform);
        if (obj.GetComponent<MeshRenderer>() is { } look)
        {
            // The slot's look moves with the leaf; the slot itself keeps the blocking collider in place.
            var mesh = leaf.AddComponent<MeshRenderer>();
            mesh.Shape = look.Shape;
            mesh.Size = look.Size;
            mesh.Material = look.Material;
            // The leaf now draws the same shape, so the slot's own renderer would show a second
            // door that stays put.
            look.Enabled = false;
        }
        else
        {
            var mesh = leaf.AddComponent<MeshRenderer>();
            mesh.Size = size;
            mesh.Material = new Material(Color.FromHex("#5A3B22"));
        }

        var door = obj.AddComponent(new Door { ClosedCollider = slot.Collider, NavCut = slot.Cut, NavGraph = level.Graph });
        // The travel is the slot's height plus a small margin: a door 2.4 high moves its leaf by
        // 2.45. A slot without a size counts as 1 high.
        var animator = obj.AddComponent(new DoorLeafAnimator { Door = door, Leaf = leaf.Transform, Travel = size.Y + 0.05f });
        // Door and animator refer to each other, so the door is made first and linked afterwards,
        // still ahead of the Open call below.
        door.Animator = animator;
        if (Bool(slot.Definition, "StartsOpen") == true)
        {
            door.Open();
            animator.Snap(true);
        }

        return door;
    }

    /// <summary>
    /// Builds the lever stand, its tap target and its look volume, then joins them to the door in a
    /// DoorPuzzleView. The position is in world space and the yaw in degrees; the parts below are
    /// placed relative to the stand.
    /// </summary>
    private static DoorPuzzleView BuildLever(Transform root, Door door, Vector3 at, float yaw)
    {
        var obj = new SceneObject("Lever " + door.SceneObject.Name, root);
        obj.Transform.Position = at;
        obj.Transform.Rotation = Transform.FromEuler(new Vector3(0f, yaw, 0f));
        var stone = new Material(Color.FromHex("#6F7480"));
        var plate = new SceneObject("Plate", obj.Transform);
        plate.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
        var plateMesh = plate.AddComponent<MeshRenderer>();
        plateMesh.Size = new Vector3(0.6f, 0.8f, 0.15f);
        plateMesh.Material = stone;
        // The pivot sits at the foot of the stick: the stick is 0.5 long and centred 0.25 above
        // it, so turning the pivot swings the stick from its lower end.
        var pivot = new SceneObject("Handle", plate.Transform);
        pivot.Transform.LocalPosition = new Vector3(0f, 0f, 0.1f);
        var stick = new SceneObject("Stick", pivot.Transform);
        stick.Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
        var stickMesh = stick.AddComponent<MeshRenderer>();
        stickMesh.Shape = PrimitiveShape.Cylinder;
        stickMesh.Size = new Vector3(0.07f, 0.5f, 0.07f);
        stickMesh.Material = new Material(Color.FromHex("#3B2A1A"));
        var knob = new SceneObject("Knob", pivot.Transform);
        knob.Transform.LocalPosition = new Vector3(0f, 0.52f, 0f);
        var knobMesh = knob.AddComponent<MeshRenderer>();
        knobMesh.Shape = PrimitiveShape.Sphere;
        knobMesh.Size = new Vector3(0.16f);
        // The knob starts with the glowing material, and the puzzle view gets this same instance
        // and the dull one to choose between.
        var glowing = new Material(Color.FromHex("#FFD27A"), Color.FromHex("#FFB347"));
        var dull = new Material(Color.FromHex("#7A6A50"));
        knobMesh.Material = glowing;

        var lever = obj.AddComponent<Lever>();
        lever.LeverAnimator = obj.AddComponent(new LeverHandleAnimator { Handle = pivot.Transform });
        // Much wider than the visible knob, which is 0.16 across, so a tap needn't be exact. As a
        // trigger it doesn't block movement.
        var tapCollider = knob.AddComponent(new SphereCollider { Radius = 0.6f, IsTrigger = true });
        var tap = knob.AddComponent(new TapTriggerView { Collider = tapCollider });
        var volume = new SceneObject("Look Volume", obj.Transform);
        // Centred 1.5 in front of the lever and 3.5 deep, the volume reaches from 0.25 behind it
        // to 3.25 in front, and 2 to either side.
        volume.Transform.LocalPosition = new Vector3(0f, 1f, 1.5f);
        volume.AddComponent(new BoxCollider { Size = new Vector3(4f, 2.5f, 3.5f), IsTrigger = true });
        var look = volume.AddComponent<InteractableTriggerView>();
        var view = obj.AddComponent(new DoorPuzzleView
        {
            Door = door,
            Lever = lever,
            TapTriggerView = tap,
            InteractableTriggerView = look,
            InteractableMaterial = glowing,
            NotInteractableMaterial = dull,
        });
        view.InteractableObjects.Add(knobMesh);
        return view;
    }

    /// <summary>
    /// Builds a complete pillar from one slot: plinth, blocks with four runes each, camera, touch
    /// controls, particles and standing pad. The pillar hangs under the level root, while the pad
    /// and the start trigger stay with the slot, whose volume is the puzzle area.
    /// </summary>
    private static LightPillarPuzzleView BuildPuzzle(LevelSlotObject slot, Transform root, Door? door, ILightPillarOverlay overlay, PuzzleMessageRelay relay, LayerTable layers, Func<int, int>? random)
    {
        var def = slot.Definition;
        // Fewer than two usable names can't form a chain of different runes, so the default four
        // are taken instead.
        var kinds = (Strings(def, "Runes") is { Count: >= 2 } names ? names : [.. DefaultRunes]).Select(n => new LightPillarConnectionDefinition(n)).ToList();
        // With the default runes the links run Sun to Moon, Moon to Star, Star to Eye and Eye back
        // to Sun.
        for (var i = 0; i < kinds.Count; i++)
        {
            // Each kind may sit above the one before it, so one facing of every block continues the light.
            kinds[i].PossibleConnections.Add(kinds[(i + 1) % kinds.Count]);
        }

        var pillarAt = Vec(def, "Pillar") ?? slot.Object.Transform.Position;
        var yaw = Number(def, "Yaw") ?? 0f;
        // At least a base and one block above it. Fractions are cut off, so 4.7 gives 4, and 0 or
        // 1 gives 2.
        var count = Math.Max(2, (int)(Number(def, "Blocks") ?? 4f));
        var obj = new SceneObject("Light Pillar " + slot.Name, root);
        obj.Transform.Position = pillarAt;
        obj.Transform.Rotation = Transform.FromEuler(new Vector3(0f, yaw, 0f));
        var puzzle = obj.AddComponent(new LightPillarPuzzleView { Door = door, LightPillarUI = overlay, Messages = relay });

        // The stone and charged materials are made once and shared by the blocks of this pillar.
        var stone = new Material(Color.FromHex("#7C8290"));
        var charged = new Material(Color.FromHex("#8A93A8"), Color.FromHex("#1E3A50"));
        var puzzleLayer = layers.IndexOf(Views.WorldLayers.PuzzleElement);
        var plinth = new SceneObject("Plinth", obj.Transform);
        plinth.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        var plinthMesh = plinth.AddComponent<MeshRenderer>();
        plinthMesh.Size = new Vector3(1.5f, 0.2f, 1.5f);
        plinthMesh.Material = new Material(Color.FromHex("#3B3F48"));
        const float blockHeight = 0.9f;
        for (var b = 0; b < count; b++)
        {
            var block = new SceneObject("Block " + b, obj.Transform);
            // Held inactive until its runes are attached and listed, so the block view doesn't
            // come alive with an empty rune list. It is switched on again at the end of the loop.
            block.SetActive(false);
            block.Layer = puzzleLayer;
            // The block rests on the 0.2 high plinth with gaps of 0.05 between blocks: centres lie
            // at 0.65, 1.6, 2.55 and so on.
            block.Transform.LocalPosition = new Vector3(0f, 0.2f + (blockHeight / 2f) + (b * (blockHeight + 0.05f)), 0f);
            var mesh = block.AddComponent<MeshRenderer>();
            mesh.Size = new Vector3(1f, blockHeight, 1f);
            mesh.Material = stone;
            block.AddComponent(new BoxCollider { Size = new Vector3(1f, blockHeight, 1f) });
            var view = block.AddComponent(new LightPillarBlockView
            {
                IsBase = b == 0,
                Block = mesh,
                NormalMaterial = stone,
                WithEffectMaterial = charged,
                Messages = relay,
            });
            // Without a supplied source the block view keeps the one it has by default.
            if (random is not null)
            {
                view.RandomSteps = random;
            }

            // The shift of two per block moves the answer. With four kinds, block 0 carries kinds
            // 0, 1, 2, 3 and block 1 carries 2, 3, 0, 1. If the base shows kind 0 in front, blocks
            // 1, 2 and 3 need kinds 1, 2 and 3, which sit on their runes 3, 2 and 1. With three
            // kinds, runes 0 and 3 of a block are the same.
            for (var j = 0; j < 4; j++)
            {
                // Rune j faces the front when the block's yaw is j quarter turns; the kinds are laid round each
                // block with a shift so that the answer is a different facing on every block.
                var kind = kinds[(j + (2 * b)) % kinds.Count];
                // The negative angle cancels the block's turn: rune 1 sits at -90 degrees, so a
                // block yaw of 90 brings it to the front.
                var facing = Vector3.Transform(Vector3.UnitZ, Transform.FromEuler(new Vector3(0f, -j * 90f, 0f)));
                var rune = new SceneObject("Rune " + j + " " + kind.Name, block.Transform);
                // The block's face is at 0.5 and the rune is 0.03 thick, so its front stands 0.025
                // out of the stone and doesn't flicker against it.
                rune.Transform.LocalPosition = facing * 0.51f;
                // The rune's forward axis points out of the block, which AddRuneMark relies on to
                // put the glyph on the visible side.
                rune.Transform.LocalRotation = Transform.LookRotation(facing, Vector3.UnitY);
                var runeMesh = rune.AddComponent<MeshRenderer>();
                runeMesh.Size = new Vector3(0.5f, 0.5f, 0.03f);
                var color = RuneColor(kind.Name, (j + (2 * b)) % kinds.Count);
                var slotView = rune.AddComponent(new RuneSlotView
                {
                    RuneConfig = kind,
                    MeshRenderer = runeMesh,
                    ActiveMaterial = new Material(color, Color.Lerp(Color.Black, color, 0.55f)) { Name = kind.Name + " lit" },
                    InactiveMaterial = new Material(Color.Lerp(Color.Black, color, 0.45f)) { Name = kind.Name },
                });
                // Called once both materials are set, as the slot view picks its look from them.
                slotView.SetRuneMaterial();
                AddRuneMark(rune.Transform, kinds.IndexOf(kind));
            }

            // The block is still inactive at this point, so the search has to include inactive
            // objects to find the runes.
            view.Runes.AddRange(block.GetComponentsInChildren<RuneSlotView>(includeInactive: true));
            block.SetActive(true);
            puzzle.PillarBlocks.Add(view);
        }

        var cameraObj = new SceneObject("Puzzle Camera", obj.Transform);
        // Four blocks give 0.2 + 4 * 0.95 = 4, which puts the default camera at height 2.4 and its
        // aim at height 2.
        var pillarTop = 0.2f + (count * (blockHeight + 0.05f));
        cameraObj.Transform.LocalPosition = Vec(def, "Camera") ?? new Vector3(0f, pillarTop * 0.6f, 5.6f);
        // Converted to world space because the camera's rotation below is worked out from world
        // positions, while the "Camera" property is relative to the pillar.
        var center = obj.Transform.TransformPoint(new Vector3(0f, pillarTop * 0.5f, 0f));
        cameraObj.Transform.Rotation = Transform.LookRotation(center - cameraObj.Transform.Position, Vector3.UnitY);
        var camera = cameraObj.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        puzzle.PuzzleCamera = camera;
        // Comes after the camera is assigned, so that the level starts with the puzzle view
        // switched off.
        puzzle.SwitchToPuzzleCamera(false);

        var touchObj = new SceneObject("Touch Controls", obj.Transform);
        puzzle.LightPillarTouchControls = touchObj.AddComponent(new LightPillarTouchControlsView { MainCamera = camera, Messages = relay });
        var particles = new SceneObject("Puzzle Particle", obj.Transform);
        particles.Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
        var system = particles.AddComponent<ParticleSystem>();
        system.StartColor = Color.FromHex("#7FE3FF").WithAlpha(0.7f);
        puzzle.PuzzleParticle = system;

        // A glowing pad marks where to stand; it goes with the start trigger once the pillar is lit.
        var area = Size(def);
        var pad = new SceneObject("Pad", slot.Object.Transform);
        // Placed in world space: it keeps the slot's X and Z but lies at height 0.02, whatever the
        // height of the slot's centre.
        pad.Transform.Position = new Vector3(slot.Object.Transform.Position.X, 0.02f, slot.Object.Transform.Position.Z);
        var padMesh = pad.AddComponent<MeshRenderer>();
        padMesh.Shape = PrimitiveShape.Cylinder;
        // Sized by the shorter side so that the round pad stays inside the area: 3 by 2 gives a
        // width of 1.6.
        padMesh.Size = new Vector3(MathF.Min(area.X, area.Z) * 0.8f, 0.03f, MathF.Min(area.X, area.Z) * 0.8f);
        padMesh.Material = new Material(Color.FromHex("#2A6F8A"), Color.FromHex("#1E5A70")) { Name = "Puzzle pad" };
        puzzle.StartPuzzleTrigger = slot.Collider;
        puzzle.CollisionTriggerActionView = slot.Object.AddComponent<Views.CollisionTriggerActionView>();
        return puzzle;
    }

    /// <summary>
    /// Prepares both states of the prop as child objects, a whole one and a pile of loose parts,
    /// and hands them to the view that swaps them. The parts reuse the material of the whole prop
    /// so that the debris matches it.
    /// </summary>
    private static DestructibleObjectView BindDestructible(LoadedLevel level, LevelSlotObject slot, LayerTable layers)
    {
        var obj = slot.Object;
        var size = Size(slot.Definition);
        var look = obj.GetComponent<MeshRenderer>();
        var material = look?.Material ?? new Material(Color.FromHex("#8A6A44"));
        var intact = new SceneObject("Intact", obj.Transform);
        var intactMesh = intact.AddComponent<MeshRenderer>();
        intactMesh.Shape = look?.Shape ?? PrimitiveShape.Box;
        intactMesh.Size = look?.Size ?? size;
        intactMesh.Material = material;
        if (look is not null)
        {
            // The intact child has taken over the slot's look; left enabled, the slot's renderer
            // would still show the prop after it breaks.
            look.Enabled = false;
        }

        var broken = new SceneObject("Broken", obj.Transform);
        // Kept between 1 and 16, since each part is a rigid body of its own: 0 gives 1 and 40
        // gives 16.
        var parts = Math.Clamp((int)(Number(slot.Definition, "Parts") ?? 6f), 1, 16);
        var destructibleLayer = layers.IndexOf(Views.WorldLayers.Destructible);
        for (var i = 0; i < parts; i++)
        {
            // Planks and splinters laid round the prop's footprint: the break throws them up and over.
            var part = new SceneObject("Part " + i, broken.Transform);
            part.Layer = destructibleLayer;
            // Spreads the parts evenly round a circle, so six parts sit 60 degrees apart.
            var angle = i * (MathF.Tau / parts);
            // Cycles through 0.25, 0.45 and 0.65 of the footprint, so neighbouring parts lie at
            // different distances from the centre.
            var reach = 0.25f + (0.2f * (i % 3));
            // Heights alternate between 0.1 and 0.22 above the bottom of the prop, whose origin is
            // taken to be its middle.
            part.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * size.X * reach, (-size.Y / 2f) + 0.1f + (0.12f * (i % 2)), MathF.Sin(angle) * size.Z * reach);
            part.Transform.LocalRotation = Transform.FromEuler(new Vector3(i % 2 == 0 ? 0f : 18f, (i * 67f) % 180f, i % 3 == 0 ? 12f : 0f));
            // Each third part is a chunk of 0.3 of the prop's size; the others are flat planks
            // 0.08 thick.
            var plank = i % 3 == 2 ? new Vector3(size.X * 0.3f, size.Y * 0.3f, size.Z * 0.3f) : new Vector3(size.X * 0.85f, 0.08f, size.Z * 0.22f);
            var mesh = part.AddComponent<MeshRenderer>();
            mesh.Size = plank;
            mesh.Material = material;
            part.AddComponent(new BoxCollider { Size = plank });

            // Heavy enough that the blast of the break throws them a few metres, not through the walls.
            part.AddComponent(new RigidBody { Mass = 160f });
        }

        // A trigger on the slot is used as it is. If the slot's collider is solid or missing, a
        // trigger of the slot's size is added, and a solid one goes on blocking.
        var trigger = slot.Collider is { IsTrigger: true } own ? own : obj.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
        return obj.AddComponent(new DestructibleObjectView
        {
            NormalObject = intact,
            DestructibleObject = broken,
            Collider = trigger,
            HitPoints = (int)(Number(slot.Definition, "HitPoints") ?? 3f),
            DestroyParts = Bool(slot.Definition, "DestroyParts") ?? true,
            DestroyTime = (int)(Number(slot.Definition, "DestroyTime") ?? 3f),
            ObstacleCut = slot.Cut,
            NavGraph = level.Graph,
            ForcePositionModifier = new Vector3(0f, -0.4f, 0f),
        });
    }

    private static LookAtPlayerView BindBillboard(LevelSlotObject slot, EntitiesEnvironmentView environment)
    {
        var view = slot.Object.AddComponent(new LookAtPlayerView
        {
            RotateOnlyY = Bool(slot.Definition, "RotateOnlyY") ?? true,
            ConsiderPlayerCameraRotation = Bool(slot.Definition, "ConsiderPlayerCameraRotation") ?? true,
        });
        // The view has no environment while it is being added, so enabling it then registers
        // nothing; this call makes up for that if the view is active, and otherwise a later
        // OnEnable does.
        view.Contruct(environment);
        return view;
    }

    private static void BindSpider(LevelSlotObject slot)
    {
        var obj = slot.Object;
        var points = Points(slot.Definition, "Path");
        if (points.Count < 2)
        {
            points = [obj.Transform.Position, obj.Transform.Position + new Vector3(2f, 0f, 0f)];
        }

        var figure = obj.AddComponent<Figure>();
        var shell = new Material(Color.FromHex("#2A2230"));
        var eye = new Material(Color.FromHex("#FF5A4A"), Color.FromHex("#FF2A1A"));
        figure.AddPart("Body", null, PrimitiveShape.Sphere, new Vector3(0.45f, 0.3f, 0.55f), new Vector3(0f, 0.3f, 0f), shell);
        figure.AddPart("Head", "Body", PrimitiveShape.Sphere, new Vector3(0.25f), new Vector3(0f, 0.02f, 0.32f), shell);
        figure.AddPart("Eyes", "Head", PrimitiveShape.Box, new Vector3(0.14f, 0.04f, 0.04f), new Vector3(0f, 0.04f, 0.11f), eye);
        // Clip and figure are tied by part name: "Body" here and the leg names below must match
        // the names given to AddPart.
        var clip = new AnimationClip("Walk", 0.5f, loop: true).Add(new Bob("Body", 0.03f, 2f));
        // Four pairs of legs, set from 0.18 in front of the body's centre to 0.18 behind it in
        // steps of 0.12.
        for (var i = 0; i < 4; i++)
        {
            foreach (var side in (ReadOnlySpan<int>)[-1, 1])
            {
                var name = $"Leg {(side < 0 ? "L" : "R")}{i}";
                figure.AddPart(name, "Body", PrimitiveShape.Box, new Vector3(0.5f, 0.04f, 0.04f), new Vector3(side * 0.2f, -0.02f, 0.18f - (i * 0.12f)), shell, new Vector3(side * 0.25f, -0.08f, 0f));
                // The sign flips from leg to leg and from side to side: L0 swings +18, R0 -18, L1
                // -18 and R1 +18, so opposite and neighbouring legs move against each other.
                clip.Add(new Swing(name, Vector3.UnitY, ((i + (side > 0 ? 1 : 0)) % 2 == 0 ? 1f : -1f) * 18f));
            }
        }

        var animator = obj.AddComponent<Animator>();
        animator.AddClip(clip);
        animator.DefaultClip = "Walk";
        var follower = obj.AddComponent<PathFollower>();
        // A closed curve joins the last point to the first, so looping carries the spider round
        // without a jump.
        follower.Path = new PathCurve(points, smooth: true, closed: true);
        follower.AtEnd = PathEnd.Loop;
        // Added last, with its follower and animator already set up, because SpiderView reads the
        // path length and sets both speeds in its Start.
        obj.AddComponent(new SpiderView { Path = follower, Animator = animator, AnimSpeedOffset = Number(slot.Definition, "AnimSpeedOffset") ?? 0f });
    }

    private static void BindFlicker(LoadedLevel level, LevelSlotObject slot)
    {
        // A "Light" value of "Torch" matches "Light Torch" as well as "Light Torch 2". Without the
        // property, each light whose name starts with "Light " matches.
        var prefix = "Light " + (Text(slot.Definition, "Light") ?? string.Empty);
        foreach (var light in level.GetComponentsInChildren<PointLight>(includeInactive: true))
        {
            // A light that already flickers is skipped, so where two slots match the same light
            // the first keeps its settings.
            if (light.SceneObject.Name.StartsWith(prefix, StringComparison.Ordinal) && light.GetComponent<LightFlickerView>() is null)
            {
                light.SceneObject.AddComponent(new LightFlickerView
                {
                    Light = light,
                    FlickerIntensity = Number(slot.Definition, "Intensity") ?? 0.2f,
                    FlickersPerSecond = Number(slot.Definition, "PerSecond") ?? 3f,
                    SpeedRandomness = Number(slot.Definition, "Randomness") ?? 1f,
                });
            }
        }
    }

    private static void BindGlow(LevelSlotObject slot)
    {
        // The curve goes from low to high and back to low, so its ends meet. The values are
        // exponents: -1 gives half the colour and 0.5 about 1.41 times it. At the default speed
        // one pass from 0 to 1 takes two seconds.
        var glow = new EmissiveMaterialFlicker
        {
            EmissionColor = Text(slot.Definition, "Emission") is { } hex ? Color.FromHex(hex) : Color.FromHex("#7FE3FF"),
            BrightnessCurve = Curve.Linear((0f, Number(slot.Definition, "Low") ?? -1f), (0.5f, Number(slot.Definition, "High") ?? 0.5f), (1f, Number(slot.Definition, "Low") ?? -1f)),
            FlickerTimeScale = Number(slot.Definition, "Speed") ?? 0.5f,
            UseRandomOffset = true,
        };
        // Collected before the component is added, since its Start copies the materials of the
        // renderers listed by then.
        glow.ObjectRenderers.AddRange(slot.Object.GetComponentsInChildren<MeshRenderer>());
        slot.Object.AddComponent(glow);
    }

    /// <summary>
    /// Gives the level a one-entry map set: a picture drawn from the level file and one bounds
    /// record, both filed under the chapter number taken from the level's name.
    /// </summary>
    private static MinimapRendererController BuildMinimap(LoadedLevel level)
    {
        // The scene's name stands in when the level file has none.
        var name = level.File.Name ?? level.SceneObject.Scene.Name;
        var data = new MinimapData();
        var (pictures, bounds) = data.ForChapter(MinimapRendererController.GetChapterInt(name));
        pictures.Add(MinimapPicture.FromLevel(level.File, name + "_map"));
        // Underscores are dropped here but kept in the picture's name: "level_1" gives "Bounds
        // level1" and "level_1_map".
        bounds.Add(new MinimapBounds("Bounds " + name.Replace("_", string.Empty, StringComparison.Ordinal)) { Size = new Vector2(360f, 360f) });
        return new SceneObject("Minimap", level.Transform).AddComponent(new MinimapRendererController { MapData = data, SceneName = name });
    }

    private static void AddRuneMark(Transform rune, int kind)
    {
        // A dark glyph on the rune so kinds read apart without relying on colour alone.
        var mark = new SceneObject("Glyph", rune);
        // The glyph is 0.02 thick and centred 0.02 out, so its front stands 0.015 beyond the
        // rune's front face.
        mark.Transform.LocalPosition = new Vector3(0f, 0f, 0.02f);
        var mesh = mark.AddComponent<MeshRenderer>();
        mesh.Material = new Material(Color.FromHex("#10131A"));
        // Four glyphs exist, a disc, an upright bar, a flat bar and a diamond; with more kinds
        // they repeat, so kind 5 looks like kind 1.
        switch (kind % 4)
        {
            case 0:
                mesh.Shape = PrimitiveShape.Sphere;
                mesh.Size = new Vector3(0.22f, 0.22f, 0.02f);
                break;
            case 1:
                mesh.Size = new Vector3(0.08f, 0.32f, 0.02f);
                break;
            case 2:
                mesh.Size = new Vector3(0.3f, 0.08f, 0.02f);
                break;
            default:
                mesh.Size = new Vector3(0.2f, 0.2f, 0.02f);
                mark.Transform.LocalRotation = Transform.FromEuler(new Vector3(0f, 0f, 45f));
                break;
        }
    }

    /// <summary>
    /// The four default names keep their colour wherever they stand in the list. Other names take
    /// one by position, so index 6 gets the same colour as index 2.
    /// </summary>
    private static Color RuneColor(string name, int index) => name switch
    {
        "Sun" => Color.FromHex("#FFC247"),
        "Moon" => Color.FromHex("#9FC3FF"),
        "Star" => Color.FromHex("#D18CFF"),
        "Eye" => Color.FromHex("#6FE08C"),
        _ => (index % 4) switch
        {
            0 => Color.FromHex("#FFC247"),
            1 => Color.FromHex("#9FC3FF"),
            2 => Color.FromHex("#D18CFF"),
            _ => Color.FromHex("#6FE08C"),
        },
    };

    /// <summary>
    /// Anything but exactly three values counts as no size and gives a cube of 1.
    /// </summary>
    private static Vector3 Size(LevelSlot slot) => slot.Size is { Length: 3 } s ? new Vector3(s[0], s[1], s[2]) : Vector3.One;

    /// <summary>
    /// The shared lookup behind the typed readers. They also return null for a value of the wrong
    /// kind, so a mistyped property acts like an absent one and the caller's default applies.
    /// </summary>
    private static JsonElement? Element(LevelSlot slot, string key) =>
        slot.Properties is { } p && p.TryGetValue(key, out var e) ? e : null;

    private static string? Text(LevelSlot slot, string key) => Element(slot, key) is { ValueKind: JsonValueKind.String } e ? e.GetString() : null;

    private static float? Number(LevelSlot slot, string key) => Element(slot, key) is { ValueKind: JsonValueKind.Number } e ? e.GetSingle() : null;

    /// <summary>
    /// JSON has separate kinds for true and false, so both have to be accepted; null lets callers
    /// tell an absent value from false.
    /// </summary>
    private static bool? Bool(LevelSlot slot, string key) => Element(slot, key) is { ValueKind: JsonValueKind.True or JsonValueKind.False } e ? e.GetBoolean() : null;

    /// <summary>
    /// One entry that isn't a number rejects the whole value, so a partly valid position is never
    /// used.
    /// </summary>
    private static Vector3? Vec(LevelSlot slot, string key) =>
        Element(slot, key) is { ValueKind: JsonValueKind.Array } e && e.GetArrayLength() == 3 && e.EnumerateArray().All(v => v.ValueKind == JsonValueKind.Number)
            ? new Vector3(e[0].GetSingle(), e[1].GetSingle(), e[2].GetSingle())
            : null;

    /// <summary>
    /// Null when the value isn't an array. Entries that aren't strings are dropped, so ["Sun", 3]
    /// gives one name, too few for BuildPuzzle, which then takes its defaults.
    /// </summary>
    private static List<string>? Strings(LevelSlot slot, string key) =>
        Element(slot, key) is { ValueKind: JsonValueKind.Array } e ? [.. e.EnumerateArray().Where(v => v.ValueKind == JsonValueKind.String).Select(v => v.GetString()!)] : null;

    /// <summary>
    /// Keeps the order of the file and skips entries that aren't arrays of three. The list may be
    /// empty but is never null, so the caller checks the count.
    /// </summary>
    private static List<Vector3> Points(LevelSlot slot, string key)
    {
        var points = new List<Vector3>();
        if (Element(slot, key) is { ValueKind: JsonValueKind.Array } e)
        {
            foreach (var p in e.EnumerateArray())
            {
                if (p.ValueKind == JsonValueKind.Array && p.GetArrayLength() == 3)
                {
                    points.Add(new Vector3(p[0].GetSingle(), p[1].GetSingle(), p[2].GetSingle()));
                }
            }
        }

        return points;
    }
}

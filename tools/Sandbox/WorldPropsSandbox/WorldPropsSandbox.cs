using System.Numerics;
using App.Dev.WorldSandbox;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.World.Levels;
using Engine.World.Physics;
using Engine.World.Rendering;
using Views;
using Views.Player;
using Views.World;

namespace App.Dev.WorldPropsSandbox;

/// <summary>
/// Developer scenes for the walk-time pieces of a level, built on chapter 1's third hall (its two vaults, the
/// light pillar and the lever door): <c>WorldPropsSandbox</c> walks it (WASD, drag to look, click the lever's
/// knob, walk onto the pad before the pillar and swipe its blocks), <c>.Doors</c> looks at the open lever door and the
/// closed pillar door, <c>.Pillar</c> shows the pillar solved through its own camera, <c>.Minimap</c> the level's map
/// and <c>.Broken</c> a crate broken beside an intact one.
/// </summary>
public static class WorldPropsSandbox
{
    public const string Name = "WorldPropsSandbox";
    public const string Level = "C1L3";

    [SceneBuilder(Name)]
    public static void Build(Scene scene) => Build(scene, Variant.Walk);

    [SceneBuilder(Name + ".Doors")]
    public static void BuildDoors(Scene scene) => Build(scene, Variant.Doors);

    [SceneBuilder(Name + ".Pillar")]
    public static void BuildPillar(Scene scene) => Build(scene, Variant.Pillar);

    [SceneBuilder(Name + ".Minimap")]
    public static void BuildMinimap(Scene scene) => Build(scene, Variant.Minimap);

    [SceneBuilder(Name + ".Broken")]
    public static void BuildBroken(Scene scene) => Build(scene, Variant.Broken);

    /// <summary>Turns every block of a pillar to the facing that continues the light below it, then lights it.</summary>
    public static void Solve(LightPillarPuzzleView puzzle)
    {
        ArgumentNullException.ThrowIfNull(puzzle);
        for (var b = 1; b < puzzle.PillarBlocks.Count; b++)
        {
            var below = puzzle.PillarBlocks[b - 1].ActiveRune?.RuneConfig;
            var block = puzzle.PillarBlocks[b];
            var index = block.Runes.FindIndex(r => below is not null && r.RuneConfig is { } k && below.PossibleConnections.Contains(k));
            if (index >= 0)
            {
                block.LocalYaw = index * LightPillarBlockView.RIGHT_ANGLE;
                block.ChangeBlockActiveRune();
            }
        }

        puzzle.CheckRunes();
    }

    private enum Variant
    {
        Walk,
        Doors,
        Pillar,
        Minimap,
        Broken,
    }

    private static void Build(Scene scene, Variant variant)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // The hall alone, without the fight's scene installer: no HUD over what the scene is about.
        var layers = scene.Manager.Host.Physics.Layers;
        WorldLayers.Define(layers);
        var file = Models.CDN.LevelFileReader.Read(Path.Combine(Models.CDN.LevelFileReader.BuiltInFolder, Level + ".json"), layers);
        var level = new LevelLoader(layers, Models.Levels.GameLevelRules.Rules, new LevelVisuals()).Build(scene, file);
        var root = level.SceneObject;
        var props = WorldPropSlots.Bind(level);

        var player = new SceneObject("Player");
        player.Layer = layers.IndexOf(WorldLayers.Player);
        player.Tag = WorldLayers.PlayerTag;
        player.Transform.Position = level.PlayerStart.Transform.Position;
        var controller = player.AddComponent<CharacterController>();
        controller.Radius = 0.4f;
        controller.Height = 1.8f;
        controller.Center = new Vector3(0f, 0.9f, 0f);
        var walker = player.AddComponent<SandboxWalker>();
        walker.Yaw = level.PlayerStartYaw;
        var eye = new SceneObject("Eye", player.Transform);
        eye.Transform.LocalPosition = new Vector3(0, SandboxWalker.EyeHeight, 0);
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 65f;
        camera.Priority = 10;
        walker.Eye = eye.Transform;
        player.AddComponent<PlayerView>();

        props.Minimap.Target = player;
        var director = player.AddComponent<Director>();
        director.Props = props;
        director.Walker = walker;
        director.Variant = variant;
        director.Eye = eye.Transform;
        if (variant is Variant.Walk or Variant.Minimap)
        {
            MinimapFrame.Create(root.Transform, props.Minimap, variant == Variant.Minimap ? 520f : 300f);
        }

        BuildHelp(root.Transform, variant);
    }

    private static void BuildHelp(Transform parent, Variant variant)
    {
        var canvas = UiFactory.CreateCanvas("Sandbox Help", 10, parent);
        var panel = UiFactory.CreateImage("Help", canvas, Color.FromHex("#0A0D16C0"), 10);
        panel.RaycastTarget = false;
        panel.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(1400, 64), new Vector2(0, 24), new Vector2(0.5f, 0f));
        var text = variant switch
        {
            Variant.Doors => "The lever door (left) stands open, the pillar door (right) is closed",
            Variant.Pillar => "The light pillar solved, seen through its own camera",
            Variant.Minimap => "The hall's map, drawn top-down from its own blocks",
            Variant.Broken => "A crate broken by its third shot: planks and splinters on the floor",
            _ => "WASD walk, drag to look, click the lever's knob, walk onto the pillar's pad and swipe its blocks",
        };
        var label = UiFactory.CreateLabel("Help Text", panel, text, 24);
        label.RaycastTarget = false;
        label.RectTransform.Stretch(16, 6, 16, 6);
    }

    private sealed class Director : Behaviour
    {
        private int frame;

        public WorldProps? Props { get; set; }

        public SandboxWalker? Walker { get; set; }

        public Transform? Eye { get; set; }

        public Variant Variant { get; set; }

        protected override void Update()
        {
            if (Props is not { } props || Walker is null || Eye is null)
            {
                return;
            }

            frame++;
            var puzzle = props.Puzzles.Count > 0 ? props.Puzzles[0] : null;

            // Standing at a puzzle the walker rests; the swipes turn the blocks instead.
            if (Variant == Variant.Walk && puzzle?.PuzzleCamera is { } pc)
            {
                Walker.Enabled = !pc.Enabled;
            }

            if (frame != 2)
            {
                return;
            }

            switch (Variant)
            {
                case Variant.Doors:
                    props.LeverDoors[0].PressLever();
                    Place(new Vector3(3f, 4.5f, 3.5f), new Vector3(0f, 1f, -17f));
                    break;
                case Variant.Pillar when puzzle is not null:
                    // The real road: into the area, every block lit, the door opens; then back to its camera.
                    puzzle.EnterPuzzleTrigger(null);
                    Solve(puzzle);
                    puzzle.SwitchToPuzzleCamera(true);
                    Place(puzzle.Transform.Position + new Vector3(0f, 0f, 4f), puzzle.Transform.Position);
                    break;
                case Variant.Minimap:
                    props.LeverDoors[0].PressLever();
                    Place(new Vector3(-6f, 0f, -12f), new Vector3(-11f, 1f, -19f));
                    break;
                case Variant.Broken when props.Destructibles.FirstOrDefault(d => d.SceneObject.Name == "Crate 0") is { } crate:
                    // Kept on the floor so the picture shows them, however long the window took to start.
                    crate.DestroyParts = false;
                    while (!crate.IsBroken)
                    {
                        crate.TakeDamage();
                    }

                    var at = crate.Transform.Position;
                    Place(at + new Vector3(2.6f, 2.2f, -3.2f), at + new Vector3(0.3f, 0.2f, 0f));
                    break;
            }
        }

        private void Place(Vector3 eyeAt, Vector3 lookAt)
        {
            var walker = Walker!;
            walker.Enabled = false;
            var controller = walker.GetComponent<CharacterController>();
            if (controller is not null)
            {
                controller.Enabled = false;
            }

            walker.Transform.Position = eyeAt with { Y = 0f };
            Eye!.LocalPosition = new Vector3(0f, eyeAt.Y > 0.5f ? eyeAt.Y : SandboxWalker.EyeHeight, 0f);
            var look = lookAt - Eye.Position;
            walker.Transform.Rotation = Transform.LookRotation(new Vector3(look.X, 0f, look.Z), Vector3.UnitY);
            Eye.Rotation = Transform.LookRotation(look, Vector3.UnitY);
        }
    }
}

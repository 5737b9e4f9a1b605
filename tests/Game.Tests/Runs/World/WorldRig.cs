/*
 * Loads a small level, held as JSON text, into a headless host so that tests can drive its props
 * and light puzzle from code. The constructor registers a scene callback that defines the layers,
 * parses the text, builds the level and binds the props, then loads that scene and runs one frame,
 * so the properties are filled once it returns. Tests then turn blocks with Face, let time pass
 * with Seconds and read the result from Lit and Facings. Disposing the rig disposes the host.
 */
using System.Numerics;
using System.Text;
using Engine.Hosting;
using Engine.Scenes;
using Engine.World.Levels;
using Models.CDN;
using Views;
using Views.World;

namespace Game.Tests.Runs.World;

/// <summary>A tiny hall with a gate, a light pillar of four blocks before it and a lever door, built on the headless host.</summary>
internal sealed class WorldRig : IDisposable
{
    /// <summary>
    /// The puzzle slot refers to its door by the name "Gate", and the Gate property looks the door
    /// up by that same name, so a rename has to touch both.
    /// </summary>
    public const string Hall = """
        {"Format":2,"Name":"C1L9","PlayerStart":{"Position":[0,0,-6]},
         "Geometry":[{"Name":"Ground","Shape":"Box","Position":[0,-0.1,0],"Size":[20,0.2,20]}],
         "Slots":[{"Kind":"ArenaEntry","Position":[0,1,8],"Size":[4,2,1]},
                  {"Kind":"Door","Name":"Gate","Position":[0,2,5],"Size":[3,4,0.5]},
                  {"Kind":"Door","Name":"Side","Position":[6,2,0],"Size":[0.5,4,3],"Properties":{"Lever":[5,0,-3],"LeverYaw":-90}},
                  {"Kind":"Puzzle","Name":"Pillar","Position":[-4,1,-2],"Size":[3,2,3],
                   "Properties":{"Door":"Gate","Pillar":[-4,0,-4],"Blocks":4}},
                  {"Kind":"Prop","Name":"Crate","Position":[3,0.5,3],"Size":[1,1,1],"Collider":"Trigger","NavCut":true,
                   "Properties":{"Kind":"Destructible","HitPoints":3}},
                  {"Kind":"Prop","Name":"Urn","Position":[-3,0.5,3],"Size":[1,1,1],"Collider":"Trigger",
                   "Properties":{"Kind":"Destructible","HitPoints":1,"DestroyParts":true,"DestroyTime":1}},
                  {"Kind":"Trigger","Name":"Hint","Position":[0,1,-4],"Size":[4,2,1],"Properties":{"Kind":"JoystickHint"}}]}
        """;

    /// <summary>The facing (in quarter turns) that lights each block: the base at 0, then 3, 2, 1.</summary>
    public static readonly int[] Solution = [0, 3, 2, 1];

    public WorldRig(Queue<int>? startSteps = null, WorldPropOptions? options = null)
    {
        Host = new HeadlessHost(screenSize: new Vector2(1920, 1080));
        var steps = startSteps ?? new Queue<int>([0, 0, 0]);
        // The record is copied, so the caller's options stay as they were. A caller's own overlay
        // wins over the rig's, but Random is replaced in either case: it hands out the queued
        // steps in order, then 0 once the queue is empty.
        Options = (options ?? new WorldPropOptions()) with
        {
            PuzzleOverlay = options?.PuzzleOverlay ?? Overlay,
            Random = _ => steps.Count > 0 ? steps.Dequeue() : 0,
        };
        Host.Scenes.Register("Hall", scene =>
        {
            var layers = Host.Physics.Layers;
            // Layers come first because both the parser and the loader are given them.
            WorldLayers.Define(layers);
            var file = LevelFileReader.Parse("C1L9.json", Encoding.UTF8.GetBytes(Hall), layers);
            Level = new LevelLoader(layers, Models.Levels.GameLevelRules.Rules).Build(scene, file);
            Props = WorldPropSlots.Bind(Level, Options);
            Scene = scene;
        });
        // The load runs the callback above, which sets Level, Props and Scene; before this they
        // are null despite their types.
        Host.RunTask(() => Host.Scenes.LoadSceneAsync("Hall"));
        Host.RunFrames(1);
    }

    public HeadlessHost Host { get; }

    public WorldPropOptions Options { get; }

    public FakeOverlay Overlay { get; } = new();

    public LoadedLevel Level { get; private set; } = null!;

    public WorldProps Props { get; private set; } = null!;

    public Scene Scene { get; private set; } = null!;

    public LightPillarPuzzleView Puzzle => Props.Puzzles[0];

    public Door Gate => Props.Doors.Single(d => d.SceneObject.Name == "Gate");

    public IReadOnlyList<bool> Lit => [.. Puzzle.PillarBlocks.Select(b => b.IsDone)];

    /// <summary>
    /// Yaw becomes quarter turns modulo four, so 270 degrees reads as 3 and 360 as 0.
    /// </summary>
    public IReadOnlyList<int> Facings => [.. Puzzle.PillarBlocks.Select(b => (int)MathF.Round(b.LocalYaw / 90f) % 4)];

    /// <summary>Turns blocks to facings at once (no swipe) and lights what connects.</summary>
    public void Face(params int[] quarters)
    {
        // Blocks beyond the given facings keep their yaw; more facings than blocks would run out
        // of range.
        for (var i = 0; i < quarters.Length; i++)
        {
            var block = Puzzle.PillarBlocks[i];
            block.LocalYaw = quarters[i] * 90f;
            block.ChangeBlockActiveRune();
        }

        // The check runs once, after the last block is turned, so it judges the final pose and not
        // a half-turned pillar.
        Puzzle.CheckRunes();
    }

    /// <summary>
    /// Counts 60 frames to the second, rounds up and adds one, so 0.5 seconds runs 31 frames and a
    /// timer of that length has passed its end.
    /// </summary>
    public void Seconds(float seconds) => Host.RunFrames((int)MathF.Ceiling(seconds * 60f) + 1);

    public void Dispose() => Host.Dispose();

    internal sealed class FakeOverlay : ILightPillarOverlay
    {
        public event Action? AbandonClicked;

        public bool Visible { get; private set; }

        public void SetCanvasVisibility(bool visible) => Visible = visible;

        public void ClickAbandon() => AbandonClicked?.Invoke();
    }
}

/*
 * Turns level slots into working furball scenery, building the objects, meshes, clips and paths in
 * code from the slots' properties. Bind makes the cage: it creates the figure and its Animator,
 * fills a CageView and a FurballCageView, then calls Prepare, which joins the furball paths to the
 * exits and hooks the events. BindCorridors makes a separate furball with its own path for each
 * matching trigger slot. Both read coordinates through Points and lay them out through Path; a
 * missing list gives an empty path, on which a furball's Move ends at once.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Rendering;
using Engine.Scenes;
using Engine.World.Animation;
using Engine.World.Levels;
using Engine.World.Rendering;

namespace Views.Arenas;

/// <summary>
/// Builds a level's cage from its slot: the cage hangs at the slot's height over its spot, its furballs sit in
/// it, and the slot's "LeftExit" and "RightExit" waypoint lists lead them out (alternately left and right).
/// </summary>
public static class FurballCageSlots
{
    public const string CorridorPrefix = "FurballCorridor";

    /// <summary>The iron clang of the cage hitting the floor.</summary>
    public const string LandingSound = "cage_landing";

    /// <summary>The level's furball corridors: trigger slots named "FurballCorridor…" whose "Path" the furball runs.</summary>
    public static List<FurballCorridorView> BindCorridors(LoadedLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var corridors = new List<FurballCorridorView>();
        foreach (var slot in level.Slots.Where(s => s.Name.StartsWith(CorridorPrefix, StringComparison.Ordinal) && s.Collider is { IsTrigger: true }))
        {
            var points = Points(slot.Definition.Properties, "Path");
            var path = Path(slot.Object.Transform, "Corridor Path", points);
            var ball = new SceneObject("Corridor Furball", slot.Object.Transform);
            // Starting on the first waypoint means the run's first step covers no distance and
            // only turns to the second point. Without points the ball waits at the slot.
            ball.Transform.Position = points.Count > 0 ? points[0] : slot.Object.Transform.Position;
            var body = ball.AddComponent<MeshRenderer>();
            body.Shape = PrimitiveShape.Sphere;
            body.Size = new Vector3(0.55f);
            body.Material = new Material(Color.FromHex("#E8C27A")) { Name = "Fur" };
            var furball = ball.AddComponent<FurballView>();
            furball.Path = path;
            var corridor = slot.Object.AddComponent<FurballCorridorView>();
            // The corridor counts as armed while this collider is enabled, so the slot's own
            // trigger both senses entry and holds that state.
            corridor.StartCollider = slot.Collider;
            corridor.Furball = furball;
            corridors.Add(corridor);
        }

        return corridors;
    }

    /// <summary>
    /// Uses the first slot whose name matches exactly and gives null when the level has none.
    /// </summary>
    public static FurballCageView? Bind(LoadedLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (level.Slots.FirstOrDefault(s => s.Name == FurballCageView.SlotName) is not { } slot)
        {
            return null;
        }

        var props = slot.Definition.Properties;
        var left = Points(props, "LeftExit");
        var right = Points(props, "RightExit");
        // Three furballs when the slot gives no number. The cast cuts fractions off, so 2.9 makes
        // 2, and zero or less makes none.
        var count = (int)(Models.Arena.ArenaLevelRules.Number(slot.Definition, "Furballs") ?? 3f);
        var hang = slot.Object.Transform.Position.Y;
        var view = slot.Object.AddComponent<FurballCageView>();
        var root = slot.Object.Transform;

        var cageObject = new SceneObject("Cage", root);
        var figure = cageObject.AddComponent<Figure>();
        var iron = new Material(Color.FromHex("#3A3A42")) { Name = "Cage Iron" };
        for (var i = 0; i < 8; i++)
        {
            // Spaces the eight bars 45 degrees apart on a circle of radius 1.1; bar 2, at 90
            // degrees, stands at X 0, Z 1.1.
            var a = i * MathF.Tau / 8f;
            figure.AddPart("Bar " + i, null, PrimitiveShape.Cylinder, new Vector3(0.08f, 2f, 0.08f), new Vector3(MathF.Cos(a) * 1.1f, 1f, MathF.Sin(a) * 1.1f), iron);
        }

        figure.AddPart("Lid", null, PrimitiveShape.Cylinder, new Vector3(2.4f, 0.12f, 2.4f), new Vector3(0f, 2f, 0f), iron);
        figure.AddPart("Chain", null, PrimitiveShape.Cylinder, new Vector3(0.06f, 3f, 0.06f), new Vector3(0f, 3.5f, 0f), iron);
        var animator = cageObject.AddComponent<Animator>();
        animator.AddClip(new AnimationClip("Hang", 2f, loop: true));
        // The drop event sits at the very end of the 0.8 second clip, so the landing is reported
        // when the fall is over, not when it begins.
        animator.AddClip(new AnimationClip(CageView.DropClip, 0.8f).AddEvent(0.8f, CageView.DropEvent, alwaysDelivered: true));
        animator.AddClip(new AnimationClip("Dropped", 1f, loop: true));
        animator.DefaultClip = "Hang";
        animator.OnTrigger(null, CageView.FinishedTrigger, CageView.DropClip);
        // CageView moves the cage only while the drop clip is current, so going on to this clip
        // leaves the cage down.
        animator.OnEnd(CageView.DropClip, "Dropped");
        // The drop clip's landing event sounds the clang, heard over the music like the other fight sounds.
        var clang = cageObject.AddComponent<App.SceneComponents.SoundAnimationTrigger>();
        clang.SetAudioClip(LandingClip(Engine.Audio.AudioHosting.For(cageObject.Scene.Manager.Host)));
        animator.On(CageView.DropEvent, clang.PlayAudio);
        var cage = cageObject.AddComponent<CageView>();
        cage.Animator = animator;
        // Falling by the slot's own height brings the cage to world height 0. From height 6,
        // halfway through the clip, it has fallen 6 * 0.5 * 0.5 = 1.5.
        cage.DropHeight = hang;

        var exits = new[] { Path(root, "Left Exit", left), Path(root, "Right Exit", right) };
        view.LeftExitPath = exits[0];
        view.RightExitPath = exits[1];
        var fur = new Material(Color.FromHex("#E8C27A")) { Name = "Fur" };
        for (var i = 0; i < count; i++)
        {
            // Spreads the furballs evenly in a ring: three sit at 0, 120 and 240 degrees. Even
            // numbers take the left exit and odd ones the right, so 0 and 2 go left and 1 goes
            // right.
            var a = i * MathF.Tau / Math.Max(1, count);
            var ball = new SceneObject("Furball " + i, cageObject.Transform);
            ball.Transform.LocalPosition = new Vector3(MathF.Cos(a) * 0.5f, 0.35f, MathF.Sin(a) * 0.5f);
            var body = ball.AddComponent<MeshRenderer>();
            body.Shape = PrimitiveShape.Sphere;
            body.Size = new Vector3(0.55f);
            body.Material = fur;
            var furball = ball.AddComponent<FurballView>();
            // The run starts without waypoints and belongs to the slot, not the cage, so the
            // falling cage does not carry it along; Prepare adds the exit's points.
            var run = new SceneObject("Run " + i, root).AddComponent<WaypointPath>();
            furball.Path = run;
            cage.Furballs.Add(furball);
            (i % 2 == 0 ? view.PathsToLeftExit : view.PathsToRightExit).Add(run);
        }

        view.Cage = cage;
        // Has to follow the loop and the assignments above: Prepare acts only once, and it reads
        // the path lists, the exits and the cage's furballs as they are then.
        view.Prepare();
        return view;
    }

    /// <summary>
    /// Makes one marker object per point and hands the markers to a new path in list order. The
    /// points are world positions, so the parent's own place does not shift them.
    /// </summary>
    private static WaypointPath Path(Transform parent, string name, List<Vector3> points)
    {
        var path = new SceneObject(name, parent).AddComponent<WaypointPath>();
        var marks = new List<Transform>();
        for (var i = 0; i < points.Count; i++)
        {
            var mark = new SceneObject(name + " " + i, parent);
            mark.Transform.Position = points[i];
            marks.Add(mark.Transform);
        }

        path.Create(marks, append: false);
        return path;
    }

    /// <summary>
    /// Reads a list of [x, y, z] arrays. A missing key or a value that is not an array gives an
    /// empty list, and entries without exactly three elements are skipped, so the result can be
    /// shorter than the data.
    /// </summary>
    private static List<Vector3> Points(Dictionary<string, JsonElement>? props, string key)
    {
        var points = new List<Vector3>();
        if (props is null || !props.TryGetValue(key, out var list) || list.ValueKind != JsonValueKind.Array)
        {
            return points;
        }

        foreach (var p in list.EnumerateArray())
        {
            if (p.ValueKind == JsonValueKind.Array && p.GetArrayLength() == 3)
            {
                points.Add(new Vector3(p[0].GetSingle(), p[1].GetSingle(), p[2].GetSingle()));
            }
        }

        return points;
    }

    private static Engine.Audio.AudioClip LandingClip(Engine.Audio.AudioManager audio)
    {
        // A clip the audio manager can load wins; otherwise noise and a falling tone are mixed and
        // registered under the same name.
        if (audio.LoadClip(LandingSound) is not { } clip)
        {
            clip = Engine.Audio.ClipGenerator.Mix(LandingSound, Engine.Audio.ClipGenerator.Noise("cage_landing_noise", 0.35f, 0.3f, brown: true, seed: 37), Engine.Audio.ClipGenerator.Sweep("cage_landing_ring", 660f, 520f, 0.5f, Engine.Audio.Waveform.Triangle, 0.18f));
            audio.RegisterSfx(LandingSound, clip);
        }

        return clip;
    }
}

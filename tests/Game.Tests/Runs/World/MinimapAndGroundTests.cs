/*
 * Covers two paths that start at a level's geometry. On the first, a scene name is matched by text
 * rules to a chapter, a map picture and a frame, and the map then tracks doors and props. On the
 * second, ground tiles are merged into rectangles and written to fixed-size arrays that a material
 * receives. The name rules and the merging are tested on bare values, while the tests of a whole
 * level build a WorldRig and look at what it set up.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.World.Physics;
using Views.World;

namespace Game.Tests.Runs.World;

/// <summary>Which map a scene gets, the map drawn from a level, and the ground rectangles handed to the indicators.</summary>
public sealed class MinimapAndGroundTests
{
    /// <summary>
    /// The name has to begin with C and digits, and the whole run of digits counts, so C10L1 gives
    /// 10 and not 1. EndlessArenaC2 gives -1 because its C2 is not at the start.
    /// </summary>
    [Theory]
    [InlineData("C2L10", 2)]
    [InlineData("C0L1", 0)]
    [InlineData("C10L1", 10)]
    [InlineData("Arena_01", -1)]
    [InlineData("EndlessArenaC2", -1)]
    [InlineData("C", -1)]
    public void The_chapter_is_read_from_the_digits_after_C(string scene, int chapter) =>
        Assert.Equal(chapter, MinimapRendererController.GetChapterInt(scene));

    /// <summary>
    /// The picture's name is cut at its first underscore and must then equal the scene name in
    /// full, so C2L1 does not take C2L10_map. A trailing space in the scene name is ignored.
    /// </summary>
    [Theory]
    [InlineData("C2L10", "C2L10_map", true)]
    [InlineData("C2L10", "C2L1_map", false)]
    [InlineData("C2L10 ", "C2L10_map_v2", true)]
    [InlineData("C2L1", "C2L10_map", false)]
    public void A_map_picture_matches_when_its_name_up_to_the_first_underscore_is_the_scene(string scene, string picture, bool matches)
    {
        var found = MinimapRendererController.GetMapRednerer([new MinimapPicture(picture, Vector2.Zero, Vector2.One, [])], scene);
        Assert.Equal(matches, found is not null);
    }

    /// <summary>
    /// Case is ignored, and underscores are dropped from the scene name but not from the frame's:
    /// Arena_01 is looked up as Arena01, which is why a frame spelled Arena_01 is not found.
    /// </summary>
    [Theory]
    [InlineData("C2L10", "Bounds C2L10", true)]
    [InlineData("C2L10", "Bounds C2L100", false)]
    [InlineData("C2L10", "bounds c2l10 frame", true)]
    [InlineData("Arena_01", "Bounds Arena01", true)]
    [InlineData("Arena_01", "Bounds Arena_01", false)]
    public void A_frame_matches_when_it_holds_the_scene_name_as_a_whole_word(string scene, string bounds, bool matches)
    {
        var found = MinimapRendererController.GetBounds([new MinimapBounds(bounds)], scene);
        Assert.Equal(matches, found is not null);
    }

    [Fact]
    public void An_arena_takes_the_endless_lists_and_a_level_its_chapter_lists()
    {
        var data = new MinimapData();
        Assert.Same(data.MapRenderListEndlessArenas, data.ForChapter(MinimapRendererController.GetChapterInt("EndlessArenaC1")).Pictures);
        Assert.Same(data.MapBoundsC2, data.ForChapter(MinimapRendererController.GetChapterInt("C2L10")).Bounds);
        // Chapter 10 is a valid number without lists of its own, so it falls back to the endless
        // ones just as -1 does.
        Assert.Same(data.MapRenderListEndlessArenas, data.ForChapter(10).Pictures);
    }

    [Fact]
    public void A_level_gets_its_own_map_drawn_from_its_floor_and_walls_with_its_doors_and_props_marked()
    {
        using var rig = new WorldRig();
        var map = rig.Props.Minimap;
        var picture = map.Picture!;
        Assert.Equal("C1L9_map", picture.Name);
        Assert.Equal(new Vector2(-10f, -10f), picture.Min);
        Assert.Equal(new Vector2(10f, 10f), picture.Max);
        Assert.True(Assert.Single(picture.Shapes).Walkable);
        Assert.Equal(4, map.Entities.Count);

        // The frame widget's frame takes the scene's saved frame; a broken prop's mark goes.
        var frameRect = Engine.UI.UiFactory.CreateRect("Frame", Engine.UI.UiFactory.CreateCanvas("Hud"));
        map.AttachFrame(frameRect);
        Assert.Equal(new Vector2(360f, 360f), frameRect.SizeDelta);
        var urn = rig.Props.Destructibles.Single(d => d.SceneObject.Name == "Urn");
        // One hit is enough to break the urn, and its map mark has to go with it.
        urn.TakeDamage();
        Assert.True(urn.MiniMapEntity!.IsDestroyed);
        // The frame's y runs downward from the top. The world corner (10, 10) maps to x = (10 +
        // 10) / 20 * 200 = 200 and y = (10 - 10) / 20 * 200 = 0.
        var frame = new MinimapPicture("x", new Vector2(-10f), new Vector2(10f), []).ToFrame(new Vector2(10f, 10f), new Rect(0, 0, 200, 200));
        Assert.Equal(new Vector2(200f, 0f), frame);
    }

    [Fact]
    public void The_minimap_panel_hides_at_the_end_screen_only_once_it_registered()
    {
        var bus = new Engine.Composition.SignalBus();
        _ = new Signals.Installers.SignalInstaller(Engine.Composition.ContainerBinder.ForDeclarations(bus));
        var controller = new MinimapController(bus, new Views.Fight.FightRoster(bus));
        // No panel is registered yet, so this must pass quietly, and it must not be made up for
        // later: the count at the end is 1, not 2.
        controller.OnDungeonLevelFinish();
        var panel = new Panel();
        controller.OnInitializeMinimap(panel);
        controller.OnDungeonLevelFinish();
        Assert.Equal(1, panel.Hidden);
    }

    /// <summary>
    /// Tiles merge when their shared sides line up and together make a rectangle. A gap of 0.05 is
    /// bridged, but a sideways shift of 0.15 is not. In the fourth row the widths 2 and 1 would
    /// form an L, so both tiles stay.
    /// </summary>
    public static TheoryData<float[][], int> Grounds => new()
    {
        // tiles as min x, min z, size x, size z; merged count
        { [[0, 0, 1, 1], [1, 0, 1, 1], [0, 1, 1, 1], [1, 1, 1, 1]], 1 },
        { [[0, 0, 1, 1], [0.15f, 1, 1, 1]], 2 },
        { [[0, 0, 1, 1], [0, 1.05f, 1, 1]], 1 },
        { [[0, 0, 2, 1], [0, 1, 1, 1]], 2 },
        { [[0, 0, 1, 1], [3, 0, 1, 1]], 2 },
        { [], 0 },
    };

    [Theory]
    [MemberData(nameof(Grounds))]
    public void Ground_tiles_merge_into_as_few_rectangles_as_touch(float[][] tiles, int count)
    {
        var setter = new GroundBoundsSetter();
        setter.SetBounds([.. tiles.Select(Tile)]);
        Assert.Equal(count, setter.BoundsCount);
        // With a single rectangle left, it must equal the box around the tiles. For the tiles 0.05
        // apart that is (0, 0) to (1, 2.05).
        if (count == 1)
        {
            var min = tiles.Aggregate(new Vector2(float.MaxValue), (m, t) => Vector2.Min(m, new Vector2(t[0], t[1])));
            var max = tiles.Aggregate(new Vector2(float.MinValue), (m, t) => Vector2.Max(m, new Vector2(t[0] + t[2], t[1] + t[3])));
            Assert.Equal(new Vector4(min.X, min.Y, 0f, 0f), setter.MinBounds[0]);
            Assert.Equal(new Vector4(max.X, max.Y, 0f, 0f), setter.MaxBounds[0]);
            // The arrays keep their full length however few rectangles there are, with zeros
            // behind the last one, so a reader has to go by BoundsCount.
            Assert.Equal(setter.MaxBoundsArraySize, setter.MinBounds.Length);
            Assert.Equal(Vector4.Zero, setter.MinBounds[1]);
        }
    }

    [Fact]
    public void More_rectangles_than_the_arrays_hold_give_none_and_an_error()
    {
        // A checkerboard: no two tiles touch, so nothing merges.
        var tiles = new List<Bounds>();
        for (var i = 0; i < 513; i++)
        {
            // Tiles one unit wide stand two units apart in rows of 40: tile 41 lies at (2, 2). The
            // loop makes 513, one more than fits.
            tiles.Add(Tile([i % 40 * 2f, i / 40 * 2f, 1f, 1f]));
        }

        var setter = new GroundBoundsSetter();
        setter.SetBounds([.. tiles]);
        // Overflow drops the whole result instead of keeping the first 512, and it is reported
        // through Messages rather than thrown.
        Assert.Equal(0, setter.BoundsCount);
        Assert.Empty(setter.MinBounds);
        Assert.Contains("Ground objects count 513 exceeds maximum allowed ground objects count 512", setter.Messages);
    }

    [Fact]
    public void A_level_hands_its_ground_to_the_indicator_material_in_its_first_frame()
    {
        var material = new Material(Color.White);
        // The material goes in through the options because the level hands over its ground while
        // the rig is being built; no further frame is run before the values are read.
        using var rig = new WorldRig(options: new WorldPropOptions { GroundIndicator = material });
        Assert.Equal(1, rig.Props.Ground.BoundsCount);
        Assert.Equal(1f, material.GetFloat(GroundBoundsSetter.BoundsCountProperty));
        Assert.Equal(-10f, material.GetVectorArray(GroundBoundsSetter.MinBoundsProperty)![0].X, 2);
        // Y of the vector holds world z, so this is the far edge of the floor and not its height.
        Assert.Equal(10f, material.GetVectorArray(GroundBoundsSetter.MaxBoundsProperty)![0].Y, 2);
        Assert.Equal(rig.Props.Ground.MaxBoundsArraySize, material.GetVectorArray(GroundBoundsSetter.MinBoundsProperty)!.Count);
        Assert.Contains("Found 1 ground renderers", rig.Props.Ground.Messages);
    }

    [Fact]
    public void The_environment_settings_reach_the_world_only_with_a_camera_to_apply_them_to()
    {
        using var rig = new WorldRig();
        var controller = rig.Level.SceneObject.GetComponent<EnvironmentController>()!;
        var world = rig.Level.SceneObject.AddComponent<Engine.World.Rendering.WorldEnvironment>();
        var before = world.Settings;
        controller.EnvironmentConfig = new EnvironmentConfig { CameraBackgroundColor = Color.Red, FogColor = Color.Blue, Start = 3f, End = 30f };
        controller.Apply();
        // Without a camera Apply leaves even the settings object in place, hence Same. Once a
        // camera is given, the same config gets through, with the fog switch taken from the
        // controller and not from the config.
        Assert.Same(before, world.Settings);
        controller.PlayerCamera = rig.Puzzle.PuzzleCamera;
        controller.Fog = true;
        controller.Apply();
        Assert.Equal((Color.Red, true, Color.Blue, 3f, 30f), (world.Settings.Background, world.Settings.FogEnabled, world.Settings.FogColor, world.Settings.FogStart, world.Settings.FogEnd));
    }

    /// <summary>
    /// Takes min x, min z, size x and size z, and adds a height from 0 to 0.2 that the flat
    /// rectangles leave out.
    /// </summary>
    private static Bounds Tile(float[] t) => Bounds.FromMinMax(new Vector3(t[0], 0f, t[1]), new Vector3(t[0] + t[2], 0.2f, t[1] + t[3]));

    /// <summary>
    /// Counts calls to Hide; Open and Close do nothing because no test here looks at them.
    /// </summary>
    private sealed class Panel : IMinimapPanel
    {
        public int Hidden { get; private set; }

        public void Hide() => Hidden++;

        public void Open()
        {
        }

        public void Close()
        {
        }
    }
}

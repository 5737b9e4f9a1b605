/*
 * Checks what the world render pass sends to the renderer, by building small scenes in a
 * WorldHost, running frames and reading the recorded draw calls. Covered are mesh matrices after
 * changes, the transparent sort key, the order of the pass, the order of opaque renderers, the
 * choice of camera, and environment and lights. Scene changes go through Build or Host.Invoke, and
 * they show up in the recorder only after the next frame. Mesh calls are recognised by their
 * material's name, which the Box helper sets to the object's name.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.World.Rendering;

namespace Engine.Tests.World;

public sealed class WorldPassTests
{
    /// <summary>
    /// Creates the object without entering the host itself, so call it inside Build or Host.Invoke.
    /// The material repeats the object's name because a recorded mesh call exposes its material,
    /// and that is how the tests tell meshes apart.
    /// </summary>
    private static MeshRenderer Box(string name, Vector3 at, Color color, Transform? parent = null)
    {
        var obj = parent is null ? new SceneObject(name) : new SceneObject(name, parent);
        // Position is set after parenting and is in world space: under a parent at (1, 2, 8), a
        // box placed at (1.5, 2, 8) ends up half a unit along X from its parent.
        obj.Transform.Position = at;
        var r = obj.AddComponent<MeshRenderer>();
        r.Material = new Material(color) { Name = name };
        return r;
    }

    // A mesh that stands still keeps its matrix from frame to frame: whatever moves it must show in the next frame.
    [Theory]
    [InlineData("nothing")]
    [InlineData("moved")]
    [InlineData("parent turned")]
    [InlineData("parent scaled")]
    [InlineData("reparented")]
    [InlineData("size")]
    [InlineData("offset")]
    [InlineData("local rotation")]
    [InlineData("became a capsule")]
    public void A_mesh_is_drawn_where_it_is_now_after_any_change(string change)
    {
        using var world = new WorldHost();
        world.AddCamera(Vector3.Zero, Vector3.UnitZ);
        var (parent, other, box) = world.Build(() =>
        {
            var p = new SceneObject("Parent");
            p.Transform.Position = new Vector3(1, 2, 8);
            var o = new SceneObject("Other");
            o.Transform.Position = new Vector3(-3, 0, 9);
            var b = Box("Box", new Vector3(1.5f, 2, 8), Color.Gray, p.Transform);
            b.Size = new Vector3(1, 2, 0.5f);
            return (p, o, b);
        });
        // Two frames run before the change, so the second already draws a mesh that has stood
        // still and any kept matrix is in use when the change arrives.
        world.Frames(2);

        world.Build(() =>
        {
            // "nothing" matches no case on purpose: it checks that an untouched mesh is still
            // drawn in the right place.
            switch (change)
            {
                case "moved":
                    box.Transform.LocalPosition += new Vector3(0, 0.25f, 0);
                    break;
                case "parent turned":
                    parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
                    break;
                case "parent scaled":
                    parent.Transform.LocalScale = new Vector3(2, 1, 1);
                    break;
                case "reparented":
                    box.Transform.SetParent(other.Transform, false);
                    break;
                case "size":
                    box.Size = new Vector3(3, 1, 1);
                    break;
                case "offset":
                    box.Offset = new Vector3(0, 1, 0);
                    break;
                case "local rotation":
                    box.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
                    break;
                case "became a capsule":
                    box.Shape = PrimitiveShape.Capsule;
                    break;
            }

            return 0;
        });
        world.Frames();

        // Single also proves that the recorder holds just the latest frame, since the same box was
        // drawn in the earlier frames too.
        var drawn = Assert.Single(world.Recorder.Calls, c => c.Kind == DrawCall3DKind.Mesh).World;
        var expected = world.Build(() =>
        {
            // A capsule's Size is not part of its matrix, so the expected scale becomes one; a box
            // is scaled by its Size, here (1, 2, 0.5) unless the case changes it.
            var scale = box.Shape == PrimitiveShape.Capsule ? Vector3.One : box.Size;
            // System.Numerics multiplies row vectors, so the factors apply from left to right:
            // size, local rotation, offset, then the object's own transform. Offset is therefore
            // not affected by Size or LocalRotation, but it does follow the object and its
            // parents.
            return Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(box.LocalRotation) * Matrix4x4.CreateTranslation(box.Offset) * box.Transform.LocalToWorldMatrix;
        });
        // Matrix equality is exact, with no tolerance. Composing the same matrix in another
        // grouping could round differently and fail here.
        Assert.Equal(expected, drawn);
    }

    // Transparent drawing is sorted by one key per item: it must order exactly as the comparison it stands for,
    // odd distances and equal ones included.
    [Fact]
    public void The_transparent_sort_key_orders_as_farthest_first_then_by_sequence()
    {
        // Covers NaN, both zeros, both infinities, a negative and very small and large values.
        // 3.5, 1, 0 and NaN appear twice, so ties have to be settled by sequence.
        float[] distances = [3.5f, float.NaN, 0f, -0f, 1f, float.PositiveInfinity, 1f, float.Epsilon, 1e-30f, float.NaN, 0f, 1e30f, -2f, float.NegativeInfinity, 3.5f];
        // 7 and 15 share no factor, so the fifteen sequence numbers are all different and the
        // order has no true ties. They also disagree with the input order: the 1 at index 4 gets
        // sequence 31 % 15 = 1, while the 1 at index 6 gets 45 % 15 = 0 and must come first.
        var items = distances.Select((d, i) => new RenderWorld.SortItem(d, ((i * 7) + 3) % distances.Length, null)).ToArray();

        var byComparison = items.ToArray();
        Array.Sort(byComparison, RenderWorld.SortItem.FarthestFirst);
        // Keys sort ascending, so a farther item must have a smaller key.
        var byKey = items.OrderBy(item => item.Key).ToArray();

        // Each sequence number occurs once, so comparing them compares the complete order of the
        // items.
        Assert.Equal(byComparison.Select(item => item.Sequence), byKey.Select(item => item.Sequence));
    }

    [Fact]
    public void One_pass_draws_opaque_then_transparent_far_to_near_then_world_canvases_debug_and_the_view_layer()
    {
        using var world = new WorldHost();
        var camera = world.AddCamera(Vector3.Zero, Vector3.UnitZ);
        world.Build(() =>
        {
            // Enabled in a scrambled order on purpose: the pass must not depend on it.
            Box("Glass near", new Vector3(0, 0, 3), Color.White.WithAlpha(0.3f));
            Box("Wall", new Vector3(0, 0, 12), Color.Gray);
            Box("Glass far", new Vector3(1, 0, 10), Color.White.WithAlpha(0.5f));
            var telegraph = new SceneObject("Telegraph");
            telegraph.Transform.Position = new Vector3(2, 0, 6);
            var sprite = telegraph.AddComponent<BillboardRenderer>();
            // The telegraph is a billboard, not a mesh, and its colour is transparent. At z = 6 it
            // has to be sorted between the two glass boxes at 10 and 3, which shows that sprites
            // and meshes share one transparent order.
            sprite.Flat = true;
            sprite.Color = Color.Red.WithAlpha(0.4f);
            sprite.Size = new Vector2(2, 2);
            Box("Pillar", new Vector3(-2, 0, 8), Color.Gray);
            var bar = new SceneObject("Bar");
            bar.Transform.Position = new Vector3(0, 2, 8);
            var canvas = bar.AddComponent<WorldCanvas>();
            UiFactory.CreateImage("Fill", canvas.Canvas, Color.Green).RectTransform.Stretch();
            // The layer hangs under the camera, and the wand under the layer. That parentage moves
            // the wand out of the opaque world draws and into the view layer at the end.
            var layer = new SceneObject("Hands", camera.Transform);
            layer.AddComponent<ViewLayer>().FieldOfView = 45f;
            Box("Wand", new Vector3(0.3f, -0.2f, 0.5f), Color.Yellow, layer.Transform);
            return 0;
        });

        world.Host.Invoke(() => RenderWorld.For(world.Host).DebugView = true);
        world.Frames(1);
        var calls = world.Recorder.Calls;
        // Lines are left out because their number does not matter here; their place in the pass is
        // checked separately below.
        var order = calls.Where(c => c.Kind != DrawCall3DKind.Line)
            .Select(c => c.Kind switch
            {
                DrawCall3DKind.Mesh => c.Material!.Name,
                DrawCall3DKind.Quad => "Telegraph",
                _ => c.Kind.ToString(),
            })
            .ToArray();
        Assert.Equal(
            ["BeginWorld", "Wall", "Pillar", "Glass far", "Telegraph", "Glass near", "RenderTarget", "BeginViewLayer", "Wand", "EndWorld"],
            order);

        // The telegraph lies on the floor where it was put, at its alpha.
        var quad = Assert.Single(calls, c => c.Kind == DrawCall3DKind.Quad);
        Assert.Equal(2f, quad.Position.X, 0.001f);
        Assert.Equal(6f, quad.Position.Z, 0.001f);
        Assert.Equal(0.4f, quad.Alpha, 0.001f);

        // Debug lines come after the world canvases and before the view layer; the view pass has its own field of view.
        var firstLine = calls.ToList().FindIndex(c => c.Kind == DrawCall3DKind.Line);
        var target = calls.ToList().FindIndex(c => c.Kind == DrawCall3DKind.RenderTarget);
        var view = calls.ToList().FindIndex(c => c.Kind == DrawCall3DKind.BeginViewLayer);
        // FindIndex gives -1 when nothing matches, which lies below the range, so a pass without
        // any debug line fails here as well.
        Assert.InRange(firstLine, target + 1, view - 1);
        // A BeginViewLayer call carries its field of view in Size.
        Assert.Equal(45f, calls[view].Size);
        Assert.All(calls.Skip(view + 1), c => Assert.True(c.InViewLayer));

        // The canvas was drawn offscreen into its own picture.
        var picture = world.Recorder.TargetOf(new RenderTargetHandle(calls[target].Mesh.Id, 0, 0));
        Assert.Contains(picture!.Commands, c => c.Kind == DrawCommandKind.FillRect && c.Color == Color.Green);
    }

    [Fact]
    public void Opaque_renderers_draw_in_the_order_they_were_last_switched_on()
    {
        using var world = new WorldHost();
        world.AddCamera(Vector3.Zero, Vector3.UnitZ);
        var boxes = world.Build(() => new[] { "A", "B", "C", "D" }.Select((n, i) => Box(n, new Vector3(i, 0, 8), Color.Gray)).ToArray());

        // Runs a frame each time it is called, so call it once per expected state and make the
        // changes before it.
        string[] Drawn()
        {
            world.Frames(1);
            return world.Recorder.Calls.Where(c => c.Kind == DrawCall3DKind.Mesh).Select(c => c.Material!.Name).ToArray();
        }

        Assert.Equal(["A", "B", "C", "D"], Drawn());

        // Off and on again within a frame goes to the end; off twice over two frames stays off.
        world.Host.Invoke(() =>
        {
            // From A, B, C, D: B goes off and on and moves to the end, C drops out, then A goes
            // off and on and lands behind B. That leaves D, B, A. B is switched through its object
            // and A through its component, and both routes count as switching on.
            boxes[1].SceneObject.SetActive(false);
            boxes[1].SceneObject.SetActive(true);
            boxes[2].SceneObject.SetActive(false);
            boxes[0].Enabled = false;
            boxes[0].Enabled = true;
            return 0;
        });
        Assert.Equal(["D", "B", "A"], Drawn());
        // The render world's own list must agree with what was drawn, so no switched-off renderer
        // lingers in it.
        Assert.Equal(["D", "B", "A"], world.Host.Invoke(() => RenderWorld.For(world.Host).Renderers.Select(r => r.SceneObject.Name).ToArray()));

        world.Host.Invoke(() =>
        {
            // C was off, so it joins at the end, and D leaves the front: D, B, A becomes B, A, C.
            boxes[2].SceneObject.SetActive(true);
            boxes[3].SceneObject.SetActive(false);
            return 0;
        });
        Assert.Equal(["B", "A", "C"], Drawn());
    }

    [Fact]
    public void Nothing_is_drawn_without_a_camera_and_the_debug_view_adds_nothing_while_off()
    {
        using var world = new WorldHost();
        world.Build(() => Box("Wall", new Vector3(0, 0, 5), Color.Gray));
        world.Frames(1);
        // Without a camera there is not even a BeginWorld call, although the wall is there to be
        // drawn.
        Assert.Empty(world.Recorder.Calls);

        var camera = world.AddCamera(Vector3.Zero, Vector3.UnitZ);
        world.Frames(1);
        Assert.DoesNotContain(world.Recorder.Calls, c => c.Kind == DrawCall3DKind.Line);
        Assert.Contains(world.Recorder.Calls, c => c.Kind == DrawCall3DKind.Mesh);

        // Screen-space UI that follows world points (floating numbers) projects through the main camera.
        var project = world.Host.Invoke(() => UiSystem.For(world.Host).WorldToScreen)!;
        // A point straight ahead of the camera lands in the middle of the 1920x1080 screen, at
        // (960, 540).
        Assert.Equal(new Vector2(960, 540), world.Host.Invoke(() => project(new Vector3(0, 0, 5))));
        // A point behind the camera has no screen position, so callers must handle null.
        Assert.Null(world.Host.Invoke(() => project(new Vector3(0, 0, -5))));

        // A second camera of higher priority takes over the view.
        var top = world.AddCamera(new Vector3(0, 10, 0), -Vector3.UnitY);
        world.Host.Invoke(() => top.Priority = 5);
        world.Frames(1);
        Assert.Equal(new Vector3(0, 10, 0), world.Recorder.LastCamera.Position);
        // Disabling the top camera hands the view back to the first one, which stayed enabled all
        // along.
        world.Host.Invoke(() => top.Enabled = false);
        world.Frames(1);
        Assert.Equal(camera.Transform.Position, world.Recorder.LastCamera.Position);
    }

    [Fact]
    public void The_renderer_gets_the_environment_the_directional_lights_and_the_nearest_point_lights()
    {
        using var world = new WorldHost();
        world.AddCamera(Vector3.Zero, Vector3.UnitZ);
        var fog = new EnvironmentSettings { FogEnabled = true, FogStart = 2, FogEnd = 12, Background = Color.Blue };
        world.Build(() =>
        {
            new SceneObject("Env").AddComponent<WorldEnvironment>().Settings = fog;
            new SceneObject("Sun").AddComponent<DirectionalLight>();
            // Torches are created from the farthest to the nearest, so a pass that simply kept the
            // first ones it met would fail. The camera is at the origin, which makes z the
            // distance.
            for (var i = 12; i >= 1; i--)
            {
                var torch = new SceneObject("Torch " + i);
                torch.Transform.Position = new Vector3(0, 0, i);
                torch.AddComponent<PointLight>();
            }

            return 0;
        });
        world.Frames(1);
        Assert.Same(fog, world.Recorder.LastEnvironment);
        var lights = world.Recorder.LastLights;
        Assert.Single(lights, l => l.Kind == LightKind.Directional);
        var points = lights.Where(l => l.Kind == LightKind.Point).Select(l => l.Position.Z).Order().ToArray();
        // Positions were sorted above, so this checks which lights were chosen and not the order
        // they were sent in. It needs MaxPointLights to be no more than the twelve torches.
        Assert.Equal(Enumerable.Range(1, RenderWorld.MaxPointLights).Select(i => (float)i), points);
        // Fog grows linearly between start and end: (7 - 2) / (12 - 2) = 0.5.
        Assert.Equal(0.5f, fog.FogAmount(7f), 0.0001f);
    }
}

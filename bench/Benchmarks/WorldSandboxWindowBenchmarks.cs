/*
 * Compares a full sandbox frame with a plain raylib loop drawing the same meshes in the same
 * window. Setup opens the window, loads the sandbox, lets it run for some frames, then copies its
 * meshes, matrices, colours, camera view and lights into fields of this class. BareRaylibFrame
 * draws from those copies alone, so it stays at the captured moment, while SandboxFrame steps the
 * live host. The gap between the two is the cost of everything the sandbox does beyond drawing
 * these meshes.
 */
using System.Numerics;
using App.Dev.WorldSandbox;
using BenchmarkDotNet.Attributes;
using Engine.Raylib;
using Engine.World.Rendering;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Benchmarks;

/// <summary>
/// One windowed frame of the world sandbox as its level file builds it (simulation of the controller, agents and
/// figures, the world pass with the level's lights and fog, UI) against a bare Raylib loop that draws the same
/// meshes with the same shader in the same window. Needs a display: run it by hand under
/// <c>xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project bench/Benchmarks -- --filter '*WorldSandboxWindow*'</c>.
/// </summary>
[MemoryDiagnoser]
public unsafe class WorldSandboxWindowBenchmarks
{
    /// <summary>
    /// Filled once in Setup. The meshes are this class's own uploads, so Cleanup has to unload
    /// them.
    /// </summary>
    private readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4 World, Raylib_cs.Color Color)> bare = [];
    private RaylibHost host = null!;
    private Raylib_cs.Material material;
    private Raylib_cs.Shader shader;
    private CameraView view;

    [GlobalSetup]
    public void Setup()
    {
        host = new RaylibHost(new RaylibHostOptions { Width = 1280, Height = 720, TargetFps = 0, Resizable = false, Title = "World benchmark" });
        host.OpenWindowForBenchmark();
        host.Scenes.RegisterFromAssembly(typeof(WorldSandbox).Assembly);
        host.Invoke(() => host.Scenes.LoadSceneAsync(WorldSandbox.Name));
        // The load started above is not awaited here; these frames pass before the world, its
        // camera and its matrices are read.
        for (var i = 0; i < 30; i++)
        {
            host.StepForBenchmark();
        }

        // The bare loop's copy of what the sandbox draws: every mesh, its matrix and colour, uploaded again.
        var world = host.Invoke(() => RenderWorld.For(host));
        // Needs a main camera in the level. The size matches the window, so the bare loop gets the
        // same aspect ratio.
        view = host.Invoke(() => world.MainCamera!.GetView(new Vector2(1280, 720)));
        foreach (var r in world.Renderers)
        {
            if (r is MeshRenderer m)
            {
                // A renderer without its own mesh gets a generated one. A capsule's radius is half
                // of X, and its height is never less than its width: size (1, 2) gives radius 0.5
                // and height 2, while (1, 0.5) gives height 1.
                var data = m.Mesh ?? (m.Shape == PrimitiveShape.Capsule ? Primitives.Capsule(m.Size.X * 0.5f, MathF.Max(m.Size.X, m.Size.Y), 6, 16) : Primitives.Build(m.Shape));
                var c = m.Material.Color;
                // System.Numerics keeps the translation in the last row, whereas DrawMesh expects
                // it in the last column, hence the transpose. Alpha is fixed at 255, so each copy
                // is drawn opaque.
                bare.Add((Upload(data), Matrix4x4.Transpose(m.WorldMatrix), new Raylib_cs.Color(Engine.Rendering.Color.ToByte(c.R), Engine.Rendering.Color.ToByte(c.G), Engine.Rendering.Color.ToByte(c.B), (byte)255)));
            }
        }

        // Compiled as a program of its own, whose uniforms start unset; SetLighting must fill them
        // before the first bare frame.
        shader = RL.LoadShaderFromMemory(LightingShaderSource.Vertex, LightingShaderSource.Fragment);
        material = RL.LoadMaterialDefault();
        material.Shader = shader;
        host.Invoke(() =>
        {
            SetLighting(world);
            return true;
        });
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Unloading needs the window's graphics context, so meshes and shader go before the host
        // is disposed.
        foreach (var b in bare)
        {
            RL.UnloadMesh(b.Mesh);
        }

        RL.UnloadShader(shader);
        host.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void BareRaylibFrame()
    {
        RL.BeginDrawing();
        RL.ClearBackground(new Raylib_cs.Color(11, 14, 24, 255));
        // Flushes whatever is still batched, so that it is drawn with the old matrices and not the
        // camera's.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        var projection = view.Projection;
        // rlgl reads the sixteen floats column by column, which suits the System.Numerics layout
        // as it is, so no transpose is needed here. The local copy exists because a property has
        // no address to take.
        Rlgl.MultMatrixf((float*)&projection);
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        var v = view.View;
        Rlgl.MultMatrixf((float*)&v);
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        foreach (var (mesh, world, color) in bare)
        {
            // All meshes share one material, so its colour is set just before each draw.
            material.Maps[0].Color = color;
            RL.DrawMesh(mesh, material, world);
        }

        // Puts the matrices and the depth and culling state back, so every frame starts from the
        // same state. Only the projection was pushed, so only it is popped; the model view is
        // reset to identity.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        RL.EndDrawing();
    }

    [Benchmark]
    public void SandboxFrame() => host.StepForBenchmark();

    // The level's lights and fog, set once: the bare loop shades every pixel as the sandbox does.
    private void SetLighting(RenderWorld world)
    {
        var scene = host.Scenes.ActiveScene!;
        var suns = new List<DirectionalLight>();
        var torches = new List<PointLight>();
        scene.FindComponents(suns);
        scene.FindComponents(torches);
        var env = world.Environment;
        // Arrays have the shader's full size and are uploaded whole. Unused slots stay zero, and
        // dirCount and pointCount tell how many are filled.
        var dirDirection = new Vector3[LightingShaderSource.MaxDirectional];
        var dirColor = new Vector3[LightingShaderSource.MaxDirectional];
        var pointPosition = new Vector3[LightingShaderSource.MaxPoint];
        var pointColor = new Vector3[LightingShaderSource.MaxPoint];
        var pointRange = new float[LightingShaderSource.MaxPoint];
        // Lights beyond the shader's limit are left out, in the order FindComponents lists them.
        var dirs = Math.Min(suns.Count, LightingShaderSource.MaxDirectional);
        var points = Math.Min(torches.Count, LightingShaderSource.MaxPoint);
        for (var i = 0; i < dirs; i++)
        {
            dirDirection[i] = suns[i].Transform.Forward;
            // Intensity is multiplied into the colour, since it is not uploaded separately.
            dirColor[i] = new Vector3(suns[i].Color.R, suns[i].Color.G, suns[i].Color.B) * suns[i].Intensity;
        }

        for (var i = 0; i < points; i++)
        {
            pointPosition[i] = torches[i].Transform.Position;
            pointColor[i] = new Vector3(torches[i].Color.R, torches[i].Color.G, torches[i].Color.B) * torches[i].Intensity;
            pointRange[i] = torches[i].Range;
        }

        SetVec3("ambient", new Vector3(env.Ambient.R, env.Ambient.G, env.Ambient.B));
        // The position comes from the captured view, so it agrees with the matrices the bare loop
        // uses.
        SetVec3("eye", view.Position);
        SetVec3("fogColor", new Vector3(env.FogColor.R, env.FogColor.G, env.FogColor.B));
        SetInt("dirCount", dirs);
        SetInt("pointCount", points);
        SetInt("fogOn", env.FogEnabled ? 1 : 0);
        SetInt("unlit", 0);
        var range = new Vector2(env.FogStart, env.FogEnd);
        RL.SetShaderValue(shader, RL.GetShaderLocation(shader, "fogRange"), &range, Raylib_cs.ShaderUniformDataType.Vec2);
        // Pins the managed array so the garbage collector cannot move it while native code reads
        // it.
        fixed (Vector3* p = dirDirection)
        {
            RL.SetShaderValueV(shader, RL.GetShaderLocation(shader, "dirDirection"), p, Raylib_cs.ShaderUniformDataType.Vec3, dirDirection.Length);
        }

        fixed (Vector3* p = dirColor)
        {
            RL.SetShaderValueV(shader, RL.GetShaderLocation(shader, "dirColor"), p, Raylib_cs.ShaderUniformDataType.Vec3, dirColor.Length);
        }

        fixed (Vector3* p = pointPosition)
        {
            RL.SetShaderValueV(shader, RL.GetShaderLocation(shader, "pointPosition"), p, Raylib_cs.ShaderUniformDataType.Vec3, pointPosition.Length);
        }

        fixed (Vector3* p = pointColor)
        {
            RL.SetShaderValueV(shader, RL.GetShaderLocation(shader, "pointColor"), p, Raylib_cs.ShaderUniformDataType.Vec3, pointColor.Length);
        }

        fixed (float* p = pointRange)
        {
            RL.SetShaderValueV(shader, RL.GetShaderLocation(shader, "pointRange"), p, Raylib_cs.ShaderUniformDataType.Float, pointRange.Length);
        }
    }

    /// <summary>
    /// The value is a by-value parameter on the stack, so its address can be taken without pinning.
    /// </summary>
    private void SetVec3(string name, Vector3 value) =>
        RL.SetShaderValue(shader, RL.GetShaderLocation(shader, name), &value, Raylib_cs.ShaderUniformDataType.Vec3);

    private void SetInt(string name, int value) =>
        RL.SetShaderValue(shader, RL.GetShaderLocation(shader, name), &value, Raylib_cs.ShaderUniformDataType.Int);

    /// <summary>
    /// The counts given to the constructor size the buffers: 24 positions and 12 triangles make
    /// room for 24 vertices and 36 indices. Indices are 16-bit, so a mesh can address at most
    /// 65,536 vertices. UploadMesh writes the buffer ids into the struct, which is why it is
    /// returned afterwards.
    /// </summary>
    private static Raylib_cs.Mesh Upload(MeshData data)
    {
        var m = new Raylib_cs.Mesh(data.Positions.Length, data.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        data.Positions.AsSpan().CopyTo(m.VerticesAs<Vector3>());
        data.Normals.AsSpan().CopyTo(m.NormalsAs<Vector3>());
        data.Uvs.AsSpan().CopyTo(m.TexCoordsAs<Vector2>());
        data.Indices.AsSpan().CopyTo(m.IndicesAs<ushort>());
        RL.UploadMesh(ref m, false);
        return m;
    }
}

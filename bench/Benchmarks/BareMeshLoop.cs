/*
 * Copies a scene's mesh renderers once, in the constructor, and then draws that frozen copy with
 * direct Raylib calls. The constructor reads world and camera through the host, uploads one mesh
 * per mesh renderer, sorts the transparent ones and sets the lighting uniforms. The public frame
 * methods all end in one private method that reads those lists, so later changes to the scene, its
 * camera or its lights do not show. The window must be open from construction until disposal,
 * because the meshes and the shader live in its graphics context.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Raylib;
using Engine.World.Rendering;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Benchmarks;

/// <summary>
/// A bare Raylib loop over a copy of what a scene's world pass draws: every mesh renderer's mesh, matrix and
/// colour uploaded again, drawn with the same lighting shader, the scene's lights and fog set once. The engine's
/// windowed frame is measured against it in the same window on the same flags. Solid, it draws every mesh
/// opaque in the order of the scene; blended, as a plain program draws see-through meshes: the opaque ones
/// first, then the see-through ones at their alpha, farthest first, without writing depth.
/// </summary>
internal sealed unsafe class BareMeshLoop : IDisposable
{
    /// <summary>
    /// This list owns the uploaded meshes. The two lists below hold the same mesh handles again, so
    /// freeing must go through this one alone or a mesh would be freed twice.
    /// </summary>
    private readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4 World, Raylib_cs.Color Color)> meshes = [];
    private readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4 World, Raylib_cs.Color Color)> opaque = [];
    private List<(Raylib_cs.Mesh Mesh, Matrix4x4 World, Raylib_cs.Color Color)> seeThrough = [];
    private readonly Raylib_cs.Material material;
    private readonly Raylib_cs.Shader shader;
    private readonly CameraView view;

    public BareMeshLoop(GameHost host, Vector2 size)
    {
        var world = host.Invoke(() => RenderWorld.For(host));
        view = host.Invoke(() => world.MainCamera!.GetView(size));
        // Runs parallel to seeThrough: both grow together in the loop, so index i means the same
        // mesh in each.
        var depths = new List<float>();
        foreach (var r in world.Renderers)
        {
            if (r is MeshRenderer m)
            {
                // A renderer without a mesh of its own gets one built from its shape. The capsule
                // takes half the width, and a height no smaller than the width: a size of 1 by 2
                // gives 0.5 and 2, and 2 by 1 gives 1 and 2.
                var data = m.Mesh ?? (m.Shape == PrimitiveShape.Capsule ? Primitives.Capsule(m.Size.X * 0.5f, MathF.Max(m.Size.X, m.Size.Y), 6, 16) : Primitives.Build(m.Shape));
                var c = m.Material.Color;
                // System.Numerics keeps the translation in the fourth row while DrawMesh wants it
                // in the fourth column, hence the transpose. Alpha is forced to 255 so that the
                // solid pass ignores the material's own.
                var solid = (Upload(data), Matrix4x4.Transpose(m.WorldMatrix), new Raylib_cs.Color(Engine.Rendering.Color.ToByte(c.R), Engine.Rendering.Color.ToByte(c.G), Engine.Rendering.Color.ToByte(c.B), (byte)255));
                meshes.Add(solid);
                if (m.IsTransparent)
                {
                    // Shares the mesh uploaded above and differs from the solid entry just in its
                    // alpha.
                    seeThrough.Add(solid with { Item3 = solid.Item3 with { A = Engine.Rendering.Color.ToByte(c.A) } });
                    depths.Add(Vector3.DistanceSquared(m.SortPoint, view.Position));
                }
                else
                {
                    opaque.Add(solid);
                }
            }
        }

        // Farthest first, as they stand when the copy is taken.
        var order = Enumerable.Range(0, seeThrough.Count).OrderByDescending(i => depths[i]).ToList();
        // Indices are sorted because the depths lie in a list of their own: squared distances 4,
        // 25 and 9 give the order 1, 2, 0. Equal distances keep the scene's order, as the sort is
        // stable. From here on depths no longer lines up with seeThrough.
        seeThrough = order.Select(i => seeThrough[i]).ToList();

        shader = RL.LoadShaderFromMemory(LightingShaderSource.Vertex, LightingShaderSource.Fragment);
        material = RL.LoadMaterialDefault();
        material.Shader = shader;
        // Needs the shader and the view, so it comes last. Uniform values stay with the shader
        // program, which is why setting them once serves all later frames.
        host.Invoke(() =>
        {
            SetLighting(host, world);
            return true;
        });
    }

    public int Count => meshes.Count;

    public string Eye => $"eye {view.Position:0.00} looking {view.Forward:0.00}";

    /// <summary>Meshes drawn see-through, as a plain program draws them.</summary>
    public int SeeThroughCount => seeThrough.Count;

    /// <summary>Every mesh solid, in the scene's order.</summary>
    public void Frame() => Frame(blended: false);

    /// <summary>Opaque meshes, then see-through ones blended farthest first without writing depth.</summary>
    public void BlendedFrame() => Frame(blended: true);

    /// <summary>One solid frame, its picture written to <paramref name="png"/> before it is shown.</summary>
    public void Capture(string png) => Frame(blended: false, png);

    /// <summary>
    /// Sets the camera matrices by hand, draws, and puts the 2D state back before the frame ends.
    /// With blended false the full list is drawn at full alpha; otherwise the opaque list comes
    /// first and the see-through one after it.
    /// </summary>
    private void Frame(bool blended, string? png = null)
    {
        RL.BeginDrawing();
        RL.ClearBackground(new Raylib_cs.Color(11, 14, 24, 255));
        // Whatever is still batched must be drawn under the old matrices before they are replaced.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        var projection = view.Projection;
        // Passed as raw floats without the transpose the mesh matrices get: a row-vector matrix
        // already lies in memory in the column order that Rlgl reads.
        Rlgl.MultMatrixf((float*)&projection);
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        var v = view.View;
        Rlgl.MultMatrixf((float*)&v);
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        foreach (var (mesh, world, color) in blended ? opaque : meshes)
        {
            // Map 0 is the albedo map, whose colour DrawMesh hands to the shader. Maps is a
            // pointer, so this write works although the material field is readonly.
            material.Maps[0].Color = color;
            RL.DrawMesh(mesh, material, world);
        }

        if (blended)
        {
            // The depth test stays on, so opaque meshes still hide what is behind them, while
            // see-through meshes do not hide one another. The mask must be back on before the next
            // frame, or its depth buffer could not be cleared.
            Rlgl.DisableDepthMask();
            foreach (var (mesh, world, color) in seeThrough)
            {
                material.Maps[0].Color = color;
                RL.DrawMesh(mesh, material, world);
            }

            Rlgl.EnableDepthMask();
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        if (png is not null)
        {
            // Read before EndDrawing swaps the buffers, after which the back buffer need not hold
            // this frame any more.
            var picture = RL.LoadImageFromScreen();
            RL.ExportImage(picture, png);
            RL.UnloadImage(picture);
        }

        RL.EndDrawing();
    }

    public void Dispose()
    {
        foreach (var b in meshes)
        {
            RL.UnloadMesh(b.Mesh);
        }

        RL.UnloadShader(shader);
    }

    /// <summary>
    /// Gathers the active scene's lights and writes them to the shader's uniforms. The arrays have
    /// the shader's full length; slots beyond the light counts stay zero, and dirCount and
    /// pointCount say how many are filled.
    /// </summary>
    private void SetLighting(GameHost host, RenderWorld world)
    {
        var scene = host.Scenes.ActiveScene!;
        var suns = new List<DirectionalLight>();
        var torches = new List<PointLight>();
        scene.FindComponents(suns);
        scene.FindComponents(torches);

        // The lights the game hands its shader: the enabled ones, the point lights nearest the eye.
        suns.RemoveAll(s => !s.IsActiveAndEnabled);
        torches.RemoveAll(t => !t.IsActiveAndEnabled);
        torches.Sort((a, b) => Vector3.DistanceSquared(a.Transform.Position, view.Position).CompareTo(Vector3.DistanceSquared(b.Transform.Position, view.Position)));
        var env = world.Environment;
        var dirDirection = new Vector3[LightingShaderSource.MaxDirectional];
        var dirColor = new Vector3[LightingShaderSource.MaxDirectional];
        var pointPosition = new Vector3[LightingShaderSource.MaxPoint];
        var pointColor = new Vector3[LightingShaderSource.MaxPoint];
        var pointRange = new float[LightingShaderSource.MaxPoint];
        var dirs = Math.Min(suns.Count, LightingShaderSource.MaxDirectional);
        // Because of the sort above, point lights over the limit are dropped from the far end.
        // Directional lights over theirs are dropped in the order the scene returned them.
        var points = Math.Min(torches.Count, LightingShaderSource.MaxPoint);
        for (var i = 0; i < dirs; i++)
        {
            dirDirection[i] = suns[i].Transform.Forward;
            // Colour and intensity reach the shader as one product, so a component can exceed 1.
            dirColor[i] = new Vector3(suns[i].Color.R, suns[i].Color.G, suns[i].Color.B) * suns[i].Intensity;
        }

        for (var i = 0; i < points; i++)
        {
            pointPosition[i] = torches[i].Transform.Position;
            pointColor[i] = new Vector3(torches[i].Color.R, torches[i].Color.G, torches[i].Color.B) * torches[i].Intensity;
            pointRange[i] = torches[i].Range;
        }

        SetVec3("ambient", new Vector3(env.Ambient.R, env.Ambient.G, env.Ambient.B));
        SetVec3("eye", view.Position);
        SetVec3("fogColor", new Vector3(env.FogColor.R, env.FogColor.G, env.FogColor.B));
        SetInt("dirCount", dirs);
        SetInt("pointCount", points);
        SetInt("fogOn", env.FogEnabled ? 1 : 0);
        SetInt("unlit", 0);
        var range = new Vector2(env.FogStart, env.FogEnd);
        RL.SetShaderValue(shader, RL.GetShaderLocation(shader, "fogRange"), &range, Raylib_cs.ShaderUniformDataType.Vec2);
        SetArray("dirDirection", dirDirection, Raylib_cs.ShaderUniformDataType.Vec3);
        SetArray("dirColor", dirColor, Raylib_cs.ShaderUniformDataType.Vec3);
        SetArray("pointPosition", pointPosition, Raylib_cs.ShaderUniformDataType.Vec3);
        SetArray("pointColor", pointColor, Raylib_cs.ShaderUniformDataType.Vec3);
        // Pins the array so that the garbage collector cannot move it while native code reads it.
        fixed (float* p = pointRange)
        {
            RL.SetShaderValueV(shader, RL.GetShaderLocation(shader, "pointRange"), p, Raylib_cs.ShaderUniformDataType.Float, pointRange.Length);
        }
    }

    private void SetArray(string name, Vector3[] values, Raylib_cs.ShaderUniformDataType type)
    {
        fixed (Vector3* p = values)
        {
            RL.SetShaderValueV(shader, RL.GetShaderLocation(shader, name), p, type, values.Length);
        }
    }

    /// <summary>
    /// The name must match the uniform in the shader source: an unknown one gives location -1, and
    /// the value is then dropped without an error.
    /// </summary>
    private void SetVec3(string name, Vector3 value) =>
        RL.SetShaderValue(shader, RL.GetShaderLocation(shader, name), &value, Raylib_cs.ShaderUniformDataType.Vec3);

    private void SetInt(string name, int value) =>
        RL.SetShaderValue(shader, RL.GetShaderLocation(shader, name), &value, Raylib_cs.ShaderUniformDataType.Int);

    /// <summary>
    /// The two counts given to the constructor size the buffers allocated next, so they come first.
    /// CopyTo throws if a source is longer than its buffer, so normals and texture coordinates may
    /// not outnumber positions. Indices are 16-bit and can address at most 65,536 vertices.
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
        // Fills in the GPU buffer ids, so the struct may be copied into the lists only after this
        // call. The false asks for static buffers, as the geometry does not change again.
        RL.UploadMesh(ref m, false);
        return m;
    }
}

using System.Numerics;
using Engine.Scenes;

namespace Engine.World.Rendering;

/// <summary>What a world renderer gets while it draws.</summary>
public readonly record struct WorldDrawContext(IRenderer3D Renderer, RenderWorld World, CameraView Camera);

/// <summary>
/// A behaviour that draws in the 3D pass while it is active and enabled. Opaque ones draw first, in the order
/// they were enabled; transparent ones after, farthest from the camera first (by <see cref="SortPoint"/>).
/// Those below a <see cref="ViewLayer"/> draw in the view pass instead.
/// </summary>
public abstract class WorldRenderer : Behaviour
{
    private RenderWorld? world;

    /// <summary>Whether this draws in the transparent pass.</summary>
    public abstract bool IsTransparent { get; }

    /// <summary>The point transparent drawing is sorted by.</summary>
    public virtual Vector3 SortPoint => Transform.Position;

    /// <summary>Whether this draws in the view pass (it sits below a <see cref="ViewLayer"/>).</summary>
    public bool InViewLayer => Layer is not null;

    /// <summary>The view layer this sits below (taken when it is switched on), or null.</summary>
    public ViewLayer? Layer { get; private set; }

    internal int Sequence { get; set; }

    /// <summary>Draws this frame's view of the component.</summary>
    public abstract void Draw(in WorldDrawContext context);

    /// <summary>Draws extra lines in the debug view.</summary>
    public virtual void DrawDebug(in WorldDrawContext context)
    {
    }

    protected override void OnEnable()
    {
        Layer = GetComponentInParent<ViewLayer>();
        world = RenderWorld.For(Host);
        world.Add(this);
    }

    protected override void OnDisable()
    {
        world?.Remove(this);
        world = null;
    }
}

/// <summary>
/// Marks a subtree (usually under the camera) as the first-person view layer: hands and wand. It is drawn
/// after the world with the depth cleared and its own field of view, so it never sinks into walls.
/// </summary>
public sealed class ViewLayer : Behaviour
{
    /// <summary>Vertical field of view of the view pass, in degrees.</summary>
    public float FieldOfView { get; set; } = 50f;

    public float Near { get; set; } = 0.01f;

    public float Far { get; set; } = 10f;
}

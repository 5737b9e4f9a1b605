namespace Engine.Hosting;

/// <summary>
/// The points of a frame where systems plug in, in frame order. Within a phase, systems run by ascending
/// order value, then in the order they were added. The engine's own work of each phase runs before its systems.
/// </summary>
public enum FramePhase
{
    /// <summary>Right after the input of the frame was read: the UI routes pointer and key events here.</summary>
    Input,

    /// <summary>After the main-thread continuations and the update queue ran.</summary>
    PostedWork,

    /// <summary>Once per fixed step, after the fixed queue and the behaviours' FixedUpdate.</summary>
    FixedStep,

    /// <summary>After every behaviour's Update.</summary>
    Update,

    /// <summary>Container tickables.</summary>
    Tickables,

    /// <summary>After the frame waits and routines resumed and delayed destructions came due.</summary>
    Routines,

    /// <summary>After the world step (agents, bodies, contact pass; that step stands still at time scale 0): animators, particles.</summary>
    World,

    /// <summary>After the late queue and every behaviour's LateUpdate (tweens that follow objects, cameras).</summary>
    LateUpdate,

    /// <summary>Drawing the world (before the 2D drawables of scene objects).</summary>
    DrawWorld,

    /// <summary>Drawing the UI, over the world.</summary>
    DrawUi,

    /// <summary>After drawing, end-of-frame routines and destructions: the last point of the frame.</summary>
    EndOfFrame,
}

/// <summary>
/// Work a host runs at a point of every frame. Register with <c>GameHost.AddSystem(phase, system, order)</c>;
/// dispose the returned handle to take it out again. Runs on the main thread; an exception is logged and the
/// frame goes on. Draw phases draw through <c>host.Renderer</c>.
/// </summary>
/// <example>
/// <code>
/// host.AddSystem(FramePhase.Tickables, tickables);          // the container's tickables
/// host.AddSystem(FramePhase.Input, uiRouter, order: -100);  // UI routes pointer events first
/// host.AddSystem(FramePhase.DrawUi, canvasRenderer);
/// </code>
/// </example>
public interface IFrameSystem
{
    void RunPhase(FramePhase phase, GameHost host);
}

/*
 * Keeps the IsLive flag of scene objects and the Running flag of behaviours in step with active
 * flags, scene loading and destruction, and runs the lifecycle callbacks when they change. Changes
 * to the tree end in RefreshLive, which collects the objects that switched and passes their
 * behaviours to RefreshRunning, where Running is set and the frame lists are edited. The per-frame
 * methods walk snapshots of those lists and check Running again, since one callback may stop a
 * behaviour that comes later. Start waits in a queue for RunStarts, and destruction waits for
 * ProcessPendingDestroys. ProcessDelayedDestroys only moves due objects into that second queue, so
 * it must run first for them to go in the same frame.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Scenes;

/// <summary>The life of scene objects and behaviours: activation, callbacks, destruction, and the per-frame lists.</summary>
internal sealed class SceneRuntime
{
    private readonly SceneManager manager;
    private readonly FrameList<Behaviour> updates = new();
    private readonly FrameList<Behaviour> lateUpdates = new();
    private readonly FrameList<Behaviour> fixedUpdates = new();
    private readonly FrameList<Behaviour> drawables = new() { Order = DrawOrderComparer.Instance };
    /// <summary>
    /// StartQueued on the behaviour keeps it from being in this list twice.
    /// </summary>
    private readonly List<Behaviour> pendingStarts = [];
    /// <summary>
    /// RunStarts walks this copy, so a Start callback that enables other behaviours can add to
    /// pendingStarts meanwhile.
    /// </summary>
    private readonly List<Behaviour> startBatch = [];
    /// <summary>
    /// Holds scene objects and components mixed; DestroyQueued sorts them out by type.
    /// </summary>
    private readonly List<object> pendingDestroys = [];
    private readonly List<object> destroyBatch = [];
    /// <summary>
    /// Due is a point in Host.Clock.Time, not a remaining span.
    /// </summary>
    private readonly List<(SceneObject Target, double Due)> delayedDestroys = [];

    // Lists of the objects a switch turns on or off, reused: pooled effects are switched every frame. A stack,
    // since a behaviour's OnEnable may switch others while the outer switch still walks its lists.
    private readonly Stack<List<SceneObject>> spareLists = new();

    public SceneRuntime(SceneManager manager) => this.manager = manager;

    public int UpdateCount => updates.Count;

    private GameHost Host => manager.Host;

    /// <summary>
    /// On an object that is not live nothing runs yet: RefreshLive wakes the behaviour when the
    /// object goes live.
    /// </summary>
    public void OnBehaviourAdded(Behaviour behaviour)
    {
        var owner = behaviour.SceneObject;
        if (!owner.IsLive)
        {
            return;
        }

        // Awake has to come first, because RefreshRunning does not start a behaviour that is not
        // Awakened.
        Awake(behaviour);
        RefreshRunning(behaviour);
    }

    /// <summary>Brings the object and its children in line with their active flags and scene.</summary>
    public void RefreshLive(SceneObject obj)
    {
        // A root has no parent to follow, so it follows whether its scene is loaded.
        var parentLive = obj.Transform.Parent is { } parent ? parent.SceneObject.IsLive : obj.Scene.IsLoaded;
        List<SceneObject>? on = null;
        List<SceneObject>? off = null;
        // The IsLive flags of the whole subtree are settled here before any callback runs, so
        // callbacks see the final state.
        Propagate(obj, parentLive, ref on, ref off, spareLists);
        try
        {
            RefreshLive(on, off);
        }
        finally
        {
            // Returned only after the walk, so a nested switch rents other lists and cannot clear
            // these.
            GiveBack(on);
            GiveBack(off);
        }
    }

    private void GiveBack(List<SceneObject>? list)
    {
        if (list is not null)
        {
            list.Clear();
            spareLists.Push(list);
        }
    }

    private void RefreshLive(List<SceneObject>? on, List<SceneObject>? off)
    {

        if (off is not null)
        {
            foreach (var o in off)
            {
                var list = o.ComponentList;
                // Walked by index because OnDisable may add or remove components, which would make
                // a foreach over the list throw.
                for (var i = 0; i < list.Count; i++)
                {
                    if (list[i] is Behaviour b)
                    {
                        RefreshRunning(b);
                        // Also reached for a behaviour that was not running, so a disabled one
                        // loses its routines too when its object goes off.
                        b.StopAllRoutines();
                    }
                }
            }
        }

        if (on is null)
        {
            return;
        }

        // Every behaviour of the newly running part is awake before any is enabled.
        foreach (var o in on)
        {
            var list = o.ComponentList;
            // IsLive is read again at each step: an Awake may switch its own object off, and the
            // remaining behaviours then wait for the next activation.
            for (var i = 0; i < list.Count && o.IsLive; i++)
            {
                if (list[i] is Behaviour { Awakened: false, IsDestroyed: false } b)
                {
                    Awake(b);
                }
            }
        }

        foreach (var o in on)
        {
            var list = o.ComponentList;
            for (var i = 0; i < list.Count && o.IsLive; i++)
            {
                if (list[i] is Behaviour b)
                {
                    // Does nothing for a behaviour already set running, such as one added by an
                    // Awake in the loop above.
                    RefreshRunning(b);
                }
            }
        }
    }

    public void RefreshRunning(Behaviour b)
    {
        // All four conditions must hold; callers change one of them and then call this method to
        // apply the result.
        var want = b.Enabled && b.Awakened && !b.IsDestroyed && b.Owner is { IsLive: true };
        if (want == b.Running)
        {
            return;
        }

        // Set before the callbacks, so a nested call from OnEnable or OnDisable compares with the
        // new state and does not repeat the switch.
        b.Running = want;
        var kinds = b.Callbacks;
        if (want)
        {
            if ((kinds & CallbackKinds.Update) != 0)
            {
                updates.Add(b);
            }

            if ((kinds & CallbackKinds.LateUpdate) != 0)
            {
                lateUpdates.Add(b);
            }

            if ((kinds & CallbackKinds.FixedUpdate) != 0)
            {
                fixedUpdates.Add(b);
            }

            if (b is IDrawable2D)
            {
                drawables.Add(b);
            }

            // A behaviour disabled before RunStarts is skipped there and its StartQueued cleared,
            // so the next enable queues it again. Once Started, it is not queued any more.
            if (!b.Started && !b.StartQueued)
            {
                b.StartQueued = true;
                pendingStarts.Add(b);
            }

            // Comes after the list changes, so if OnEnable stops the behaviour again, the entries
            // to remove are already in place.
            Invoke(b, LifeCallback.OnEnable);
        }
        else
        {
            if ((kinds & CallbackKinds.Update) != 0)
            {
                updates.Remove(b);
            }

            if ((kinds & CallbackKinds.LateUpdate) != 0)
            {
                lateUpdates.Remove(b);
            }

            if ((kinds & CallbackKinds.FixedUpdate) != 0)
            {
                fixedUpdates.Remove(b);
            }

            if (b is IDrawable2D)
            {
                drawables.Remove(b);
            }

            Invoke(b, LifeCallback.OnDisable);
        }
    }

    public void Reparent(SceneObject obj, Transform? parent, bool worldPositionStays)
    {
        obj.ThrowIfDestroyed();
        var t = obj.Transform;
        if (parent is not null)
        {
            parent.SceneObject.ThrowIfDestroyed();
            // A loop in the tree would make recursive walks such as Collect run without end.
            if (parent.IsChildOf(t))
            {
                throw new ArgumentException($"'{obj.Name}' cannot become a child of itself or of its own child '{parent.Name}'.", nameof(parent));
            }

            if (parent.SceneObject.Scene.Manager != manager)
            {
                throw new ArgumentException("The parent belongs to another host.", nameof(parent));
            }
        }

        if (t.Parent == parent)
        {
            return;
        }

        // World values must be read before AttachTo, since afterwards they would follow from the
        // new parent.
        var position = t.Position;
        var rotation = t.Rotation;
        var scale = t.LossyScale;

        // RootList holds the objects without a parent, so it is edited on both sides of AttachTo.
        if (t.Parent is null)
        {
            obj.Scene.RootList.Remove(obj);
        }

        t.AttachTo(parent);
        if (parent is null)
        {
            obj.Scene.RootList.Add(obj);
        }
        else if (parent.SceneObject.Scene != obj.Scene)
        {
            SetScene(obj, parent.SceneObject.Scene);
        }

        if (worldPositionStays)
        {
            if (parent is null)
            {
                t.SetLocal(position, rotation, scale);
            }
            else
            {
                // Turns the saved world values into local ones: a world X scale of 6 under a
                // parent scale of 2 becomes a local 3.
                var ps = parent.LossyScale;
                t.SetLocal(
                    parent.InverseTransformPoint(position),
                    Quaternion.Inverse(parent.Rotation) * rotation,
                    new Vector3(Divide(scale.X, ps.X), Divide(scale.Y, ps.Y), Divide(scale.Z, ps.Z)));
            }
        }

        manager.BumpHierarchy();
        // Moving between two live parents leaves IsLive as it was, so no OnDisable or OnEnable
        // runs; moving under an inactive one switches the subtree off.
        RefreshLive(obj);
    }

    /// <summary>
    /// The object must be a root: its parent link is not touched here, only the root lists and the
    /// scene.
    /// </summary>
    public void MoveRoot(SceneObject obj, Scene scene)
    {
        if (obj.Scene == scene)
        {
            return;
        }

        obj.Scene.RootList.Remove(obj);
        scene.RootList.Add(obj);
        SetScene(obj, scene);
        manager.BumpHierarchy();
        RefreshLive(obj);
    }

    /// <summary>
    /// An object is queued once thanks to its flag. A component may be queued twice, but the second
    /// DestroyNow returns early because IsDestroyed is set.
    /// </summary>
    public void QueueDestroy(object target)
    {
        if (target is SceneObject obj)
        {
            if (obj.DestroyQueued)
            {
                return;
            }

            obj.DestroyQueued = true;
        }

        pendingDestroys.Add(target);
    }

    public void QueueDestroy(SceneObject obj, float seconds)
    {
        // Written as a negation so that NaN, like zero and negative values, means the end of this
        // frame.
        if (!(seconds > 0f))
        {
            QueueDestroy(obj);
            return;
        }

        // At time 10 with 2.5 seconds the due time is 12.5. With several entries for one object
        // the earliest wins, and the others are dropped once it is destroyed.
        delayedDestroys.Add((obj, Host.Clock.Time + seconds));
    }

    public void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        // A fresh list per call, because OnDisable and OnDestroy may call DestroyNow for other
        // objects while this one is being walked.
        var subtree = new List<SceneObject>();
        Collect(obj, subtree);
        foreach (var o in subtree)
        {
            // The whole subtree is marked before any callback, so a nested DestroyNow on one of
            // its objects returns at once and SetActive or AddComponent on it throws.
            o.IsDestroyed = true;
        }

        // Disable everything first, then destroy, so OnDestroy never sees a sibling still running.
        foreach (var o in subtree)
        {
            // With IsLive false, RefreshRunning takes the stopping path and calls OnDisable on
            // what was running.
            o.IsLive = false;
            var list = o.ComponentList;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is Behaviour b)
                {
                    RefreshRunning(b);
                    b.StopAllRoutines();
                }
            }
        }

        foreach (var o in subtree)
        {
            var list = o.ComponentList;
            for (var i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.IsDestroyed)
                {
                    continue;
                }

                c.IsDestroyed = true;
                // A behaviour that never woke gets no OnDestroy, only the flag.
                if (c is Behaviour { Awakened: true } b)
                {
                    Invoke(b, LifeCallback.OnDestroy);
                }
            }
        }

        // Only the top object is unlinked; its descendants stay attached to it.
        var t = obj.Transform;
        if (t.Parent is null)
        {
            obj.Scene.RootList.Remove(obj);
        }
        else
        {
            t.AttachTo(null);
        }

        manager.BumpHierarchy();
    }

    public void DestroyNow(Component component)
    {
        if (component is Transform)
        {
            throw new InvalidOperationException("A Transform cannot be destroyed on its own; destroy its scene object.");
        }

        if (component.IsDestroyed || component.Owner is not { } owner)
        {
            return;
        }

        // Set before RefreshRunning, which reads it to decide that the behaviour must stop.
        component.IsDestroyed = true;
        if (component is Behaviour b)
        {
            RefreshRunning(b);
            b.StopAllRoutines();
            if (b.Awakened)
            {
                Invoke(b, LifeCallback.OnDestroy);
            }
        }

        // Removed only after the callbacks, so OnDestroy can still find the component on its
        // object.
        owner.ComponentList.Remove(component);
        owner.ComponentsChanged();
    }

    public void RunStarts()
    {
        if (pendingStarts.Count == 0)
        {
            return;
        }

        // Behaviours queued by a Start in this batch wait for the next call.
        startBatch.AddRange(pendingStarts);
        pendingStarts.Clear();
        foreach (var b in startBatch)
        {
            b.StartQueued = false;
            if (b.Running && !b.Started)
            {
                // Set before the call, so a Start that disables and enables its own behaviour does
                // not queue a second Start.
                b.Started = true;
                Invoke(b, LifeCallback.Start);
            }
        }

        startBatch.Clear();
    }

    public void RunFixedUpdate() => Run(fixedUpdates.Snapshot(), LifeCallback.FixedUpdate);

    public void RunUpdate() => Run(updates.Snapshot(), LifeCallback.Update);

    public void RunLateUpdate() => Run(lateUpdates.Snapshot(), LifeCallback.LateUpdate);

    public void Draw(IRenderer2D renderer)
    {
        foreach (var b in drawables.Snapshot())
        {
            // Started is not asked for here, unlike in Run, so drawing does not wait for Start.
            if (!b.Running)
            {
                continue;
            }

            Callbacks.Run(static s => ((IDrawable2D)s.b).Draw(s.renderer), (b, renderer), static s => $"{s.b.GetType().Name}.Draw on '{s.b.Name}' threw");
        }
    }

    public void ProcessDelayedDestroys()
    {
        if (delayedDestroys.Count == 0)
        {
            return;
        }

        var now = Host.Clock.Time;
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (var i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, due) = delayedDestroys[i];
            if (target.IsDestroyed)
            {
                delayedDestroys.RemoveAt(i);
            }
            else if (now + 1e-6 >= due)
            {
                // The small tolerance absorbs rounding in the clock: an entry due at 12.5 already
                // goes at 12.4999995.
                delayedDestroys.RemoveAt(i);
                QueueDestroy(target);
            }
        }
    }

    /// <summary>
    /// At most 16 rounds run per call, so a chain of OnDestroy callbacks that keep queueing cannot
    /// hang the frame; what is left stays queued for the next call.
    /// </summary>
    public void ProcessPendingDestroys()
    {
        // OnDestroy may destroy more; those go in the same end of frame.
        for (var round = 0; round < 16 && pendingDestroys.Count > 0; round++)
        {
            destroyBatch.AddRange(pendingDestroys);
            pendingDestroys.Clear();
            foreach (var target in destroyBatch)
            {
                // A failed destruction must not stop the others.
                Callbacks.Run(static s => s.runtime.DestroyQueued(s.target), (runtime: this, target), "Destroying at the end of the frame failed");
            }

            destroyBatch.Clear();
        }
    }

    private void DestroyQueued(object target)
    {
        if (target is SceneObject obj)
        {
            obj.DestroyQueued = false;
            DestroyNow(obj);
        }
        else if (target is Component c)
        {
            DestroyNow(c);
        }
    }

    /// <summary>
    /// Under a parent scaled to zero no local scale can restore the world scale, so 0 is used in
    /// place of infinity or NaN.
    /// </summary>
    private static float Divide(float value, float by) => MathF.Abs(by) < 1e-12f ? 0f : value / by;

    /// <summary>
    /// Parents come before their children, so callbacks in DestroyNow reach the parent first.
    /// </summary>
    private static void Collect(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        foreach (var child in obj.Transform.ChildList)
        {
            Collect(child.SceneObject, into);
        }
    }

    private static void SetScene(SceneObject obj, Scene scene)
    {
        obj.Scene = scene;
        foreach (var child in obj.Transform.ChildList)
        {
            SetScene(child.SceneObject, scene);
        }
    }

    private static void Propagate(SceneObject obj, bool parentLive, ref List<SceneObject>? on, ref List<SceneObject>? off, Stack<List<SceneObject>> spare)
    {
        var live = parentLive && obj.ActiveSelf && !obj.IsDestroyed;
        // Children depend on this object only through its live flag, so an unchanged flag ends the
        // walk. Switching off A above an inactive B stops at B, and nothing under B is visited.
        if (live == obj.IsLive)
        {
            return;
        }

        obj.IsLive = live;
        if (live)
        {
            (on ??= Rent(spare)).Add(obj);
        }
        else
        {
            (off ??= Rent(spare)).Add(obj);
        }

        foreach (var child in obj.Transform.ChildList)
        {
            Propagate(child.SceneObject, live, ref on, ref off, spare);
        }
    }

    /// <summary>
    /// Lists on the stack are already empty, because GiveBack clears them.
    /// </summary>
    private static List<SceneObject> Rent(Stack<List<SceneObject>> spare) => spare.Count > 0 ? spare.Pop() : [];

    // The per-frame walk calls each behaviour straight, without the two delegate calls of Invoke per behaviour;
    // a behaviour that throws is logged with the same text and the walk goes on.
    private static void Run(ReadOnlySpan<Behaviour> list, LifeCallback callback)
    {
        foreach (var b in list)
        {
            // A behaviour enabled during the frame is skipped until RunStarts has given it its
            // Start.
            if (b.Running && b.Started)
            {
                try
                {
                    b.Call(callback);
                }
                catch (Exception exception)
                {
                    EngineLog.Exception(exception, $"{b.GetType().Name}.{callback} on '{b.Name}' threw");
                }
            }
        }
    }

    private static void Awake(Behaviour b)
    {
        // Set before the callback, so a refresh triggered from inside Awake does not wake the
        // behaviour again.
        b.Awakened = true;
        Invoke(b, LifeCallback.Awake);
    }

    private static void Invoke(Behaviour b, LifeCallback callback) =>
        Callbacks.Run(static s => s.b.Call(s.callback), (b, callback), static s => $"{s.b.GetType().Name}.{s.callback} on '{s.b.Name}' threw");

    private sealed class DrawOrderComparer : IComparer<Behaviour>
    {
        public static readonly DrawOrderComparer Instance = new();

        /// <summary>
        /// A lower DrawOrder sorts first, and a behaviour that is not drawable counts as 0.
        /// </summary>
        public int Compare(Behaviour? x, Behaviour? y) =>
            ((x as IDrawable2D)?.DrawOrder ?? 0).CompareTo((y as IDrawable2D)?.DrawOrder ?? 0);
    }
}

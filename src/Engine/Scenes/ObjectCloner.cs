/*
 * Makes new scene object hierarchies, either by copying a live one or by running a template's
 * build action. Copying takes two passes: the first duplicates objects and components while
 * recording original-to-copy pairs in a shared map, the second redirects references through that
 * map, so it can only run once the first is complete. Both routes start with an inactive root and
 * end in the same finishing step, which attaches the parent, runs the hooks and activates the root
 * last.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Engine.Scenes;

/// <summary>Copies a hierarchy of scene objects with their components.</summary>
internal static class ObjectCloner
{
    /// <summary>
    /// Filled on first use of each concrete component type, so the reflection walk is not repeated
    /// for later copies.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();

    public static SceneObject Clone(SceneObject original, Transform? parent, bool worldPositionStays, Action<SceneObject>? prepare)
    {
        var scene = parent?.SceneObject.Scene ?? original.Scene;
        // Keys are compared by identity, so a component type that overrides Equals cannot be
        // mistaken for another one.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = new List<(Component Original, Component Copy)>();

        // The copy's root starts inactive so nothing of it wakes before it is complete.
        var root = new SceneObject(original.Name + "(Clone)", scene, startInactive: true);
        CopyInto(original, root, map, copies);

        // A field may point at an object that is copied later in the walk, so remapping waits
        // until the map is full.
        foreach (var (_, copy) in copies)
        {
            Remap(copy, map);
        }

        return Finish(root, parent, worldPositionStays, original.ActiveSelf, prepare, copies);
    }

    /// <summary>Places a finished copy or template instance, lets hooks and <paramref name="prepare"/> see it, then wakes it.</summary>
    internal static SceneObject Finish(
        SceneObject root,
        Transform? parent,
        bool worldPositionStays,
        bool active,
        Action<SceneObject>? prepare,
        List<(Component Original, Component Copy)>? copies = null)
    {
        // A throw while placing the root or in a hook destroys the half-made hierarchy before the
        // exception goes on. Activation below is outside this guard.
        try
        {
            if (parent is not null)
            {
                root.Runtime.Reparent(root, parent, worldPositionStays);
            }

            if (copies is not null)
            {
                foreach (var (from, copy) in copies)
                {
                    copy.CallOnCloned(from);
                }
            }

            // Listeners run after parenting and OnCloned, and prepare runs last, so it sees and
            // can override what they set.
            root.Scene.Manager.RaiseInstantiating(root);
            prepare?.Invoke(root);
        }
        catch
        {
            root.Runtime.DestroyNow(root);
            throw;
        }

        // A hook or prepare may have destroyed the root. For a copy, active is the original's own
        // flag, so copying an inactive object gives an inactive copy.
        if (active && !root.IsDestroyed)
        {
            root.SetActive(true);
        }

        return root;
    }

    private static void CopyInto(SceneObject from, SceneObject to, Dictionary<object, object> map, List<(Component, Component)> copies)
    {
        // The transform is mapped here because the component loop skips it: the new object already
        // has its own.
        map[from] = to;
        map[from.Transform] = to.Transform;
        to.Layer = from.Layer;
        to.Tag = from.Tag;
        to.Hidden = from.Hidden;
        to.Transform.CopyLocalFrom(from.Transform);

        foreach (var component in from.ComponentList)
        {
            if (component is Transform || component.IsDestroyed)
            {
                continue;
            }

            var copy = component.ShallowCopy();
            // The memberwise copy still carries the original's owner, which must be cleared before
            // the copy is added to its new object.
            copy.Owner = null;
            copy.IsDestroyed = false;
            if (copy is Behaviour b)
            {
                b.ResetAfterClone();
            }

            map[component] = copy;
            to.AddComponent(copy);
            copies.Add((component, copy));
        }

        foreach (var child in from.Transform.ChildList)
        {
            var source = child.SceneObject;
            if (source.IsDestroyed)
            {
                continue;
            }

            // Children can take their own active flag at once because the inactive root above
            // keeps them dormant. Only the root is renamed: "Gun" with child "Barrel" becomes
            // "Gun(Clone)" with child "Barrel".
            var childCopy = new SceneObject(source.Name, to.Scene, startInactive: !source.ActiveSelf, to.Transform);
            CopyInto(source, childCopy, map, copies);
        }
    }

    /// <summary>
    /// Works one level deep. A reference to something outside the copied hierarchy is kept, and
    /// other objects, such as dictionaries or classes derived from List, stay shared with the
    /// original unless OnCloned replaces them.
    /// </summary>
    private static void Remap(Component copy, Dictionary<object, object> map)
    {
        foreach (var field in FieldsByType.GetOrAdd(copy.GetType(), FindFields))
        {
            var value = field.GetValue(copy);
            if (value is null)
            {
                continue;
            }

            if (map.TryGetValue(value, out var mapped))
            {
                field.SetValue(copy, mapped);
            }
            else if (value is Array array && value is not string)
            {
                // Array.Clone copies only the element references, so those leading into the
                // hierarchy are swapped afterwards.
                var clone = (Array)array.Clone();
                if (!array.GetType().GetElementType()!.IsValueType)
                {
                    for (var i = 0; i < clone.Length; i++)
                    {
                        if (clone.GetValue(i) is { } item && map.TryGetValue(item, out var m))
                        {
                            clone.SetValue(m, i);
                        }
                    }
                }

                field.SetValue(copy, clone);
            }
            else if (value is IList list && value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>))
            {
                // The count is passed as capacity; the new list starts empty and is filled in
                // order, nulls included, so indexes match the original's.
                var clone = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                {
                    clone.Add(item is not null && map.TryGetValue(item, out var m) ? m : item);
                }

                field.SetValue(copy, clone);
            }
        }
    }

    private static FieldInfo[] FindFields(Type type)
    {
        var fields = new List<FieldInfo>();
        // Private fields of a base class are not reported for the derived type, hence the walk up
        // level by level. It stops before Behaviour and Component, so their own fields, such as
        // the owner, are never remapped.
        for (var t = type; t is not null && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Value-type fields were already duplicated by the memberwise copy.
                if (!f.FieldType.IsValueType || f.FieldType == typeof(object))
                {
                    fields.Add(f);
                }
            }
        }

        return [.. fields];
    }
}

/// <summary>
/// A recipe for a hierarchy of scene objects: <c>build</c> receives the (still dormant) root and adds
/// components and children. Each <see cref="Instantiate(Transform?, Action{SceneObject}?)"/> builds a fresh
/// copy named "(Clone)" after the template and wakes it once it is complete.
/// </summary>
public sealed class SceneTemplate
{
    private readonly Action<SceneObject> build;

    public SceneTemplate(string name, Action<SceneObject> build)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
        this.build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string Name { get; }

    /// <summary>Builds an instance under <paramref name="parent"/> (local values kept), or as a root of the scene being built or the active scene.</summary>
    public SceneObject Instantiate(Transform? parent = null, Action<SceneObject>? prepare = null)
    {
        var scene = parent?.SceneObject.Scene ?? CurrentScene();
        return Build(scene, parent, prepare);
    }

    public SceneObject Instantiate(Scene scene, Action<SceneObject>? prepare = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return Build(scene, null, prepare);
    }

    /// <summary>
    /// The pose is set in the prepare step, after parenting and before the root is activated, so
    /// components wake with it in place.
    /// </summary>
    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiate(parent, root =>
        {
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
        });

    public override string ToString() => Name;

    private static Scene CurrentScene() =>
        (Engine.Hosting.GameHost.Current ?? throw new InvalidOperationException("No game host runs on this thread; instantiate on the main thread."))
        .Scenes.DefaultSceneForNewObjects();

    private SceneObject Build(Scene scene, Transform? parent, Action<SceneObject>? prepare)
    {
        var root = new SceneObject(Name + "(Clone)", scene, startInactive: true);
        // Only the build action is guarded here, since the finishing step does its own cleanup.
        // The root has no parent yet while the action runs.
        try
        {
            build(root);
        }
        catch
        {
            root.Runtime.DestroyNow(root);
            throw;
        }

        // With worldPositionStays false, the local values set by the build action are kept under
        // the parent.
        return ObjectCloner.Finish(root, parent, false, active: true, prepare);
    }
}

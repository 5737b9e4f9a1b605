using Combat.DamageEnum;
using Engine.Scenes;

namespace Views;

/// <summary>A child object of a template that stands for one damage type (a shield look, a projectile look).</summary>
public sealed record DamageTypeObject(SceneObject Object, DamageType DamageType)
{
    /// <summary>
    /// The same mapping for a copy of the template: each object is found in <paramref name="copyRoot"/> at the
    /// place it had under <paramref name="originalRoot"/>. A copy keeps template values, so it must point at its own children.
    /// </summary>
    public static List<DamageTypeObject> ForCopy(IEnumerable<DamageTypeObject> mapping, SceneObject originalRoot, SceneObject copyRoot)
    {
        ArgumentNullException.ThrowIfNull(mapping);
        ArgumentNullException.ThrowIfNull(originalRoot);
        ArgumentNullException.ThrowIfNull(copyRoot);
        var result = new List<DamageTypeObject>();
        foreach (var entry in mapping)
        {
            var path = new Stack<int>();
            for (var t = entry.Object.Transform; t != originalRoot.Transform; t = t.Parent ?? throw new ArgumentException($"'{entry.Object.Name}' is not under '{originalRoot.Name}'.", nameof(mapping)))
            {
                path.Push(t.GetSiblingIndex());
            }

            var found = copyRoot.Transform;
            while (path.Count > 0)
            {
                found = found.GetChild(path.Pop());
            }

            result.Add(entry with { Object = found.SceneObject });
        }

        return result;
    }
}

/*
 * Pairs a list, for order and indexing, with a hash set, for membership tests without a scan. Add
 * and Remove change both or neither.
 */
using System.Collections;
using Views.Enemy;

namespace Controllers.Enemy;

/// <summary>A set of enemy views that keeps the order they joined in (squads pair them in that order).</summary>
public sealed class EnemySet : IReadOnlyCollection<EnemyView>
{
    private readonly List<EnemyView> items = [];
    private readonly HashSet<EnemyView> lookup = new(ReferenceEqualityComparer.Instance);

    public int Count => items.Count;

    public EnemyView this[int index] => items[index];

    public bool Contains(EnemyView view) => lookup.Contains(view);

    public bool Add(EnemyView view)
    {
        if (!lookup.Add(view))
        {
            return false;
        }

        items.Add(view);
        return true;
    }

    public bool Remove(EnemyView view)
    {
        if (!lookup.Remove(view))
        {
            return false;
        }

        // Scans the list and shifts later views down one index, so the joining order of the rest
        // is kept.
        items.Remove(view);
        return true;
    }

    /// <summary>
    /// Returns the list's struct enumerator, so a direct foreach allocates nothing; changing the
    /// set inside the loop makes the next step throw.
    /// </summary>
    public List<EnemyView>.Enumerator GetEnumerator() => items.GetEnumerator();

    IEnumerator<EnemyView> IEnumerable<EnemyView>.GetEnumerator() => items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => items.GetEnumerator();
}

using Engine.Randomness;

namespace Models.Statistics;

/// <summary>The shield instances of one combatant, drained in the order they were added.</summary>
public class ShieldStatistic
{
    private readonly OrderedDictionary<float, int> shieldInstances = [];
    private readonly IRandomSource random;
    private readonly List<float> snapshot = [];

    public ShieldStatistic(IRandomSource? random = null) => this.random = random ?? new SystemRandomSource();

    public event Action? ValueChanged;

    public int TotalShields
    {
        get
        {
            var total = 0;
            foreach (var value in shieldInstances.Values)
            {
                total += value;
            }

            return total;
        }
    }

    public int InstanceCount => shieldInstances.Count;

    public bool Contains(float id) => shieldInstances.ContainsKey(id);

    public int GetValue(float id) => shieldInstances.TryGetValue(id, out var value) ? value : 0;

    public float AddShieldInstance(int value)
    {
        var id = GenerateUniqueShieldId();
        shieldInstances.Add(id, value);
        ValueChanged?.Invoke();
        return id;
    }

    public void RemoveShieldInstance(float id)
    {
        shieldInstances.Remove(id);
        ValueChanged?.Invoke();
    }

    public void ClearShields()
    {
        shieldInstances.Clear();
        ValueChanged?.Invoke();
    }

    /// <summary>Absorbs as much of the hit as the instances hold, oldest first; drained instances stay at 0.</summary>
    public void DiminishDamage(global::Combat.Damage.Damage damage)
    {
        ArgumentNullException.ThrowIfNull(damage);
        if (shieldInstances.Count == 0)
        {
            return;
        }

        if (damage.DamageValue > 0)
        {
            snapshot.Clear();
            snapshot.AddRange(shieldInstances.Keys);
            foreach (var id in snapshot)
            {
                if (TotalShields <= 0 || damage.DamageValue <= 0)
                {
                    break;
                }

                var points = shieldInstances[id];
                var absorbed = Math.Clamp(damage.DamageValue, 0, points);
                shieldInstances[id] = points - absorbed;
                damage.DamageValue -= absorbed;
            }
        }

        ValueChanged?.Invoke();
    }

    /// <summary>
    /// A random id in 0..1 that no instance holds. A source that keeps repeating itself (a seeded or fixed one)
    /// must not spin forever, so after a few draws the next free float up from the last draw is taken.
    /// </summary>
    public float GenerateUniqueShieldId()
    {
        const int draws = 8;
        var id = 0f;
        for (var i = 0; i < draws; i++)
        {
            id = Math.Clamp((float)random.NextDouble(), 0f, 1f);
            if (!shieldInstances.ContainsKey(id))
            {
                return id;
            }
        }

        while (shieldInstances.ContainsKey(id))
        {
            id = id >= 1f ? 0f : MathF.BitIncrement(id);
        }

        return id;
    }
}

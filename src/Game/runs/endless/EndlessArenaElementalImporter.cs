/*
 * Turns the elemental records of a game-data download into a lookup from arena instance id to
 * damage-taken percentages. Import fills a new table and then swaps it in, and the property and
 * TryGetValues read whichever table is current. Before the first import the table is empty, so
 * every lookup misses.
 */
using Services.TQAPIService.Client;

/// <summary>The damage-taken percentages of every endless-arena instance, rebuilt at every download.</summary>
public sealed class EndlessArenaElementalImporter
{
    private Dictionary<Guid, ElementalValues> elementalValuesByArenaId = [];

    public IReadOnlyDictionary<Guid, ElementalValues> ElementalValuesByArenaId => elementalValuesByArenaId;

    public bool TryGetValues(Guid arenaInstanceId, out ElementalValues values)
    {
        if (elementalValuesByArenaId.TryGetValue(arenaInstanceId, out var found))
        {
            values = found;
            return true;
        }

        // A miss still hands out a newly made default, so the return value is what tells an
        // unknown instance from a known one.
        values = new ElementalValues();
        return false;
    }

    public void Import(EndlessArenaDataResponse? data)
    {
        // Filling a local table means an exception midway leaves the previous one in place; null
        // data or a null list yields an empty table.
        var table = new Dictionary<Guid, ElementalValues>();
        foreach (var record in data?.ElementalDamages ?? [])
        {
            if (record is null)
            {
                continue;
            }

            // TryAdd keeps the first record of a repeated instance id, where Add would throw.
            table.TryAdd(record.EndlessArenaInstanceId, new ElementalValues
            {
                DamageTakenEfficiencyPercent = record.DamageTakenEfficiency,
                StatusEffectDamageTakenEfficiencyPercent = record.StatusEffectDamageTakenEfficiency,
                PhysicalDamageTakenEfficiencyPercent = record.PhysicalDamageTakenEfficiency,
                FireDamageTakenEfficiencyPercent = record.FireDamageTakenEfficiency,
                PoisonDamageTakenEfficiencyPercent = record.PoisonDamageTakenEfficiency,
                ElectricityDamageTakenEfficiencyPercent = record.ElectricityDamageTakenEfficiency,
                IceDamageTakenEfficiencyPercent = record.IceDamageTakenEfficiency,
                CurseDamageTakenEfficiencyPercent = record.CurseDamageTakenEfficiency,
            });
        }

        elementalValuesByArenaId = table;
    }
}

namespace Server.Vendors;

/// <summary>One pack draw: by the authored chances, or, on every guarantee-th open, among the guaranteed rarity only.</summary>
internal static class GachaDraw
{
    public sealed record Drop(Guid Reward, decimal Chance, Rarity Rarity);

    /// <param name="openNumber">The account's count of opens of this vendor definition, this one included.</param>
    public static Drop Draw(IReadOnlyList<Drop> drops, int? guaranteeEvery, Rarity guaranteed, int openNumber, Random random)
    {
        var pool = drops;
        if (guaranteeEvery is > 0 and var every && openNumber % every == 0)
        {
            var forced = drops.Where(d => d.Rarity >= guaranteed).ToList();
            if (forced.Count > 0)
            {
                pool = forced;
            }
        }

        var total = pool.Sum(d => d.Chance);
        var roll = (decimal)random.NextDouble() * total;
        foreach (var drop in pool)
        {
            roll -= drop.Chance;
            if (roll < 0)
            {
                return drop;
            }
        }

        return pool[^1];
    }
}

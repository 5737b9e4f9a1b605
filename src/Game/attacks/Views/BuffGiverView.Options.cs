using Models.Altar;

namespace Views.BuffGiver;

// Drawing the options an offer shows: the buffs or the cards the player can still take.
public partial class BuffGiverView
{
    // With nothing left to offer (nothing unlocked yet, every option taken) the offer ends at once: an empty panel
    // would hold the fight with time stopped and no way on.
    private void FillOrEnd()
    {
        buffAction?.Invoke();
        if (displayed.Count == 0 && IsPanelOpen)
        {
            HelvoLogger.Log($"The altar has no {(cardOffer ? "card" : "buff")} left to offer; the offer ends with {PicksLeft} picks untaken.", LogLevel.Release);
            EndOffer();
        }
    }

    private void FillBuffs()
    {
        if (playerModel is { } player && player.Health.CurrentHealth < player.Health.CurrentMax)
        {
            foreach (var always in BuffListAlwaysIn.Where(b => !displayed.Contains(b)))
            {
                displayed.Add(always);
            }
        }

        var candidates = BuffList.Concat(BuffListOnceOnly).Where(b => !excludedBuffsForRefresh.Contains(b)).ToList();
        var fallback = excludedBuffsForRefresh.ToList();
        Draw(candidates, fallback, shownCount, CanTake);
    }

    private void FillCards()
    {
        var candidates = AvailableCardBuffList.Where(b => !excludedBuffsForRefresh.Contains(b)).ToList();
        var fallback = excludedBuffsForRefresh.ToList();
        Draw(candidates, fallback, shownCount, o => o.Card?.Rarity != Rarity.Legendary);
    }

    private void Draw(List<BuffOption> candidates, List<BuffOption> fallback, int count, Func<BuffOption, bool> allowed)
    {
        while (displayed.Count < count)
        {
            var from = candidates.Count > 0 ? candidates : fallback;
            if (from.Count == 0)
            {
                return;
            }

            var index = random.Next(from.Count);
            var option = from[index];
            from.RemoveAt(index);
            if (!displayed.Contains(option) && allowed(option))
            {
                displayed.Add(option);
            }
        }
    }

    /// <summary>Whether the player may take a buff: no second upgrade of an element, no card upgrade without cards.</summary>
    public bool CanTake(BuffOption option)
    {
        ArgumentNullException.ThrowIfNull(option);
        if (playerModel?.SkillsModel is not { } skills)
        {
            return true;
        }

        foreach (var (name, done) in ElementUpgrades)
        {
            if (option.Name == name)
            {
                return !done(skills);
            }
        }

        return option.Name != AltarPicks.UpgradeCardName || skills.AllCards.Count > 0;
    }
}

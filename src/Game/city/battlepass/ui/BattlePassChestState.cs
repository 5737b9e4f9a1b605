namespace UIs.BattlePass;

/// <summary>How one tier's completion chest looks and acts.</summary>
public readonly record struct BattlePassChestState(BattlePassChestLook Look, bool LockedCover, bool CollectedMark, bool ButtonShown, bool ButtonInteractable)
{
    /// <summary>
    /// Closed below the last level; at it, opened until collected, then empty. The premium chest needs the
    /// pass to be claimed, and shows empty only when the pass is held and its reward was taken.
    /// </summary>
    public static BattlePassChestState Of(int level, int maxLevel, bool premiumTier, bool hasPremiumAccess, bool collected)
    {
        var reached = level >= maxLevel;
        var look = !reached
            ? BattlePassChestLook.Closed
            : collected && (!premiumTier || hasPremiumAccess) ? BattlePassChestLook.Empty : BattlePassChestLook.Opened;
        var interactable = reached && (!premiumTier || hasPremiumAccess);
        return new BattlePassChestState(look, !reached, collected, !collected, interactable);
    }
}

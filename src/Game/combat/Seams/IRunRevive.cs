namespace Views.Fight;

/// <summary>The revive offer of the current run mode (dungeon or endless arena).</summary>
public interface IRunRevive
{
    /// <summary>Whether this death may be revived (the mode's revives per run against the run's deaths).</summary>
    bool CanRevive();

    /// <summary>
    /// Shows the revive window with the mode's offers and waits until it closes: true when revived, false when
    /// declined, null when the window could not be loaded.
    /// </summary>
    Task<bool?> OfferReviveAsync();
}

namespace Models.EndlessArena;

/// <summary>How a report of an endless run ended.</summary>
public enum EndlessArenaReportOutcome
{
    /// <summary>The backend took it: the best and the challenges are updated.</summary>
    Reported = 0,

    /// <summary>The backend refused it for good (the run was already finished); nothing is left to send.</summary>
    Settled = 1,

    /// <summary>It did not get through; it is kept and sent again.</summary>
    Failed = 2,
}

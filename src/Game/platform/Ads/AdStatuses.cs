namespace Controllers;

/// <summary>Start-up state of the rewarded-video service.</summary>
public enum InitializationStatus
{
    NotSupportedInEditor = 0,
    NotStarted = 1,
    Pending = 2,
    Failed = 3,
    Completed = 4,
}

/// <summary>Outcome of showing a rewarded video.</summary>
public enum ShowRewardedVideoStatus
{
    NotInitialized = 0,
    AdIsNotReady = 1,
    InvalidPlacement = 2,
    AdAlreadyPlaying = 3,
    AdFailedToShow = 4,
    Success = 5,

    /// <summary>The player closed the video before its end: nothing is earned.</summary>
    AdClosedEarly = 6,
}

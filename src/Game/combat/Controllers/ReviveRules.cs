/// <summary>Whether a death may still be revived in the run.</summary>
public static class ReviveRules
{
    /// <summary>The death count already includes this death; the tutorial dungeon allows none.</summary>
    public static bool CanRevive(int deaths, int revivesPerRun, bool isTutorial = false) => !isTutorial && deaths <= revivesPerRun;
}

/*
 * Defines the analytics events and the service interface that receives them. Each concrete event
 * hands its own class name to the base constructor as the event name and fills its parameters in
 * its constructor through the typed Set overloads. These all end in Put, which keeps keys unique
 * and in order. A service reads the result through Name and Parameters. Since names come from
 * nameof, renaming an event class also renames the event that is recorded.
 */
namespace Services.Analytics;

/// <summary>One analytics event: a fixed name and its parameters, each a key with a text, integer, boolean or float value.</summary>
public abstract class AnalyticsEvent
{
    /// <summary>
    /// A list rather than a dictionary, so the order of setting is kept; Put keeps the keys unique.
    /// </summary>
    private readonly List<KeyValuePair<string, object>> parameters = [];

    protected AnalyticsEvent(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
    }

    public string Name { get; }

    /// <summary>The parameters in the order they were set.</summary>
    public IReadOnlyList<KeyValuePair<string, object>> Parameters => parameters;

    /// <summary>
    /// Keys are compared exactly, including case. For an unknown key, Find returns a default pair,
    /// whose Value is null, so the result is null rather than an exception.
    /// </summary>
    public object? this[string key] => parameters.Find(p => p.Key == key).Value;

    /// <summary>
    /// Null text is stored as an empty string, so a key that was set never holds null. The Set
    /// overloads are the only way for derived classes to add values, which limits them to text,
    /// integer, boolean and float.
    /// </summary>
    protected void Set(string key, string value) => Put(key, value ?? string.Empty);

    protected void Set(string key, int value) => Put(key, value);

    protected void Set(string key, bool value) => Put(key, value);

    protected void Set(string key, float value) => Put(key, value);

    /// <summary>
    /// Setting a key again replaces its value but keeps its place: setting "a", "b" and then "a"
    /// leaves the order "a", "b" with the newer value of "a".
    /// </summary>
    private void Put(string key, object value)
    {
        var index = parameters.FindIndex(p => p.Key == key);
        if (index >= 0)
        {
            parameters[index] = new(key, value);
        }
        else
        {
            parameters.Add(new(key, value));
        }
    }
}


public sealed class DungeonCompleted : AnalyticsEvent
{
    /// <summary>
    /// The key strings are part of the recorded data and must be matched letter by letter:
    /// "DungeonEndReason" starts with a capital, unlike the other keys here, and "difficulity" is
    /// spelled the same way in DungeonEntered.
    /// </summary>
    public DungeonCompleted(string dungeonID, bool isWin, float completionTime, int dungeonScore, string dungeonEndReason, int difficulity)
        : base(nameof(DungeonCompleted))
    {
        Set("dungeonID", dungeonID);
        Set("isWin", isWin);
        Set("completionTime", completionTime);
        Set("dungeonScore", dungeonScore);
        Set("DungeonEndReason", dungeonEndReason);
        Set("difficulity", difficulity);
    }
}

public sealed class DungeonEntered : AnalyticsEvent
{
    public DungeonEntered(string dungeonID, int difficulity)
        : base(nameof(DungeonEntered))
    {
        Set("dungeonID", dungeonID);
        Set("difficulity", difficulity);
    }
}

public sealed class DungeonAutoLooted : AnalyticsEvent
{
    public DungeonAutoLooted(string dungeonID, int repetitions)
        : base(nameof(DungeonAutoLooted))
    {
        Set("dungeonID", dungeonID);
        Set("repetitions", repetitions);
    }
}

public sealed class IdleRewardsUpgraded : AnalyticsEvent
{
    public IdleRewardsUpgraded(int level)
        : base(nameof(IdleRewardsUpgraded)) => Set("level", level);
}

public sealed class IdleRewardClaimed : AnalyticsEvent
{
    /// <summary>
    /// Both values arrive as finished text: the dispatch controller formats the duration
    /// independently of culture, but the local time by the current culture.
    /// </summary>
    public IdleRewardClaimed(string time, string localTime)
        : base(nameof(IdleRewardClaimed))
    {
        Set("time", time);
        Set("localTime", localTime);
    }
}

public sealed class IdleRewardsMaxed : AnalyticsEvent
{
    /// <summary>
    /// Sets nothing, so Parameters is empty and the name alone carries the information.
    /// </summary>
    public IdleRewardsMaxed()
        : base(nameof(IdleRewardsMaxed))
    {
    }
}

public sealed class CalendarRewardClaimed : AnalyticsEvent
{
    public CalendarRewardClaimed(int rewardNumber, string localTime)
        : base(nameof(CalendarRewardClaimed))
    {
        Set("rewardNumber", rewardNumber);
        Set("localTime", localTime);
    }
}

public sealed class BattlePassRewardCollected : AnalyticsEvent
{
    public BattlePassRewardCollected(bool battlePassRewardIsPremium, int battlePassRewardLevel, string localTime)
        : base(nameof(BattlePassRewardCollected))
    {
        Set("battlePassRewardIsPremium", battlePassRewardIsPremium);
        Set("battlePassRewardLevel", battlePassRewardLevel);
        Set("localTime", localTime);
    }
}

public sealed class ClosedTutorialUI : AnalyticsEvent
{
    public ClosedTutorialUI(string tutorialName)
        : base(nameof(ClosedTutorialUI)) => Set("tutorialName", tutorialName);
}

public sealed class CriticalSaveError : AnalyticsEvent
{
    public CriticalSaveError(string save)
        : base(nameof(CriticalSaveError)) => Set("save", save);
}

public sealed class ActivitiesRewardClaimed : AnalyticsEvent
{
    public ActivitiesRewardClaimed()
        : base(nameof(ActivitiesRewardClaimed))
    {
    }
}

public sealed class PlayerTaskCompleted : AnalyticsEvent
{
    public PlayerTaskCompleted()
        : base(nameof(PlayerTaskCompleted))
    {
    }
}


/// <summary>The platform's analytics event service.</summary>
public interface IAnalyticsService
{
    /// <summary>Brings the service up for an environment.</summary>
    Task InitializeAsync(string environmentName);

    /// <summary>
    /// The dispatch controller calls this once the task of InitializeAsync has completed
    /// successfully, and not after a failed start-up.
    /// </summary>
    void StartDataCollection();

    /// <summary>Records one event; never throws into the game.</summary>
    void RecordEvent(AnalyticsEvent analyticsEvent);
}

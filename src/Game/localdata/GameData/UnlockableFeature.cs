/*
 * Decides whether a feature may be opened and keeps the text that explains a refusal. Construct
 * comes first, since it supplies the dungeon progress and subscribes to the signal that brings the
 * unlock rules. IsWindowUnlocked then combines the global lock with the dungeon check and records
 * both results, which LockedMessage reads afterwards. Subclasses can replace the global part, as
 * PonchiModel does.
 */
using System.Globalization;
using App.Signals.Common;
using App.Startup;
using Engine.Composition;
using Engine.Localization;
using Models.Dungeons;
using Services.TQAPIService.Client;

namespace Models.Unlocks;

/// <summary>
/// The gate of a city feature: open once the dungeon that unlocks it has a completion, unless the backend has
/// closed the feature for everyone. After a closed answer, <see cref="LockedMessage"/> says why.
/// </summary>
public abstract class UnlockableFeature : IDisposable
{
    public const string TableName = "StringsTableCollection";
    public const string UnknownError = "Unknown error";

    private readonly string lockedFeatureTextKey = "LockedFeature";
    private readonly string globalLockFeatureTextKey = "ComingSoon";
    private SignalBus? signalBus;
    private IDungeonProgress? dungeonManagementModel;
    private LocalizationService? localization;
    private SystemUnlockData? systemUnlockData;
    private string locked = string.Empty;
    private string comingSoon = string.Empty;
    /// <summary>
    /// These three hold the inputs of the last formatting, so that an unchanged text is not built
    /// again.
    /// </summary>
    private string? lockedFormat;
    private int lockedChapter;
    private int lockedLevel;
    private bool globallyLocked;
    private bool lockedByProgress;

    /// <summary>The newest unlock rules, or none before the game data arrived.</summary>
    public SystemUnlockData? SystemUnlockData => systemUnlockData;

    /// <summary>
    /// Speaks for the last IsWindowUnlocked call, whichever system it asked about. The global lock
    /// wins when both apply; before a first call, or after an open answer, the result is
    /// UnknownError.
    /// </summary>
    public string LockedMessage => globallyLocked ? comingSoon : lockedByProgress ? locked : UnknownError;

    public void Construct(SignalBus signalBus, IDungeonProgress dungeonManagementModel, LocalizationService? localization = null)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(dungeonManagementModel);
        this.signalBus = signalBus;
        this.dungeonManagementModel = dungeonManagementModel;
        this.localization = localization;
        signalBus.Subscribe<LocalSaveControllerSignals.ServerGameDataDownloaded>(OnGameDataLoaded);
        comingSoon = Text(globalLockFeatureTextKey);
        // Unformatted until the first dungeon check fills in chapter and level.
        locked = Text(lockedFeatureTextKey);
    }

    public bool IsWindowUnlocked(UnlockableSystem system)
    {
        globallyLocked = IsGlobalLocked(system);
        // Asked even under a global lock, so the progress flag and the locked text stay current.
        var unlocked = IsSystemUnlocked(system);
        lockedByProgress = !unlocked;
        return unlocked && !globallyLocked;
    }

    /// <summary>The progress part alone, ignoring global locks.</summary>
    public bool IsWindowSystemUnlocked(UnlockableSystem system) => IsSystemUnlocked(system);

    public virtual bool IsGlobalLocked(UnlockableSystem system)
    {
        // Loops rather than queries: the hub's buttons ask every frame.
        foreach (var l in systemUnlockData?.GlobalSystemLocks ?? [])
        {
            if (l is not null && l.UnlockableSystem == system)
            {
                return true;
            }
        }

        return false;
    }

    public void Dispose()
    {
        signalBus?.TryUnsubscribe<LocalSaveControllerSignals.ServerGameDataDownloaded>(OnGameDataLoaded);
        GC.SuppressFinalize(this);
    }

    private bool IsSystemUnlocked(UnlockableSystem system)
    {
        var catalogue = dungeonManagementModel?.Dungeons ?? [];
        SystemUnlock? entry = null;
        foreach (var u in systemUnlockData?.SystemUnlocks ?? [])
        {
            if (u is not null && u.UnlockableSystem == system)
            {
                entry = u;
                break;
            }
        }

        // A system without a rule is gated by the first dungeon of the catalogue. That covers
        // every system until the game data arrives.
        DungeonLocalData? dungeon = entry is null && catalogue.Count > 0 ? catalogue[0] : null;
        for (var i = 0; entry is not null && dungeon is null && i < catalogue.Count; i++)
        {
            dungeon = catalogue[i].DungeonDefinitionId == entry.DungeonDefinitionId ? catalogue[i] : null;
        }

        // Reached with an empty catalogue, or when a rule names a dungeon the catalogue lacks; the
        // feature stays closed.
        if (dungeon is null)
        {
            HelvoLogger.LogError("Feature unlock dungeon definition is null", LogLevel.Release);
            return false;
        }

        SetSystemInfo(dungeon.Chapter, dungeon.Level);
        // The model cannot be null here, because the dungeon came from its catalogue.
        return dungeonManagementModel!.CompletedCount(dungeon) > 0;
    }

    private void SetSystemInfo(int chapter, int level)
    {
        var text = Text(lockedFeatureTextKey);
        // Comparing references is cheap enough for every frame; an equal text in another instance
        // is merely formatted again.
        if (ReferenceEquals(text, lockedFormat) && chapter == lockedChapter && level == lockedLevel)
        {
            return;
        }

        (lockedFormat, lockedChapter, lockedLevel) = (text, chapter, level);
        try
        {
            // "Chapter {0}, level {1}" with chapter 2 and level 5 gives "Chapter 2, level 5"; a
            // text without placeholders comes out unchanged.
            locked = string.Format(CultureInfo.InvariantCulture, text, chapter, level);
        }
        catch (FormatException)
        {
            // A translation with broken placeholders still says the feature is locked.
            locked = text;
        }
    }

    /// <summary>
    /// Without a localization service or an entry, the key itself is shown.
    /// </summary>
    private string Text(string key) =>
        localization is not null && localization.TryGetString(TableName, key, out var text) ? text : key;

    private void OnGameDataLoaded(LocalSaveControllerSignals.ServerGameDataDownloaded signal) => systemUnlockData = signal.GameData.SystemUnlockData;
}

/// <summary>The one feature that is never opened: closed for everyone, whatever the game data says.</summary>
public sealed class PonchiModel : UnlockableFeature
{
    /// <summary>
    /// Comes out false through the override below, while the query still sets the flags, so
    /// LockedMessage gives the coming-soon text.
    /// </summary>
    public bool IsUnlocked => IsWindowUnlocked(UnlockableSystem.Ponchi);

    public override bool IsGlobalLocked(UnlockableSystem system) => true;
}

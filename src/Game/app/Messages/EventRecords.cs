/*
 * Defines the argument records that typed messages carry from a sender to its listeners.
 * MainController.SendArg hands one record, as an EventData, to each controller in turn, and the
 * wrapper made by Controller.AddListener casts it to the type its id names. A record of another
 * type therefore arrives as null instead of failing. Listeners share the same instance, not
 * copies.
 */
using App.Resources;
using Models.Dungeons;
using Models.Scenes;
using UIs.DungeonSelection;
using UIs.Intro;

namespace App.Events.Arguments.Data;

/// <summary>The selection map, and optionally the pressed button and its dungeon.</summary>
public class DungeonSelectionMapEventData : EventData
{
    /// <summary>
    /// Stores its arguments unchecked; a null button or dungeon means the message concerns the map
    /// alone.
    /// </summary>
    public DungeonSelectionMapEventData(DungeonSelectionMapUI dungeonSelectionMap, SelectDungeonButtonUI? selectDungeonButton, DungeonLocalData? dungeonLocalData)
    {
        this.dungeonSelectionMap = dungeonSelectionMap;
        this.selectDungeonButton = selectDungeonButton;
        this.dungeonLocalData = dungeonLocalData;
    }

    public DungeonSelectionMapUI dungeonSelectionMap { get; }

    public SelectDungeonButtonUI? selectDungeonButton { get; }

    public DungeonLocalData? dungeonLocalData { get; }
}

/// <summary>A finished dungeon (none when an endless arena finished).</summary>
public class DungeonFinishedData : EventData
{
    /// <summary>
    /// Leaves the dungeon null, the case of an endless arena, so listeners must test for it.
    /// </summary>
    public DungeonFinishedData()
    {
    }

    public DungeonFinishedData(DungeonLocalData dungeonLocalData)
    {
        DungeonLocalData = dungeonLocalData;
    }

    /// <summary>
    /// Settable after construction, and a change made by one listener is seen by those called after
    /// it.
    /// </summary>
    public DungeonLocalData? DungeonLocalData { get; set; }
}

/// <summary>A dungeon to enter or leave.</summary>
public class DungeonSceneDefinitionEventData : EventData
{
    public DungeonSceneDefinitionEventData(DungeonLocalData dungeon)
    {
        Dungeon = dungeon;
    }

    public DungeonLocalData Dungeon { get; }
}

public class IntroSceneEventData : EventData
{
    public IntroSceneEventData(ComicTimelineUI comicTimelineUI)
    {
        this.comicTimelineUI = comicTimelineUI;
    }

    public ComicTimelineUI comicTimelineUI { get; }
}

/// <summary>An endless arena to enter.</summary>
public class EndlessArenaDefinitionEventData : EventData
{
    public EndlessArenaDefinitionEventData(EndlessArenaDefinition value)
    {
        Value = value;
    }

    public EndlessArenaDefinition Value { get; }
}

/// <summary>
/// Carries its chapter by reference and cannot be pointed at another one once built.
/// </summary>
public class ChapterDefinitionEventData : EventData
{
    public ChapterDefinitionEventData(ChapterDefinition value)
    {
        Value = value;
    }

    public ChapterDefinition Value { get; }
}

/// <summary>The opponent template chosen in the developer room.</summary>
public class OpponentEventData : EventData
{
    public OpponentEventData(PrefabDefinitionsEnum value)
    {
        Value = value;
    }

    public PrefabDefinitionsEnum Value { get; }
}

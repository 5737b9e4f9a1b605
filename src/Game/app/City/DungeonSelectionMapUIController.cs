using App.Events.Arguments.Data;
using App.Events.Arguments.Messages;
using Models.Dungeons;

namespace Controllers.City;

/// <summary>What the map's legacy messages ask of the dungeon selection map.</summary>
public interface IDungeonSelectionMap
{
    void CloseWindow();

    void HidePlayerBanner();

    void SetSelectedDungeon(DungeonLocalData? dungeon);

    void CloseDungeonSelectionPanel();
}

/// <summary>Carries the dungeon selection map's three legacy messages back to the map that sent them.</summary>
public sealed class DungeonSelectionMapUIController : Controller
{
    public DungeonSelectionMapUIController()
    {
        AddListener(DungeonSelectionMapMessages.CloseDungeonSelectionMap, data =>
        {
            if (MapOf(data) is { } map)
            {
                map.CloseWindow();
                map.HidePlayerBanner();
            }
        });
        AddListener(DungeonSelectionMapMessages.SelectDungeon, data => MapOf(data)?.SetSelectedDungeon(data?.dungeonLocalData));
        AddListener(DungeonSelectionMapMessages.CloseDungeonSelectionPanel, data => MapOf(data)?.CloseDungeonSelectionPanel());
    }

    // A message without a map, or from a map that cannot act on it, is ignored.
    private static IDungeonSelectionMap? MapOf(DungeonSelectionMapEventData? data) => data?.dungeonSelectionMap as IDungeonSelectionMap;
}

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

/// <summary>Carries the dungeon selection map's three legacy messages back to the map that sent them; a message without a map is ignored.</summary>
public sealed class DungeonSelectionMapUIController : Controller
{
    public DungeonSelectionMapUIController()
    {
        AddListener(DungeonSelectionMapMessages.CloseDungeonSelectionMap, data =>
        {
            if (data?.dungeonSelectionMap is IDungeonSelectionMap map)
            {
                map.CloseWindow();
                map.HidePlayerBanner();
            }
        });
        AddListener(DungeonSelectionMapMessages.SelectDungeon, data =>
        {
            if (data?.dungeonSelectionMap is IDungeonSelectionMap map)
            {
                map.SetSelectedDungeon(data.dungeonLocalData);
            }
        });
        AddListener(DungeonSelectionMapMessages.CloseDungeonSelectionPanel, data =>
        {
            if (data?.dungeonSelectionMap is IDungeonSelectionMap map)
            {
                map.CloseDungeonSelectionPanel();
            }
        });
    }
}

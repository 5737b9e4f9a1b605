namespace UIs.DungeonSelection;

/// <summary>The dungeon selection map window.</summary>
public class DungeonSelectionMapUI
{
}

namespace UIs.DungeonSelection;

/// <summary>One dungeon button of the selection map.</summary>
public class SelectDungeonButtonUI
{
}

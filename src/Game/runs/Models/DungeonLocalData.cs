namespace Models.Dungeons;

/// <summary>One dungeon at one difficulty, as the dungeon catalogue holds it.</summary>
public class DungeonLocalData
{
}

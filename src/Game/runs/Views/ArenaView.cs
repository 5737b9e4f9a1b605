namespace Views.Arenas;

/// <summary>One fight arena of a dungeon level and its waves.</summary>
public class ArenaView
{
}

namespace Models.EndlessArena;

/// <summary>One endless arena of the current season.</summary>
public class EndlessArenaModel
{
}

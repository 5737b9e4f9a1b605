namespace UIs.Fight;

/// <summary>The endless-arena HUD.</summary>
public class EndlessArenaUI
{
}

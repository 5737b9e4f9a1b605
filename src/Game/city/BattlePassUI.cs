namespace UIs.BattlePass;

/// <summary>The battle pass window.</summary>
public class BattlePassUI
{
}

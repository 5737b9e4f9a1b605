namespace Models.BattlePass;

/// <summary>One battle-pass task.</summary>
public class BattlePassTaskModel
{
}

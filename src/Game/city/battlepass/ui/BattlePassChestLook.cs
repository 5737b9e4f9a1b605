/*
 * Lists the looks of a completion chest, which BattlePassChestState.Of chooses between.
 */
namespace UIs.BattlePass;

public enum BattlePassChestLook
{
    Closed = 0,
    Opened = 1,
    Empty = 2,
}

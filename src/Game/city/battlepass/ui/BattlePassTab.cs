/*
 * Tells which battle-pass panel is showing, with None while both are hidden.
 */
namespace UIs.BattlePass;

public enum BattlePassTab
{
    None = 0,
    Rewards = 1,
    Missions = 2,
}

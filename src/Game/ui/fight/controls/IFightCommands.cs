namespace UIs.Fight;

/// <summary>
/// What receives the fight's actions from the scene's input reader: the cards controller the hand's cards,
/// the player controller the dash and the target switch, the HUD its own panels. Each action has one owner.
/// </summary>
public interface IFightCommands
{
    /// <summary>Carries out the action when it is this receiver's; false when it belongs to another.</summary>
    bool Execute(FightAction action);
}

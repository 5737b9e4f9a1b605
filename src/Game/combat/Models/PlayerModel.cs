namespace NewModels.Player;

/// <summary>The player as a combatant.</summary>
public class PlayerModel
{
}

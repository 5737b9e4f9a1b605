namespace Views.Player;

/// <summary>The player's view in a fight.</summary>
public class PlayerView : ViewElement
{
}

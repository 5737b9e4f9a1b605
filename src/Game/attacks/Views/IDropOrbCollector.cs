namespace Views.Combat;

/// <summary>The player's side of an orb pick-up: the player's view takes the orb and applies it to its model.</summary>
public interface IDropOrbCollector
{
    void EnteredDropOrb(DropOrbView orb, bool playSound);
}

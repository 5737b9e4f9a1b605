namespace Views.Combat;

/// <summary>An orb dropped by an enemy.</summary>
public class DropOrbView
{
}

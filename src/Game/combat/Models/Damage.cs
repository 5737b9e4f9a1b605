namespace Combat.Damage;

/// <summary>One hit.</summary>
public class Damage
{
}

namespace Models.Combat.Effects;

/// <summary>A timed combat effect.</summary>
public abstract class Effect
{
}

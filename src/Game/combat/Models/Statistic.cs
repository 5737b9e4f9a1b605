namespace Models.Statistics;

/// <summary>One statistic of a combatant.</summary>
public class Statistic
{
}

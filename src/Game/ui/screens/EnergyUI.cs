namespace UIs.Energy;

/// <summary>An energy widget.</summary>
public class EnergyUI
{
}

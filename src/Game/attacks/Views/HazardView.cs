namespace Views.Hazards;

/// <summary>A hazard placed in an arena.</summary>
public abstract class HazardView
{
}

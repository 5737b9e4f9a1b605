namespace UIs.Vendors;

/// <summary>What an offer panel's label shows.</summary>
public enum LabelType
{
    None = 0,
    LegendaryReward = 1,
    Timer = 2,
}

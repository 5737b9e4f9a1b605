namespace Views.Skills;

/// <summary>The drawn shape of a floor telegraph.</summary>
public enum IndicatorShape
{
    Circle = 0,
    Rectangle = 1,
}

namespace Models.Statistics;

/// <summary>How a statistic's value is shown; the member name also picks the unit's text.</summary>
public enum StatisticValueType
{
    FixedInt = 0,
    FixedFloat = 1,
    Percentage = 2,
    PercentageFloat = 3,
}

namespace UIs.Blacksmith;

/// <summary>
/// Where the currency views of a return or cost row sit: centred as a whole with a gap of 10 between views,
/// each placed by a horizontal pivot of a quarter of its width.
/// </summary>
public static class CurrencyRowLayout
{
    public const float Gap = 10f;
    public const float Pivot = 0.25f;

    public static List<float> Positions(IReadOnlyList<float> widths)
    {
        ArgumentNullException.ThrowIfNull(widths);
        var positions = new List<float>(widths.Count);
        if (widths.Count == 0)
        {
            return positions;
        }

        float x;
        if (widths.Count % 2 == 0)
        {
            x = -(widths.Sum() + (Gap * (widths.Count - 1))) / 2f;
        }
        else
        {
            var middle = widths.Count / 2;
            x = (-Pivot * widths[middle]) - widths.Take(middle).Sum(w => w + Gap);
        }

        foreach (var width in widths)
        {
            positions.Add(x + (Pivot * width));
            x += width + Gap;
        }

        return positions;
    }
}

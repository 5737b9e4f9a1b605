using System.Globalization;

namespace UIs.Fight;

/// <summary>
/// The texts of numbers already shown: a fight repeats the same hits over and over, so a number's text is made
/// once. The cache stops growing at its limit and later numbers are made fresh.
/// </summary>
public sealed class NumberTexts
{
    public const int Limit = 4096;

    private readonly Dictionary<(int Value, bool Critical), string> texts = [];

    public string Get(int value, bool critical)
    {
        if (texts.TryGetValue((value, critical), out var text))
        {
            return text;
        }

        text = value.ToString(CultureInfo.InvariantCulture) + (critical ? "!" : string.Empty);
        if (texts.Count < Limit)
        {
            texts[(value, critical)] = text;
        }

        return text;
    }
}

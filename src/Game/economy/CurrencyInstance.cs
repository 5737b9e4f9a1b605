namespace Models.Currencies;

/// <summary>A currency amount: a holding, a cost line or a missing amount.</summary>
public class CurrencyInstance
{
}

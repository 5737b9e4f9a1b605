namespace Models.Rewards;

/// <summary>An item or currency with an amount.</summary>
public class ItemModelWithAmount
{
}

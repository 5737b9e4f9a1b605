using Models.Shop;

namespace Platform.Store;

/// <summary>
/// What the desktop's sandbox store sells and for how much, as a store's console would hold it. The prices are in
/// euros so that the value labels go through the exchange rate; each is its pack's reference price at that
/// rate, rounded down to the cent, so a pack's label reads the worth the catalogue gives it over its price.
/// </summary>
public static class SandboxStoreCatalogue
{
    public const string Currency = "EUR";

    public static IReadOnlyDictionary<string, decimal> Prices { get; } = new Dictionary<string, decimal>(StringComparer.Ordinal)
    {
        ["tervalis.gems.small"] = 0.91m,
        ["tervalis.gems.medium"] = 4.59m,
        ["tervalis.gems.large"] = 9.19m,
        ["tervalis.starter"] = 9.19m,
        ["tervalis.starter.plus"] = 18.39m,
        ["tervalis.pass.premium"] = 7.35m,
    };

    public static ProductMetadata? MetadataFor(string productId) =>
        Prices.TryGetValue(productId, out var price) ? new ProductMetadata(price, Currency) : null;
}

using System.Globalization;

namespace Platform.Store;

/// <summary>A store price as the store writes it: the amount with two decimals and the currency code.</summary>
public readonly record struct ProductMetadataText(Models.Shop.ProductMetadata Metadata)
{
    public string Text => Metadata.LocalizedPrice.ToString("0.00", CultureInfo.InvariantCulture) + " " + Metadata.IsoCurrencyCode;
}

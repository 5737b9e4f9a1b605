namespace Models.Shop;

/// <summary>A store product's price as the store shows it: the amount and the ISO 4217 code of its currency.</summary>
public sealed record ProductMetadata(decimal LocalizedPrice, string IsoCurrencyCode);

namespace App.Resources;

/// <summary>The colour sets of shop offers.</summary>
public sealed partial class ResourceConfig
{
    public OfferColorsConfig offerColorsConfig { get; init; } = OfferColorsConfig.CreateDefault();
}

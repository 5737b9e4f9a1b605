namespace Models.Vendors;

/// <summary>
/// Whether one offer's badge shows: never while its tab is open; otherwise while the offer is free, or once it
/// became affordable and its tab was not visited since.
/// </summary>
public sealed class VendorOfferNotificationStatus
{
    private bool isVisible;
    private bool tabClicked;
    private bool tabActive;
    private bool hasCurrencies;

    public VendorOfferNotificationStatus(VendorOfferModel offer)
    {
        ArgumentNullException.ThrowIfNull(offer);
        Offer = offer;
    }

    public VendorOfferModel Offer { get; }

    public bool HasCurrencies => hasCurrencies;

    public bool Visible => isVisible;

    public void SetHasCurrenciesChanged(bool value)
    {
        hasCurrencies = value;
        if (value)
        {
            tabClicked = false;
        }

        UpdateIsVisible();
    }

    public void SetTabClicked()
    {
        tabClicked = true;
        UpdateIsVisible();
    }

    public void SetTabActive(bool value)
    {
        tabActive = value;
        UpdateIsVisible();
    }

    public void UpdateIsVisible() => isVisible = !tabActive && (Offer.IsCurrentlyFree || (hasCurrencies && !tabClicked));
}

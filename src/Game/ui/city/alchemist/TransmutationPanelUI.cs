using Models.Currencies;
using UIs.Window;

namespace UIs.Alchemist;

/// <summary>A panel of the alchemist window for one tapped currency: what to get for it, how often, and the exchange.</summary>
public abstract class TransmutationPanelUI : UIElement
{
    public abstract void OpenPanel(CurrencyInstance holding);

    public abstract void ClosePanel();

    public abstract void RefreshPanel();

    /// <summary>The player's current holding of the origin currency; an empty one by default.</summary>
    public virtual CurrencyInstance GetOriginCurrency() => new();

    public bool IsShown => !IsDestroyed && SceneObject.ActiveSelf;
}

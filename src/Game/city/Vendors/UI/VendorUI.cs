/*
 * Holds up to three offer panels and a pack preview for one vendor and passes calls on to
 * whichever of them exist. Create builds the hidden view and its panels, then Init hands each
 * panel the model and its offer name. The tab methods show or hide a panel together with the whole
 * view. During a purchase the active panel plays the opening animation, and CloseRewardWindow ends
 * it.
 */
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Models.Vendors;
using UIs.Window;

namespace UIs.Vendors;

/// <summary>One vendor's view of the vendor window: its rare, epic and legendary panels and the pack preview.</summary>
public sealed class VendorUI : UIWindow
{
    public const string NoActivePanelError = "None of the panels are active, skipping";

    /// <summary>
    /// While false, tab calls and info clicks are dropped inside this class, so code that calls
    /// those methods directly is held back as well as the controls.
    /// </summary>
    private bool isInteractable = true;

    public VendorOfferPanel? RarePanel { get; set; }

    public VendorOfferPanel? EpicPanel { get; set; }

    public VendorOfferPanel? LegendaryPanel { get; set; }

    public PackPreviewUI? PackPreviewUI { get; set; }

    public Toggle? TabRarePanelOffers { get; set; }

    public Toggle? TabEpicPanelOffers { get; set; }

    public Toggle? TabLegendaryPanelOffers { get; set; }

    /// <summary>
    /// Init passes the three names to the panels, so they must be set before it runs.
    /// </summary>
    public string RareOfferName { get; set; } = string.Empty;

    public string EpicOfferName { get; set; } = string.Empty;

    public string LegendaryOfferName { get; set; } = string.Empty;

    /// <summary>
    /// A reference held elsewhere outlives the component, so VendorController asks this before it
    /// touches a kept view.
    /// </summary>
    public bool IsAlive => !IsDestroyed && !SceneObject.IsDestroyed;

    public bool IsInteractable => isInteractable;

    /// <summary>
    /// Skips panels that are not set and keeps the order rare, epic, legendary, which decides the
    /// ActivePanel when more than one is showing.
    /// </summary>
    private IEnumerable<VendorOfferPanel> Panels => new[] { RarePanel, EpicPanel, LegendaryPanel }.OfType<VendorOfferPanel>();

    /// <summary>The panel the player sees, if any.</summary>
    public VendorOfferPanel? ActivePanel => Panels.FirstOrDefault(p => p.SceneObject.ActiveSelf && p.Enabled);

    public void Init(VendorModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        isInteractable = true;
        RarePanel?.Init(model, RareOfferName);
        EpicPanel?.Init(model, EpicOfferName);
        LegendaryPanel?.Init(model, LegendaryOfferName);
        foreach (var panel in Panels)
        {
            // Init can run again on the same view. Removing the handler first keeps one
            // subscription per panel; otherwise a second Init would make one click open the
            // preview twice.
            panel.InfoButtonClicked -= OnInfoButtonClicked;
            panel.InfoButtonClicked += OnInfoButtonClicked;
        }
    }

    public void UpdatePanel()
    {
        foreach (var panel in Panels)
        {
            panel.UpdatePanel();
        }
    }

    public void OpenRarePanel(bool status) => OpenPanel(RarePanel, status);

    public void OpenEpicPanel(bool status) => OpenPanel(EpicPanel, status);

    public void OpenLegendaryPanel(bool status) => OpenPanel(LegendaryPanel, status);

    public void SetInteractable(bool interactable)
    {
        isInteractable = interactable;
        foreach (var toggle in new[] { TabRarePanelOffers, TabEpicPanelOffers, TabLegendaryPanelOffers })
        {
            toggle?.Interactable = interactable;
        }

        foreach (var panel in Panels)
        {
            panel.SetInteractable(interactable);
        }
    }

    public void OnInfoButtonClicked(VendorOfferModel offer)
    {
        if (!isInteractable || PackPreviewUI is null)
        {
            return;
        }

        // The preview gets its offer before it is shown, so it does not appear with the previous
        // one.
        PackPreviewUI.Init(offer);
        PackPreviewUI.SetPanelActive(true);
    }

    /// <summary>The active panel's vendor object opens; its end is what the purchase waits for.</summary>
    public Task AnimateObjectAsync()
    {
        if (ActivePanel is { } panel)
        {
            return panel.AnimateObjectAsync();
        }

        // With no panel showing there is nothing to wait for; the completed task lets the purchase
        // go on.
        HelvoLogger.LogError(NoActivePanelError);
        return Task.CompletedTask;
    }

    public void CloseRewardWindow()
    {
        // Unlike ActivePanel, this reaches each showing panel, and it does nothing when there is
        // none.
        foreach (var panel in Panels.Where(p => p.SceneObject.ActiveSelf && p.Enabled))
        {
            panel.OnRewardWindowClosed();
        }
    }

    /// <summary>Shows or hides the view as a whole, the way its tabs do.</summary>
    public void SetViewVisible(bool visible) => SetCanvasGroup(visible);

    protected override void OnEnable() => PackPreviewUI?.SetPanelActive(false);

    protected override void OnDisable()
    {
        // At shutdown the panels may go before their view.
        foreach (var panel in Panels.Where(p => !p.IsDestroyed && !p.SceneObject.IsDestroyed))
        {
            panel.SetPanelActive(false);
        }
    }

    private void OpenPanel(VendorOfferPanel? panel, bool status)
    {
        if (!isInteractable)
        {
            return;
        }

        // A false status hides the whole view along with the panel, so when tabs switch, the call
        // with true has to come last.
        SetCanvasGroup(status);
        panel?.SetPanelActive(status);
    }

    /// <summary>A view in <paramref name="parent"/> with three panels for the given gacha names.</summary>
    public static VendorUI Create(Component parent, string name, bool book, string rare, string epic, string legendary, Engine.Rendering.Color body, Engine.Rendering.Color trim)
    {
        var root = UiFactory.CreateRect(name, parent);
        root.Stretch();
        var group = root.SceneObject.AddComponent<CanvasGroup>();
        // The view starts invisible and lets clicks through until a tab or SetViewVisible shows
        // it.
        group.Interactable = false;
        group.Alpha = 0;
        group.BlocksRaycasts = false;
        var view = root.SceneObject.AddComponent<VendorUI>();
        view.CanvasGroup = group;
        view.RareOfferName = rare;
        view.EpicOfferName = epic;
        view.LegendaryOfferName = legendary;
        // The trim colour applies to the rare panel alone; the epic and legendary panels have
        // fixed ones.
        view.RarePanel = VendorOfferPanel.Create(root, "RarePanel", body, trim, book);
        view.EpicPanel = VendorOfferPanel.Create(root, "EpicPanel", body, Engine.Rendering.Color.FromHex("#B45CE6"), book);
        view.LegendaryPanel = VendorOfferPanel.Create(root, "LegendaryPanel", body, Engine.Rendering.Color.FromHex("#F2B63C"), book);
        // The preview and the tab toggles are still null here and are left to the caller; without
        // a preview, info clicks do nothing.
        return view;
    }
}

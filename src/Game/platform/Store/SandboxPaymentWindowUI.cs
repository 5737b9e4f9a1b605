/*
 * Puts a pay-or-cancel question on a canvas of its own and hands the choice back as a task. Open
 * builds the scene object, canvas and controls in one call, so the returned window already has its
 * buttons and an unanswered task. Both buttons go through End, which records the choice and then
 * destroys the window. Destruction from elsewhere reaches OnDestroy, which answers false so that
 * the awaiting caller is not left hanging.
 */
using System.Globalization;
using Engine.Localization;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using UIs.Common;

namespace Platform.Store;

/// <summary>
/// The desktop store's own payment dialog, drawn over the game as a platform's would be: the product, its price,
/// pay or cancel. A dialog destroyed with its scene counts as cancelled.
/// </summary>
public sealed class SandboxPaymentWindowUI : Behaviour
{
    public const int SortingOrder = 830;
    public const string Table = "Shop";

    /// <summary>
    /// Created in Build and completed once: every path uses TrySetResult, so the first answer
    /// stands and later ones are ignored.
    /// </summary>
    private TaskCompletionSource<bool>? answered;

    public Button? PayButton { get; private set; }

    public Button? CancelButton { get; private set; }

    /// <summary>
    /// Before Build has run there is nothing to wait for, so this reads as an already cancelled
    /// payment.
    /// </summary>
    public Task<bool> Answered => answered?.Task ?? Task.FromResult(false);

    public static SandboxPaymentWindowUI Open(StoreProduct product, string title, LocalizationService? localization)
    {
        ArgumentNullException.ThrowIfNull(product);
        var root = new SceneObject("SandboxPaymentWindow");
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        canvas.OverrideSorting = true;
        var window = root.AddComponent<SandboxPaymentWindowUI>();
        window.Build(canvas, product, title, localization);
        return window;
    }

    protected override void OnDestroy() => answered?.TrySetResult(false);

    private void End(bool paid)
    {
        // The answer must go in before the destroy, because OnDestroy answers false and would
        // otherwise turn a payment into a cancellation.
        answered?.TrySetResult(paid);
        // Code awaiting the answer can run inside TrySetResult, so the window may already be gone
        // here.
        if (!SceneObject.IsDestroyed)
        {
            SceneObject.Destroy(SceneObject);
        }
    }

    private void Build(Canvas canvas, StoreProduct product, string title, LocalizationService? localization)
    {
        // Falls back to the English text when there is no localization service or the table lacks
        // the key.
        string Text(string key, string fallback) => localization is not null && localization.TryGetString(Table, key, out var value) ? value : fallback;
        answered = new TaskCompletionSource<bool>();
        var price = new ProductMetadataText(product.Metadata).Text;
        var cover = FrameworkArt.Cover(canvas, "Cover", FrameworkArt.Shade);
        var card = FrameworkArt.Card(cover, "Card", FrameworkArt.Azure).Centered(720, 460);
        FrameworkArt.Caption(card, "Store", "<b>" + Text("SandboxStoreTitle", "Sandbox payment") + "</b>", 40, color: FrameworkArt.Azure).Centered(640, 60, 0, 170);
        FrameworkArt.Caption(card, "Note", Text("SandboxStoreNote", "Test store: no real money is charged."), 24, color: FrameworkArt.Muted).Centered(640, 40, 0, 120);
        FrameworkArt.Caption(card, "Product", title, 34).Centered(640, 60, 0, 40);
        FrameworkArt.Caption(card, "Price", "<b>" + price + "</b>", 44, color: FrameworkArt.Gold).Centered(640, 70, 0, -30);
        // The translated text must keep the {0} placeholder for the price: 9.19 in EUR gives "Pay
        // 9.19 EUR".
        PayButton = FrameworkArt.ActionButton(card, "PayButton", string.Format(CultureInfo.InvariantCulture, Text("SandboxStorePay", "Pay {0}"), price), FrameworkArt.Positive, 30).Centered(300, 84, -165, -150);
        PayButton.OnClick.AddListener(() => End(true));
        CancelButton = BackButton.Mark(FrameworkArt.ActionButton(card, "CancelButton", Text("SandboxStoreCancel", "Cancel"), FrameworkArt.Muted, 30).Centered(300, 84, 165, -150));
        CancelButton.OnClick.AddListener(() => End(false));
    }
}

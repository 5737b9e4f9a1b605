/*
 * Registers the sandbox store and the shop controller with the container. The store is assembled
 * from backend receipts, a payment dialog and the purchases kept in the data folder, and is
 * exposed as IStoreService. The controller resolves that interface, so creating it eagerly brings
 * the store up too.
 */
using Controllers;
using Engine.Composition;

namespace Platform.Store;

/// <summary>The desktop's sandbox store and the shop controller that runs it, made at start-up to hear the first login.</summary>
public static class StoreInstaller
{
    public static void Install(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.Bind<DesktopSandboxStore>().FromMethod(c =>
            {
                var receipts = new SandboxReceipts(c.Resolve<global::TQAPIService>());
                // Localization is optional: without it the payment window shows its built-in
                // English texts.
                var localization = c.TryResolve<Engine.Localization.LocalizationService>(out var found) ? found : null;
                var shop = c.Resolve<Models.Shop.ShopModel>();
                // The title is looked up when the dialog opens, and a product without an offer
                // shows its store id instead.
                var dialog = new SandboxPaymentDialog(id => shop.OfferForProduct(id)?.ShopPackage.Name ?? id, localization);
                return new DesktopSandboxStore(() => receipts, dialog, new PendingStorePurchases(c.Resolve<Storage.PersistentDataFolder>()));
            })
            .AsSelf().As<IStoreService>();
        // The scene name is passed as a function, so it is read at each call and is null while no
        // host or scene is active.
        container.Bind<Controllers.Shop.ShopController>().FromMethod(c => new Controllers.Shop.ShopController(
                c.Resolve<SignalBus>(),
                c.Resolve<Models.Shop.ShopModel>(),
                static () => Engine.Hosting.GameHost.Current?.Scenes.ActiveScene?.Name,
                c.Resolve<IStoreService>(),
                c.Resolve<UIs.Window.WindowManager>(),
                c.TryResolve<Controllers.Activities.IObtainedRewardsPresenter>(out var rewards) ? rewards : null,
                c.Resolve<Models.BattlePass.BattlePassModel>()))
            .AsSelf().As<Controller>().As<ITickable>().As<IDisposable>().Eager();
    }
}

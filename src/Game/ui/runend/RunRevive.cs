using Services.TQAPIService.Client;
using UIs.Popups;
using UIs.Window;

namespace UIs.RunEnd;

/// <summary>The revive limit and offers of the run being played: the dungeon's, else the endless arena's.</summary>
public interface IReviveOffers
{
    bool CanRevive();

    IReadOnlyList<ReviveOffer> Offers();
}

/// <summary>The dungeon run's revives when a dungeon is current, else the endless arena's.</summary>
public sealed class RunModeReviveOffers(Models.Runs.ICurrentRunMode runMode, Models.Dungeons.DungeonManagementModel dungeons, Models.EndlessArena.EndlessArenaManagementModel? arenas) : IReviveOffers
{
    private bool InDungeon => runMode.CurrentDungeonDifficultyAssignmentId is not null;

    public bool CanRevive() => InDungeon ? dungeons.CanReviveInDungeon() : arenas?.CanReviveInDungeon() ?? false;

    public IReadOnlyList<ReviveOffer> Offers() => InDungeon ? dungeons.GetReviveOffers() : arenas?.GetReviveOffers() ?? [];
}

/// <summary>
/// Offers a revive after a death: loads the revive popup by its key, gives it the run's offers and waits for it
/// to close. A popup that cannot be loaded answers null, and the death then stands.
/// </summary>
public sealed class RunRevive : Views.Fight.IRunRevive
{
    private readonly WindowManager windows;
    private readonly IReviveOffers offers;

    public RunRevive(WindowManager windows, IReviveOffers offers, Engine.Assets.AssetCatalog? catalog = null)
    {
        ArgumentNullException.ThrowIfNull(windows);
        ArgumentNullException.ThrowIfNull(offers);
        this.windows = windows;
        this.offers = offers;
        if (catalog is not null && !catalog.Contains(RevivePopupUI.PopupKey))
        {
            catalog.RegisterBuiltIn(RevivePopupUI.PopupKey, () => RevivePopupUI.Template);
        }
    }

    /// <summary>The popup of the death being decided, while it is up.</summary>
    public RevivePopupUI? Current { get; private set; }

    public bool CanRevive() => offers.CanRevive();

    public async Task<bool?> OfferReviveAsync()
    {
        var popup = await windows.OpenPopupWindowFromAssetCatalog<RevivePopupUI>(RevivePopupUI.PopupKey, PopupPriority.Warning).ConfigureAwait(true);
        if (popup is null)
        {
            return null;
        }

        Current = popup;
        // Listening starts before the offers go in: a popup given too many offers closes at once.
        var closed = RevivePopupUI.WaitForPopupClose(popup);
        popup.Init(offers.Offers());
        var revived = await closed.ConfigureAwait(true);
        Current = null;
        return revived;
    }
}

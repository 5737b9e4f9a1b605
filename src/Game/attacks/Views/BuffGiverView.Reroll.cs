namespace Views.BuffGiver;

// The reroll: one loot token through the backend for other options.
public partial class BuffGiverView
{
    /// <summary>The player's count of loot tokens; 0 when the run has no token currency.</summary>
    public long Tokens => TokenCurrency?.Invoke() is { } id && Wallet is { } wallet ? wallet.Count(id) : 0;

    public bool CanReroll => IsPanelOpen && !rerolling && Tokens >= 1 && UseLootTokens is not null;

    /// <summary>Spends one token through the backend and shows other options; a failure changes nothing.</summary>
    public async Task<bool> RerollAsync()
    {
        if (!CanReroll)
        {
            return false;
        }

        rerolling = true;
        try
        {
            var call = UseLootTokens!;
            var response = Blocking is null
                ? await call(1).ConfigureAwait(true)
                : await Blocking.PerformOperationAsync(() => call(1), new Services.TQAPIService.Login.BlockingOperationOptions()).ConfigureAwait(true);
            if (!response.Success)
            {
                return false;
            }

            excludedBuffsForRefresh.AddRange(displayed.Where(d => !excludedBuffsForRefresh.Contains(d)));
            if (response.Data?.ModifiedCurrencies is { } changed)
            {
                Wallet?.UpdateCollection(changed);
            }

            SignalBus?.Fire(new App.Signals.Rewards.PlayerActivitiesSignals.PerformedActivity(new Models.PlayerActivities.BaseActivity(Models.PlayerActivities.ActivityId.UseLootToken), 1));
            displayed.Clear();
            Selected = null;
            buffAction?.Invoke();
            excludedBuffsForRefresh.Clear();
            return true;
        }
        finally
        {
            rerolling = false;
        }
    }

    // The picked option's picture for the player's buff row; the altar lends one image for every pick.
    private Engine.UI.Image? PickIcon()
    {
        if (SignalBus is null)
        {
            return null;
        }

        if (pickIcon is null || pickIcon.IsDestroyed)
        {
            var holder = new Engine.Scenes.SceneObject("Pick Icon", Transform);
            pickIcon = holder.AddComponent<Engine.UI.Image>();
            holder.SetActive(false);
        }

        return pickIcon;
    }
}

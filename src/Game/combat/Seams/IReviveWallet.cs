using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;

namespace Models.Runs;

/// <summary>The player's currency holdings as the revive pays from them.</summary>
public interface IReviveWallet
{
    long Count(Guid currencyDefinitionId);

    /// <summary>Applies the backend's absolute counts of the changed currencies.</summary>
    void UpdateCollection(IReadOnlyList<CurrencyWithCount> modifiedCurrencies);
}

using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData.Gacha;
using Models.Time;

namespace Models.Vendors;

public static class RefreshStrategyHelper
{
    /// <summary>No strategy never renews; Daily renews daily; anything else weekly.</summary>
    public static RenewalTimeTypeEnum ToRenewalTimeType(RefreshStrategy? strategy) => strategy switch
    {
        null => RenewalTimeTypeEnum.None,
        RefreshStrategy.Daily => RenewalTimeTypeEnum.Daily,
        _ => RenewalTimeTypeEnum.Weekly,
    };
}

using Services.TQAPIService.Client;

namespace Models.PlayerActivities;

/// <summary>An activity performed by the player, counted by quests and battle-pass tasks.</summary>
public interface IActivity
{
    ActivityId ActivityId { get; set; }
}

/// <summary>An activity identified by its id alone.</summary>
public sealed class BaseActivity(ActivityId activityId) : IActivity
{
    public ActivityId ActivityId { get; set; } = activityId;
}

/// <summary>A card played in a run, with its type (battle-pass missions filter on it; quests do not).</summary>
public sealed class CardActivity(ActivityId activityId, CardType cardType) : IActivity
{
    public ActivityId ActivityId { get; set; } = activityId;

    public CardType CardType { get; } = cardType;
}

/// <summary>An activity about one currency; battle-pass missions match the currency, quests ignore it.</summary>
public sealed class CurrencyActivity(ActivityId activityId, Guid currencyId) : IActivity
{
    public ActivityId ActivityId { get; set; } = activityId;

    public Guid CurrencyId { get; } = currencyId;
}

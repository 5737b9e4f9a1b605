using Engine.Composition;
using UIs.Calendar;

namespace App.Signals.Rewards;

public sealed class CalendarSignals : ISignalsContainer
{
    public void DeclareSignals(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.DeclareSignal<RewardClaimed>();
        container.DeclareSignal<ClaimCalendarRewardRequest>().RequireSubscriber();
        container.DeclareSignal<CalendarUICreated>();
    }

    /// <summary>A calendar day reward was claimed.</summary>
    public sealed record RewardClaimed(int ClaimedRewardNumber);

    /// <summary>Claim the reward of a calendar day.</summary>
    public sealed record ClaimCalendarRewardRequest(int ClaimedDayRewardNumber);

    /// <summary>The calendar window registers itself.</summary>
    public sealed record CalendarUICreated(CalendarUI CalendarUI);
}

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
    public sealed class RewardClaimed
    {
        public RewardClaimed(int claimedRewardNumber)
        {
            this.ClaimedRewardNumber = claimedRewardNumber;
        }

        public int ClaimedRewardNumber { get; }
    }

    /// <summary>Claim the reward of a calendar day.</summary>
    public sealed class ClaimCalendarRewardRequest
    {
        public ClaimCalendarRewardRequest(int claimedDayRewardNumber)
        {
            this.ClaimedDayRewardNumber = claimedDayRewardNumber;
        }

        public int ClaimedDayRewardNumber { get; }
    }

    /// <summary>The calendar window registers itself.</summary>
    public sealed class CalendarUICreated
    {
        public CalendarUICreated(CalendarUI calendarUI)
        {
            this.CalendarUI = calendarUI;
        }

        public CalendarUI CalendarUI { get; }
    }
}

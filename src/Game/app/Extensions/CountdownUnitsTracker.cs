/*
 * Feeds the translated day, hour, minute and second letters to TimeSpanExtensions, which uses them
 * in countdown texts. The constructor only creates the four localized strings; Initialize
 * subscribes to them, and each text they report is stored and published together with the other
 * three. Dispose ends the subscriptions but leaves the last published units in place.
 */
using Engine.Composition;
using Engine.Localization;

namespace App.Extensions;

/// <summary>Keeps the unit letters of countdown texts in the player's language.</summary>
public sealed class CountdownUnitsTracker : IInitializable, IDisposable
{
    private readonly LocalizedString day;
    private readonly LocalizedString hour;
    private readonly LocalizedString minute;
    private readonly LocalizedString second;
    private readonly List<IDisposable> subscriptions = [];
    private string dayText = string.Empty;
    private string hourText = string.Empty;
    private string minuteText = string.Empty;
    private string secondText = string.Empty;

    public CountdownUnitsTracker(LocalizationService localization)
    {
        ArgumentNullException.ThrowIfNull(localization);
        day = localization.CreateString(CountdownUnits.Table, CountdownUnits.DayKey);
        hour = localization.CreateString(CountdownUnits.Table, CountdownUnits.HourKey);
        minute = localization.CreateString(CountdownUnits.Table, CountdownUnits.MinuteKey);
        second = localization.CreateString(CountdownUnits.Table, CountdownUnits.SecondKey);
    }

    public void Initialize()
    {
        // A filled list means the strings are already subscribed, so a repeated call adds no
        // second set of callbacks; after Dispose has cleared it, a call subscribes anew.
        if (subscriptions.Count > 0)
        {
            return;
        }

        subscriptions.Add(day.Subscribe(text => Update(ref dayText, text)));
        subscriptions.Add(hour.Subscribe(text => Update(ref hourText, text)));
        subscriptions.Add(minute.Subscribe(text => Update(ref minuteText, text)));
        subscriptions.Add(second.Subscribe(text => Update(ref secondText, text)));
    }

    public void Dispose()
    {
        foreach (var subscription in subscriptions)
        {
            subscription.Dispose();
        }

        subscriptions.Clear();
    }

    private void Update(ref string field, string text)
    {
        field = text;
        // All four letters go out together, so with only "d" reported the units are "d" and three
        // empty strings.
        TimeSpanExtensions.SetUnits(new CountdownUnits(dayText, hourText, minuteText, secondText));
    }
}

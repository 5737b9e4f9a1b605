namespace UIs.Calendar;

/// <summary>The login calendar window.</summary>
public class CalendarUI
{
}

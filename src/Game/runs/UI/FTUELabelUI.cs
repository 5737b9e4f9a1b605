namespace UIs.FTUE;

/// <summary>A first-time-user hint label.</summary>
public class FTUELabelUI
{
}

namespace UIs.Alchemist;

/// <summary>The alchemist window.</summary>
public class AlchemistUI
{
}

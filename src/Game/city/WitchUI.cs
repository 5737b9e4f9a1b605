namespace UIs.Witch;

/// <summary>The witch's cauldron window.</summary>
public class WitchUI
{
}

namespace Views.Minimap;

/// <summary>The icon names markers use.</summary>
public static class MinimapIcons
{
    public const string Altar = "Altar";

    /// <summary>Where an enemy skill is about to land.</summary>
    public const string Telegraph = "Telegraph";
}

namespace App.Resources;

public sealed partial class ResourceConfig
{
    /// <summary>The wand template of the player's hand.</summary>
    public WeaponConfig weaponConfig { get; init; } = new();
}

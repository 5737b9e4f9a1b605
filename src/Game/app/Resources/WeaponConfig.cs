using Engine.Scenes;

namespace App.Resources;

/// <summary>The wand held in the player's hand; each fight gives it the shot that scene pools.</summary>
public sealed class WeaponConfig
{
    public SceneTemplate WandView { get; init; } = Views.Player.PlayerRig.WandTemplate(null);
}

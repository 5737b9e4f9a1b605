using Engine.Scenes;

namespace Views.HandItem;

/// <summary>One visual wand: its muzzle point and its effects.</summary>
public sealed class WandModelView : Behaviour
{
    /// <summary>The tip of the wand, where shots leave.</summary>
    public Transform? SpawnPosition { get; set; }

    public WandVfxView? WandVfx { get; set; }
}

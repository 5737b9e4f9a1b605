using Engine.Scenes;

namespace UIs.Common;

/// <summary>The graphics a <see cref="MultiImageButton"/> tints.</summary>
public class MultiImageTargetGraphics : Behaviour
{
    public IReadOnlyList<ButtonColors> TargetColors { get; set; } = [];
}

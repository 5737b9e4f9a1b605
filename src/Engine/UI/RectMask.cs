using Engine.Scenes;

namespace Engine.UI;

/// <summary>Clips everything below it to its rectangle, for drawing and for the pointer (scroll views).</summary>
public sealed class RectMask : Behaviour
{
}

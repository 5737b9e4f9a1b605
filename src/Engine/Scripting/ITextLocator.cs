using Engine.Rendering;

namespace Engine.Scripting;

/// <summary>Where a visible text is on screen.</summary>
/// <param name="ScreenRect">The element's rectangle in window pixels.</param>
/// <param name="Text">The text it shows.</param>
/// <param name="Interactable">Whether clicking it would reach a control (a button, toggle...).</param>
/// <param name="Covered">Whether something drawn in front of it (another window) takes a click at its centre.</param>
public readonly record struct TextLocation(Rect ScreenRect, string Text, bool Interactable, bool Covered = false);

/// <summary>
/// Finds texts the player can see, for scripted runs (<c>wait-text</c>, <c>click-text</c>). The UI layer
/// implements it and sets <c>GameHost.TextLocator</c>.
/// </summary>
/// <remarks>
/// A label "shows" a text when its visible text (rich-text tags removed, surrounding white space trimmed) equals
/// it, ordinal. Only labels that are drawn count: active, not fully transparent, not clipped away. When several
/// match, the frontmost one (the one a click would reach first) is returned, and for a label inside a control,
/// the control's rectangle.
/// </remarks>
public interface ITextLocator
{
    bool TryFind(string text, out TextLocation location);
}

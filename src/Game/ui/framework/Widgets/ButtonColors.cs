using Engine.Rendering;
using Engine.UI;

namespace UIs.Common;

/// <summary>The colours of one graphic per button state.</summary>
public sealed record ButtonColors(Graphic Graphic, Color Normal, Color Highlighted, Color Pressed, Color Selected, Color Disabled);

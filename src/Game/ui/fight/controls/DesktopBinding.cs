using Engine.Input;

namespace UIs.Fight;

/// <summary>One row of the desktop controls: the action, its key (none for mouse gestures), what to press and what it does.</summary>
public sealed record DesktopBinding(FightAction Action, Key Key, string Input, string Effect);

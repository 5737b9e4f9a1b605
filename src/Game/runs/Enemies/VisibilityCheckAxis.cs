/*
 * Combines Up and Down as flags; Center means neither is set.
 */
namespace Views.Enemy.Movement;

[Flags]
public enum VisibilityCheckAxis
{
    Center = 0,
    Up = 1,
    Down = 2,
}

/*
 * Tells an area skill's template which zones and telegraphs to fill in.
 */
namespace Views.Skills;

public enum DamageAreaShape
{
    CircularShape = 0,
    RectangleArea = 1,
    ConicalAreas = 2,
    Rings = 3,
}

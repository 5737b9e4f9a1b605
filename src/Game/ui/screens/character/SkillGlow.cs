/*
 * Turns a skill level into the numbers for an icon's glow and names the shader properties they
 * belong to.
 */
namespace UIs.Character;

/// <summary>The shader values of a skill icon's glow at one level.</summary>
public readonly record struct SkillGlow(float BlinkCentre, float BlinkDepth, float BlinkSpeed, float TwirlSpeed, float DissolveAmount)
{
    /// <summary>
    /// These names are lookup keys and must match the shader's spelling exactly, including
    /// "_TwirlStrenght".
    /// </summary>
    public const string BlinkCentreName = "_BlinkCentre";
    public const string BlinkDepthName = "_BlinkDepth";
    public const string BlinkSpeedName = "_BlinkSpeed";
    public const string TwirlSpeedName = "_TwirlSpeed";
    public const string TwirlScaleName = "_TwirlScale";
    public const string TwirlStrengthName = "_TwirlStrenght";
    public const string DissolveAmountName = "_DissolveAmount";

    /// <summary>The glow stops growing at this level.</summary>
    public const int BrightestLevel = 10;

    public static SkillGlow ForLevel(int level)
    {
        // Level 5 gives centre 0.6, both speeds 0.7 and dissolve -0.6; level 12 counts as 10 and
        // gives 1.15, 1.2 and -1.15.
        var g = Math.Min(level, BrightestLevel);
        var centre = (g * 0.11f) + 0.05f;
        var speed = (g / 10f) + 0.2f;
        return new SkillGlow(centre, 0.1f, speed, speed, -centre);
    }
}

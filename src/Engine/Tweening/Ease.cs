/*
 * Turns the progress of a tween into an eased fraction, using a curve chosen by an enum value.
 * Evaluate settles both ends of the range first, then computes the chosen curve in a single
 * switch; the bounce cases share one piecewise helper, which the In and InOut forms mirror or
 * halve. In curves start slowly, Out curves end slowly, and InOut curves join two half-size pieces
 * at t = 0.5. Nothing is stored between calls, so the same arguments give the same result on any
 * thread.
 */
namespace Engine.Tweening;

/// <summary>Easing functions. <see cref="Unset"/> means "use the engine's default ease".</summary>
public enum Ease
{
    /// <summary>
    /// Stays first: its value is 0, so an Ease field that was never assigned reads as Unset.
    /// </summary>
    Unset,
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    InElastic,
    OutElastic,
    InOutElastic,
    InBack,
    OutBack,
    InOutBack,
    InBounce,
    OutBounce,
    InOutBounce,
}

/// <summary>The easing maths. Input is normalised time 0..1; Back and Elastic overshoot by design.</summary>
public static class Easing
{
    /// <summary>The classic Back overshoot (about 10%).</summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>
    /// Only the three Back cases read overshoot; at 0 they reduce to the matching cubic curves.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot)
    {
        // Both ends return exact values because some formulas miss them: InExpo at 0 would give
        // 2^-10, about 0.001, and OutExpo at 1 about 0.999.
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        const float HalfPi = MathF.PI / 2f;
        switch (ease)
        {
            // No default ease is looked up here, so Unset evaluates as Linear.
            case Ease.Unset:
            case Ease.Linear:
                return t;
            case Ease.InSine:
                return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine:
                return MathF.Sin(t * HalfPi);
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return 1f - ((1f - t) * (1f - t));
            case Ease.InOutQuad:
                // The halves meet at 0.5 and mirror each other: t = 0.25 gives 0.125 and t = 0.75
                // gives 0.875.
                return t < 0.5f ? 2f * t * t : 1f - (Sq(-2f * t + 2f) / 2f);
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                return 1f - Cube(1f - t);
            case Ease.InOutCubic:
                return t < 0.5f ? 4f * t * t * t : 1f - (Cube(-2f * t + 2f) / 2f);
            case Ease.InQuart:
                return Sq(t * t);
            case Ease.OutQuart:
                return 1f - Sq(Sq(1f - t));
            case Ease.InOutQuart:
                return t < 0.5f ? 8f * Sq(t * t) : 1f - (Sq(Sq(-2f * t + 2f)) / 2f);
            case Ease.InQuint:
                return t * Sq(t * t);
            case Ease.OutQuint:
                return 1f - ((1f - t) * Sq(Sq(1f - t)));
            case Ease.InOutQuint:
                return t < 0.5f ? 16f * t * Sq(t * t) : 1f - (MathF.Pow(-2f * t + 2f, 5f) / 2f);
            case Ease.InExpo:
                return MathF.Pow(2f, (10f * t) - 10f);
            case Ease.OutExpo:
                return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, (20f * t) - 10f) / 2f : (2f - MathF.Pow(2f, (-20f * t) + 10f)) / 2f;
            case Ease.InCirc:
                return 1f - MathF.Sqrt(1f - (t * t));
            case Ease.OutCirc:
                return MathF.Sqrt(1f - Sq(t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - Sq(2f * t))) / 2f
                    : (MathF.Sqrt(1f - Sq((-2f * t) + 2f)) + 1f) / 2f;
            case Ease.InElastic:
                // The 10.75 phase puts the sine at -1 when t = 1, so the swing arrives at exactly
                // 1.
                return -MathF.Pow(2f, (10f * t) - 10f) * MathF.Sin(((t * 10f) - 10.75f) * (2f * MathF.PI / 3f));
            case Ease.OutElastic:
                return (MathF.Pow(2f, -10f * t) * MathF.Sin(((t * 10f) - 0.75f) * (2f * MathF.PI / 3f))) + 1f;
            case Ease.InOutElastic:
            {
                const float C5 = 2f * MathF.PI / 4.5f;
                return t < 0.5f
                    ? -(MathF.Pow(2f, (20f * t) - 10f) * MathF.Sin(((20f * t) - 11.125f) * C5)) / 2f
                    : (MathF.Pow(2f, (-20f * t) + 10f) * MathF.Sin(((20f * t) - 11.125f) * C5) / 2f) + 1f;
            }

            case Ease.InBack:
                return ((overshoot + 1f) * t * t * t) - (overshoot * t * t);
            case Ease.OutBack:
            {
                var u = t - 1f;
                return 1f + ((overshoot + 1f) * u * u * u) + (overshoot * u * u);
            }

            case Ease.InOutBack:
            {
                // Each half is drawn at half height, so the overshoot is enlarged to keep the dip
                // near 10%: 1.70158 becomes about 2.595.
                var c2 = overshoot * 1.525f;
                return t < 0.5f
                    ? Sq(2f * t) * (((c2 + 1f) * 2f * t) - c2) / 2f
                    : ((Sq((2f * t) - 2f) * (((c2 + 1f) * ((t * 2f) - 2f)) + c2)) + 2f) / 2f;
            }

            case Ease.InBounce:
                return 1f - OutBounce(1f - t);
            case Ease.OutBounce:
                return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? (1f - OutBounce(1f - (2f * t))) / 2f : (1f + OutBounce((2f * t) - 1f)) / 2f;
            default:
                // Reached only for t between the ends; at or beyond them an undefined ease still
                // returns 0 or 1.
                throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        }
    }

    private static float Sq(float x) => x * x;

    private static float Cube(float x) => x * x * x;

    /// <summary>
    /// Four parabolas that each touch 1 where they join. N1 is D1 squared, so the first reaches 1
    /// at t = 1 / 2.75; the second starts there at 0.25 + 0.75 = 1. Changing one constant alone
    /// opens a gap between arcs.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float N1 = 7.5625f;
        const float D1 = 2.75f;
        if (t < 1f / D1)
        {
            return N1 * t * t;
        }

        if (t < 2f / D1)
        {
            t -= 1.5f / D1;
            return (N1 * t * t) + 0.75f;
        }

        if (t < 2.5f / D1)
        {
            t -= 2.25f / D1;
            return (N1 * t * t) + 0.9375f;
        }

        t -= 2.625f / D1;
        return (N1 * t * t) + 0.984375f;
    }
}

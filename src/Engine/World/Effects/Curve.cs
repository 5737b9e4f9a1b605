using Engine.Tweening;

namespace Engine.World.Effects;

/// <summary>
/// A value over time from keys: cubic Hermite segments between keys with the keys' slopes, flat before the first
/// key and after the last (speed over a flight, size over a particle's life, a glow's brightness).
/// </summary>
public sealed class Curve
{
    private readonly EasingCurve curve;

    public Curve(params CurveKey[] keys) => curve = new EasingCurve(keys);

    public IReadOnlyList<CurveKey> Keys => curve.Keys;

    /// <summary>Straight lines through the points (slopes taken from the neighbouring segments).</summary>
    public static Curve Linear(params (float Time, float Value)[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Length == 0)
        {
            throw new ArgumentException("A curve needs at least one key.", nameof(points));
        }

        var sorted = (ValueTuple<float, float>[])points.Clone();
        Array.Sort(sorted, static (a, b) => a.Item1.CompareTo(b.Item1));
        var keys = new CurveKey[sorted.Length];
        for (var i = 0; i < sorted.Length; i++)
        {
            var inSlope = i > 0 ? Slope(sorted[i - 1], sorted[i]) : 0f;
            var outSlope = i < sorted.Length - 1 ? Slope(sorted[i], sorted[i + 1]) : 0f;
            keys[i] = new CurveKey(sorted[i].Item1, sorted[i].Item2, inSlope, outSlope);
        }

        return new Curve(keys);

        static float Slope((float T, float V) a, (float T, float V) b) => b.T > a.T ? (b.V - a.V) / (b.T - a.T) : 0f;
    }

    public static Curve Constant(float value) => new(new CurveKey(0f, value));

    public float Evaluate(float time) => curve.Evaluate(time);
}

using System.Numerics;

namespace Engine.Tweening;

/// <summary>Punches and shakes of a 3D value: offsets around the start that die out and end at it.</summary>
internal sealed class ShakeCore : TweenCore
{
    internal Func<Vector3> Getter = null!;
    internal Action<Vector3> Setter = null!;
    internal bool IsPunch;
    internal Vector3 Strength;
    internal int Vibrato;
    internal float Elasticity;
    internal float Randomness;
    internal bool FadeOut;
    internal Vector3 StartValue;
    internal Vector3[] Points = [];
    internal int PointCount;

    internal override bool IsSequence => false;

    protected override void ResetValues()
    {
        Getter = null!;
        Setter = null!;
        IsPunch = false;
        Strength = Vector3.Zero;
        Vibrato = 10;
        Elasticity = 1f;
        Randomness = 90f;
        FadeOut = true;
        StartValue = Vector3.Zero;
        PointCount = 0;
    }

    protected override void Startup()
    {
        StartValue = Getter();
        if (IsPunch)
        {
            return;
        }

        // Shake: a path of offsets swinging back and forth along a random axis, each swing turned
        // towards a random direction by the randomness (0 keeps one axis, 180 is fully random), shrinking
        // towards the end when fading out. First and last points are the start itself.
        var count = Math.Max(2, (int)MathF.Round(Vibrato * MathF.Max(Duration, 0.01f))) + 1;
        if (Points.Length < count)
        {
            Points = new Vector3[count];
        }

        PointCount = count;
        var random = Engine.Random;
        var axis = RandomUnit(random);
        var mix = Math.Clamp(Randomness, 0f, 180f) / 180f;
        Points[0] = Vector3.Zero;
        for (var i = 1; i < count - 1; i++)
        {
            var swing = (i & 1) == 1 ? axis : -axis;
            var direction = Vector3.Lerp(swing, RandomUnit(random), mix);
            direction = direction.LengthSquared() < 1e-6f ? swing : Vector3.Normalize(direction);
            var fade = FadeOut ? 1f - ((float)i / (count - 1)) : 1f;
            Points[i] = direction * Strength * fade;
        }

        Points[count - 1] = Vector3.Zero;
    }

    private static Vector3 RandomUnit(Randomness.IRandomSource random)
    {
        var v = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
        return v.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(v);
    }

    protected override void Apply(int loop, float local)
    {
        var t = Duration <= 0f ? 1f : local / Duration;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            t = 1f - t;
        }

        t = EaseValue(t);
        Vector3 offset;
        if (t >= 1f)
        {
            offset = Vector3.Zero;
        }
        else if (IsPunch)
        {
            // Half-waves of a sine that shrink to nothing; swings against the punch are scaled by elasticity.
            var wave = MathF.Sin(MathF.PI * Math.Max(1, Vibrato) * t);
            if (wave < 0f)
            {
                wave *= Elasticity;
            }

            offset = Strength * wave * (1f - t);
        }
        else
        {
            var scaled = t * (PointCount - 1);
            var index = Math.Min((int)scaled, PointCount - 2);
            offset = Vector3.Lerp(Points[index], Points[index + 1], scaled - index);
        }

        Setter(StartValue + offset);
    }
}

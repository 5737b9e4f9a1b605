using System.Numerics;
using Engine.Rendering;
using Engine.World.Rendering;

namespace Engine.World.Effects;

/// <summary>
/// A ribbon behind a moving object: a point is dropped whenever the object has moved <see cref="MinVertexDistance"/>,
/// and each point lives <see cref="Time"/> seconds, narrowing and fading from <see cref="StartColor"/> to
/// <see cref="EndColor"/>. Points stay where they were dropped (world space). Game or real time; a fixed ring of
/// points, so a frame allocates nothing.
/// </summary>
public sealed class TrailRenderer : WorldRenderer
{
    private readonly TrailPoint[] points = new TrailPoint[128];
    private int head;
    private int count;
    private float clock;

    /// <summary>Seconds a point lives.</summary>
    public float Time { get; set; } = 0.4f;

    public float Width { get; set; } = 0.15f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>Whether new points are dropped; the old ones still fade.</summary>
    public bool Emitting { get; set; } = true;

    public bool UseUnscaledTime { get; set; }

    public int PointCount => count;

    public override bool IsTransparent => true;

    /// <summary>Removes every point (a pooled projectile starting a new flight).</summary>
    public void Clear()
    {
        count = 0;
        head = 0;
    }

    /// <summary>Ages the points and drops a new one (done every late update).</summary>
    public void Advance(float dt)
    {
        clock += MathF.Max(0f, dt);
        while (count > 0 && clock - points[Oldest].Born >= Time)
        {
            count--;
        }

        if (!Emitting)
        {
            return;
        }

        var p = Transform.Position;
        if (count > 0 && Vector3.DistanceSquared(points[Newest].Position, p) < MinVertexDistance * MinVertexDistance)
        {
            return;
        }

        head = (head + 1) % points.Length;
        points[head] = new TrailPoint(p, clock);
        count = Math.Min(count + 1, points.Length);
    }

    public override void Draw(in WorldDrawContext context)
    {
        if (count < 1)
        {
            return;
        }

        var eye = context.Camera.Position;
        var prev = Transform.Position;
        var prevT = 0f;
        for (var k = 0; k < count; k++)
        {
            var point = points[((head - k) % points.Length + points.Length) % points.Length];
            var t = Math.Clamp((clock - point.Born) / MathF.Max(Time, 1e-4f), 0f, 1f);
            var seg = point.Position - prev;
            if (seg.LengthSquared() < 1e-10f)
            {
                continue;
            }

            var side = Vector3.Cross(seg, eye - prev);
            side = side.LengthSquared() > 1e-10f ? Vector3.Normalize(side) : Vector3.UnitX;
            var w0 = side * (Width * 0.5f * (1f - prevT));
            var w1 = side * (Width * 0.5f * (1f - t));
            context.Renderer.DrawQuad(prev - w0, prev + w0, point.Position + w1, point.Position - w1, Color.Lerp(StartColor, EndColor, (prevT + t) * 0.5f));
            prev = point.Position;
            prevT = t;
        }
    }

    protected override void LateUpdate() => Advance(UseUnscaledTime ? Host.Clock.UnscaledDeltaTime : Host.Clock.DeltaTime);

    private int Newest => head;

    private int Oldest => ((head - count + 1) % points.Length + points.Length) % points.Length;

    private readonly record struct TrailPoint(Vector3 Position, float Born);
}

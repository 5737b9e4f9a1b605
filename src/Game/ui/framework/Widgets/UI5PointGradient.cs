using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace UIs.Common;

/// <summary>
/// A five-point gradient: the four corners in the outside colour (by strength) and the centre in the inside
/// colour; the fight's red and blue screen overlays.
/// </summary>
public class UI5PointGradient : Graphic
{
    private const int Steps = 24;
    private float power;

    public Color OutsideColor { get; set; } = new(1, 0, 0, 0.6f);

    public Color InsideColor { get; set; } = Color.Clear;

    public float Power
    {
        get => power;
        set => power = value;
    }

    public UI5PointGradient() => RaycastTarget = false;

    /// <summary>The corner colour: inside + (outside − inside) × power, power clamped to [0, 1].</summary>
    public Color CornerColor
    {
        get
        {
            var p = Math.Clamp(power, 0f, 1f);
            return Color.LerpUnclamped(InsideColor, OutsideColor, p);
        }
    }

    /// <summary>The five vertices (four corners then the centre) with their colours and texture coordinates.</summary>
    public IReadOnlyList<(Vector2 Position, Color Color, Vector2 Uv)> Vertices
    {
        get
        {
            var r = RectTransform.Rect;
            var corner = CornerColor;
            return
            [
                (new Vector2(r.X, r.Y), corner, new Vector2(0, 0)),
                (new Vector2(r.XMax, r.Y), corner, new Vector2(1, 0)),
                (new Vector2(r.X, r.YMax), corner, new Vector2(0, 1)),
                (new Vector2(r.XMax, r.YMax), corner, new Vector2(1, 1)),
                (Vector2.Zero, InsideColor, new Vector2(0.5f, 0.5f)),
            ];
        }
    }

    public static IReadOnlyList<int> Triangles { get; } = [0, 1, 4, 1, 4, 3, 3, 2, 4, 0, 4, 2];

    // The renderer fills flat triangles, so each side's triangle is drawn as bands from the edge to the centre.
    protected override void Draw(UiDrawContext context, float alpha)
    {
        ArgumentNullException.ThrowIfNull(context);
        var world = context.ToScreen(RectTransform.WorldRect);
        var centre = new Vector2(world.X + (world.Width / 2), world.Y + (world.Height / 2));
        var corners = new[] { new Vector2(world.X, world.YMax), new Vector2(world.XMax, world.YMax), new Vector2(world.XMax, world.Y), new Vector2(world.X, world.Y) };
        var outer = CornerColor * TintColor;
        var inner = InsideColor * TintColor;
        for (var side = 0; side < 4; side++)
        {
            var a = corners[side];
            var b = corners[(side + 1) % 4];
            for (var s = 0; s < Steps; s++)
            {
                var t0 = s / (float)Steps;
                var t1 = (s + 1) / (float)Steps;
                var c = Color.Lerp(outer, inner, (t0 + t1) / 2);
                c = c with { A = c.A * alpha };
                if (c.A <= 0.001f)
                {
                    continue;
                }

                var a0 = Vector2.Lerp(a, centre, t0);
                var b0 = Vector2.Lerp(b, centre, t0);
                var a1 = Vector2.Lerp(a, centre, t1);
                var b1 = Vector2.Lerp(b, centre, t1);
                context.Renderer.FillTriangle(a0, b0, b1, c);
                context.Renderer.FillTriangle(a0, b1, a1, c);
            }
        }
    }
}

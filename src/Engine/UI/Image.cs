using System.Numerics;
using Engine.Rendering;
using Engine.UI.Layout;

namespace Engine.UI;

public enum ImageType
{
    /// <summary>The whole rectangle (a sprite stretched over it, or a flat colour).</summary>
    Simple,

    /// <summary>Only a part, by <see cref="Image.FillMethod"/> and <see cref="Image.FillAmount"/>.</summary>
    Filled,
}

/// <summary>
/// A coloured rectangle, optionally with a sprite, rounded corners, an outline, or filled in part
/// (horizontally, vertically or radially) for bars and countdowns.
/// </summary>
public sealed class Image : Graphic, ILayoutElement
{
    private readonly List<Vector2> fan = [];
    private float fillAmount = 1f;
    private Sprite? sprite;
    private ImageType type;
    private FillMethod fillMethod = FillMethod.Radial360;
    private int fillOrigin;
    private bool fillClockwise = true;
    private float cornerRadius;
    private float outlineWidth;
    private Color outlineColor = Color.Black;
    private float ringWidth;
    private bool preserveAspect;

    public Sprite? Sprite
    {
        get => sprite;
        set => Look(ref sprite, value);
    }

    public ImageType Type
    {
        get => type;
        set => Look(ref type, value);
    }

    public FillMethod FillMethod
    {
        get => fillMethod;
        set => Look(ref fillMethod, value);
    }

    /// <summary>Where the fill starts; see <see cref="Layout.FillOrigin"/> for the values per method.</summary>
    public int FillOrigin
    {
        get => fillOrigin;
        set => Look(ref fillOrigin, value);
    }

    public bool FillClockwise
    {
        get => fillClockwise;
        set => Look(ref fillClockwise, value);
    }

    public float FillAmount
    {
        get => fillAmount;
        set => Look(ref fillAmount, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Corner radius in reference units; 0 for square corners.</summary>
    public float CornerRadius
    {
        get => cornerRadius;
        set => Look(ref cornerRadius, value);
    }

    /// <summary>Outline width in reference units; 0 for none.</summary>
    public float OutlineWidth
    {
        get => outlineWidth;
        set => Look(ref outlineWidth, value);
    }

    public Color OutlineColor
    {
        get => outlineColor;
        set => Look(ref outlineColor, value);
    }

    /// <summary>
    /// For radial fills with a corner radius (a round image): the width of the ring drawn, in reference units;
    /// 0 draws a pie. Radial fills without a corner radius fill the rectangle.
    /// </summary>
    public float RingWidth
    {
        get => ringWidth;
        set => Look(ref ringWidth, value);
    }

    /// <summary>Keeps the sprite's proportions inside the rectangle.</summary>
    public bool PreserveAspect
    {
        get => preserveAspect;
        set => Look(ref preserveAspect, value);
    }

    protected internal override bool CountsLook => true;

    float ILayoutElement.MinWidth => 0;

    float ILayoutElement.PreferredWidth => Sprite?.Width ?? 0;

    float ILayoutElement.FlexibleWidth => -1;

    float ILayoutElement.MinHeight => 0;

    float ILayoutElement.PreferredHeight => Sprite?.Height ?? 0;

    float ILayoutElement.FlexibleHeight => -1;

    // A grey material draws the sprite's grey copy.
    private Sprite DrawnSprite => Grayscale >= 0.5f ? Sprite!.Grayscale : Sprite!;

    /// <summary>Sets the rectangle's size to the sprite's own size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is not null)
        {
            RectTransform.SizeDelta = Sprite.Size;
        }
    }

    protected internal override void Draw(UiDrawContext context, float alpha)
    {
        var color = EffectiveColor(alpha);
        if (color.A <= 0.001f)
        {
            return;
        }

        var world = RectTransform.WorldRect;
        if (PreserveAspect && Sprite is not null && world.Width > 0 && world.Height > 0)
        {
            var aspect = Sprite.Width / (float)Sprite.Height;
            var w = Math.Min(world.Width, world.Height * aspect);
            var h = w / aspect;
            world = new Rect(world.X + ((world.Width - w) * RectTransform.Pivot.X), world.Y + ((world.Height - h) * RectTransform.Pivot.Y), w, h);
        }

        var r = context.Renderer;
        var screen = context.ToScreen(world);
        if (screen.Width <= 0 || screen.Height <= 0)
        {
            return;
        }

        if (Type == ImageType.Filled)
        {
            DrawFilled(context, world, color);
            return;
        }

        var radius = CornerRadius * context.CanvasScale;
        if (Sprite is not null)
        {
            var tex = DrawnSprite.TextureFor(r);
            // Most images are not turned: a turn about no axis reads as 0 degrees without the trigonometry.
            var turn = Transform.Rotation;
            var rotation = turn.X == 0f && turn.Y == 0f && turn.Z == 0f ? 0f : Scenes.Transform.ToEuler(turn).Z;
            if (MathF.Abs(rotation) > 0.01f && MathF.Abs(rotation - 360) > 0.01f)
            {
                // Rotated about the rectangle's centre; clockwise on screen is negative in UI space.
                var centre = new Vector2(screen.Width * 0.5f, screen.Height * 0.5f);
                var dest = new Rect(screen.X + centre.X, screen.Y + centre.Y, screen.Width, screen.Height);
                r.DrawTexture(tex, new Rect(0, 0, Sprite.Width, Sprite.Height), dest, centre, -rotation, color);
            }
            else
            {
                r.DrawTexture(tex, new Rect(0, 0, Sprite.Width, Sprite.Height), screen, color);
            }
        }
        else if (radius > 0.5f)
        {
            r.FillRoundedRect(screen, radius, color);
        }
        else
        {
            r.FillRect(screen, color);
        }

        if (OutlineWidth > 0)
        {
            var oc = OutlineColor with { A = OutlineColor.A * alpha };
            var thickness = Math.Max(1f, OutlineWidth * context.CanvasScale);
            if (radius > 0.5f)
            {
                r.DrawRoundedRectOutline(screen, radius, thickness, oc);
            }
            else
            {
                r.DrawRectOutline(screen, thickness, oc);
            }
        }
    }

    private void DrawFilled(UiDrawContext context, Rect world, Color color)
    {
        var r = context.Renderer;
        if (FillMethod is FillMethod.Horizontal or FillMethod.Vertical)
        {
            var part = FillGeometry.LinearFill(FillMethod, FillOrigin, fillAmount);
            if (part.Width <= 0 || part.Height <= 0)
            {
                return;
            }

            var sub = new Rect(world.X + (part.X * world.Width), world.Y + (part.Y * world.Height), part.Width * world.Width, part.Height * world.Height);
            var screen = context.ToScreen(sub);
            if (Sprite is not null)
            {
                var src = new Rect(part.X * Sprite.Width, (1 - part.YMax) * Sprite.Height, part.Width * Sprite.Width, part.Height * Sprite.Height);
                r.DrawTexture(DrawnSprite.TextureFor(r), src, screen, color);
            }
            else if (CornerRadius > 0)
            {
                r.FillRoundedRect(screen, Math.Min(CornerRadius * context.CanvasScale, Math.Min(screen.Width, screen.Height) * 0.5f), color);
            }
            else
            {
                r.FillRect(screen, color);
            }

            return;
        }

        if (CornerRadius > 0 && fillAmount > 0)
        {
            DrawRoundRadial(context, world, color);
            return;
        }

        FillGeometry.RadialFan(FillMethod, FillOrigin, FillClockwise, fillAmount, fan);
        if (fan.Count < 3)
        {
            return;
        }

        var c = Map(world, fan[0], context);
        for (var i = 1; i < fan.Count - 1; i++)
        {
            r.FillTriangle(c, Map(world, fan[i], context), Map(world, fan[i + 1], context), color);
        }
    }

    private void DrawRoundRadial(UiDrawContext context, Rect world, Color color)
    {
        FillGeometry.RadialFan(FillMethod, FillOrigin, FillClockwise, 1f, fan);
        var centre = fan[0];
        // The start direction of the full fan, in UI space (y up, counter-clockwise angles).
        var first = fan[1] - centre;
        var startUi = MathF.Atan2(first.Y * world.Height, first.X * world.Width) * (180f / MathF.PI);
        var sweep = fillAmount * FillMethod switch { FillMethod.Radial90 => 90f, FillMethod.Radial180 => 180f, _ => 360f };
        var radius = FillMethod switch
        {
            FillMethod.Radial90 => Math.Min(world.Width, world.Height),
            FillMethod.Radial180 => FillOrigin % 2 == 0 ? Math.Min(world.Width * 0.5f, world.Height) : Math.Min(world.Width, world.Height * 0.5f),
            _ => Math.Min(world.Width, world.Height) * 0.5f,
        };
        var inner = RingWidth > 0 ? Math.Max(0, radius - (RingWidth * context.CanvasScale)) : 0;
        // Screen angles grow clockwise, UI angles counter-clockwise.
        var start = -startUi;
        var (a0, a1) = FillClockwise ? (start, start + sweep) : (start - sweep, start);
        var c = Map(world, centre, context);
        context.Renderer.FillRing(c, inner, radius, a0, a1, color);
    }

    private static Vector2 Map(Rect world, Vector2 n, UiDrawContext context) =>
        context.ToScreen(new Vector2(world.X + (n.X * world.Width), world.Y + (n.Y * world.Height)));
}

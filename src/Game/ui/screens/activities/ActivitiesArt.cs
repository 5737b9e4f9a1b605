/*
 * Paints the window's chest and star pictures pixel by pixel and builds a plain progress bar. Each
 * sprite property paints on its first read and then hands the same sprite to later callers. The
 * three chest properties go through one painter that differs by colors, lid and glow. Coordinates
 * are taken at pixel centers, with row 0 at the top of the picture.
 */
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Layout;
using UIs.Common;

namespace UIs.Activities;

/// <summary>The drawn pictures of the activities window: the chest in its three states and the points star.</summary>
public static class ActivitiesArt
{
    public static readonly Color Wood = Color.FromHex("#8A5A32");
    public static readonly Color Band = Color.FromHex("#F2B63C");
    public static readonly Color Points = Color.FromHex("#7FE3FF");

    private static Sprite? closed;
    private static Sprite? opened;
    private static Sprite? collected;
    private static Sprite? star;

    public static Sprite ClosedChest => closed ??= Chest("activity-chest-closed", Wood, Band, lidOpen: false, glow: false);

    public static Sprite OpenedChest => opened ??= Chest("activity-chest-open", Wood, Band, lidOpen: true, glow: true);

    public static Sprite CollectedChest => collected ??= Chest("activity-chest-collected", Color.FromHex("#5A5F70"), Color.FromHex("#8A93B0"), lidOpen: true, glow: false);

    /// <summary>A five-pointed star, the activity points' icon.</summary>
    public static Sprite Star => star ??= Sprite.Paint("activity-points-star", 64, 64, (x, y) =>
    {
        var u = ((x + 0.5f) / 32f) - 1f;
        var v = 1f - ((y + 0.5f) / 32f);
        // Turned by a quarter so that angle 0 points straight up, which puts one tip of the star
        // at the top.
        var angle = MathF.Atan2(v, u) - (MathF.PI / 2);
        var radius = MathF.Sqrt((u * u) + (v * v));
        // Runs from 1 at a tip to 0 midway between two tips, which lie 72 degrees apart. Adding 1
        // and taking the remainder again wraps negative angles, as % keeps the sign: -36 degrees
        // gives -0.5, then 0.5, so sector 0, a notch.
        var sector = MathF.Abs(((angle / (2 * MathF.PI / 5)) % 1 + 1) % 1 - 0.5f) * 2;
        // The outline lies at radius 0.92 on a tip and 0.42 in a notch; the outer 0.12 of it is
        // white.
        var edge = 0.42f + (0.5f * sector * sector);
        return radius <= edge ? (radius <= edge - 0.12f ? Points : Color.White) : Color.Clear;
    });

    /// <summary>A dark track at (x, y) of <paramref name="parent"/> with a fill of <paramref name="fill"/> from its left; returns the fill.</summary>
    public static Image ProgressBar(Component parent, float x, float y, float width, float height, Color fill)
    {
        var track = UiFactory.CreateImage("ProgressBar", parent, FrameworkArt.Night, 10).At(x, y, width, height);
        track.RaycastTarget = false;
        var bar = UiFactory.CreateImage("Fill", track, fill, 10);
        bar.RectTransform.Stretch();
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.RaycastTarget = false;
        return bar;
    }

    // A box seen from the front: body, band and lock, and a lid either shut or raised over a glow.
    private static Sprite Chest(string name, Color wood, Color band, bool lidOpen, bool glow) => Sprite.Paint(name, 96, 96, (x, y) =>
    {
        var u = (x + 0.5f) / 96f;
        var v = (y + 0.5f) / 96f;
        var inBody = u >= 0.12f && u <= 0.88f && v >= 0.46f && v <= 0.9f;
        // Shut, the lid ends at 0.46, where the body begins; raised, it ends at 0.28 and leaves a
        // gap for the glow.
        var lidTop = lidOpen ? 0.12f : 0.26f;
        var lidBottom = lidOpen ? 0.28f : 0.46f;
        var inLid = u >= 0.1f && u <= 0.9f && v >= lidTop && v <= lidBottom;
        var inLock = u >= 0.44f && u <= 0.56f && v >= 0.44f && v <= 0.6f;
        var inBand = (u >= 0.12f && u <= 0.88f && v >= 0.46f && v <= 0.52f) || (u >= 0.46f && u <= 0.54f && (inBody || inLid));
        // The first match wins, so lock, band, wood and glow are tested from front to back.
        if (inLock)
        {
            return Color.FromHex("#2B2B30");
        }

        if (inBand)
        {
            return band;
        }

        if (inBody || inLid)
        {
            var shade = inLid ? 1.1f : 0.95f;
            return new Color(Math.Min(1, wood.R * shade), Math.Min(1, wood.G * shade), Math.Min(1, wood.B * shade), 1);
        }

        // Reaches slightly past the gap on both sides; lid and body have already returned, so no
        // clear seam shows.
        if (glow && v > 0.26f && v < 0.48f && u > 0.16f && u < 0.84f)
        {
            return Color.FromHex("#FFE9A8") with { A = 0.9f };
        }

        return Color.Clear;
    });
}

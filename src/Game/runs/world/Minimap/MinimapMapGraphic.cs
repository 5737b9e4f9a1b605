using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Views.World;

/// <summary>
/// Draws a minimap source into its rectangle: the level's picture scaled to fit, the marks, and the player as an
/// arrow pointing where it looks.
/// </summary>
public sealed class MinimapMapGraphic : Graphic
{
    public IMinimapSource? Source { get; set; }

    public Color Background { get; set; } = Color.FromHex("#0B0E16E6");

    public Color PlayerColor { get; set; } = Color.FromHex("#9FF0FF");

    protected override void Draw(UiDrawContext context, float alpha)
    {
        ArgumentNullException.ThrowIfNull(context);
        var frame = context.ToScreen(RectTransform.WorldRect);
        var r = context.Renderer;
        r.FillRoundedRect(frame, 10f, Background with { A = Background.A * alpha });
        if (Source?.Picture is not { } picture)
        {
            return;
        }

        // By index: a foreach over the read-only lists boxes an enumerator every frame.
        var inner = new Rect(frame.X + 10f, frame.Y + 10f, frame.Width - 20f, frame.Height - 20f);
        var shapes = picture.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            var a = picture.ToFrame(shape.Corners[0], inner);
            var b = picture.ToFrame(shape.Corners[1], inner);
            var c = picture.ToFrame(shape.Corners[2], inner);
            var d = picture.ToFrame(shape.Corners[3], inner);
            var color = shape.Color with { A = shape.Color.A * alpha };
            r.FillTriangle(a, b, c, color);
            r.FillTriangle(a, c, d, color);
        }

        var scale = picture.Scale(inner);
        var entities = Source.Entities;
        for (var i = 0; i < entities.Count; i++)
        {
            var entity = entities[i];
            if (entity.IsDestroyed || !entity.Target.IsAlive())
            {
                continue;
            }

            var p = entity.Target.Position;
            var at = picture.ToFrame(new Vector2(p.X, p.Z), inner);
            var half = MathF.Max(3f, entity.Size * scale / 2f);
            r.FillRect(new Rect(at.X - half, at.Y - half, half * 2f, half * 2f), entity.Icon with { A = entity.Icon.A * alpha });
        }

        var markers = Source.Markers;
        for (var i = 0; i < markers.Count; i++)
        {
            var marker = markers[i];
            if (!marker.MarkerShown)
            {
                continue;
            }

            if (marker is Views.Minimap.SkillAreaMinimapEntity area)
            {
                DrawArea(r, picture.ToFrame(new Vector2(area.MarkerPosition.X, area.MarkerPosition.Z), inner), area, scale, alpha);
                continue;
            }

            // A diamond with a dark rim, so the altar reads apart from the square marks of doors and props; a
            // telegraph is a smaller one in its own warning colour.
            var p = marker.MarkerPosition;
            var at = picture.ToFrame(new Vector2(p.X, p.Z), inner);
            var color = marker.MarkerColor with { A = marker.MarkerColor.A * alpha };
            var rim = Color.Black with { A = 0.8f * alpha };
            var half = marker.MarkerIcon == Views.Minimap.MinimapIcons.Telegraph ? 8f : 12f;
            Diamond(r, at, half, rim);
            Diamond(r, at, half - 3f, color);
        }

        if (Source.Target is { } target && target.IsAlive())
        {
            var p = target.Transform.Position;
            var at = picture.ToFrame(new Vector2(p.X, p.Z), inner);
            var f = target.Transform.Forward;
            var dir = new Vector2(f.X, -f.Z);
            dir = dir.LengthSquared() > 0.0001f ? Vector2.Normalize(dir) : new Vector2(0f, -1f);
            var side = new Vector2(-dir.Y, dir.X);
            var size = 18f;
            var color = PlayerColor with { A = PlayerColor.A * alpha };

            // A slim arrow with a notched tail, so which way it points reads at a glance.
            var tip = at + (dir * size);
            var tail = at - (dir * size * 0.2f);
            var left = at - (dir * size * 0.7f) + (side * size * 0.6f);
            var right = at - (dir * size * 0.7f) - (side * size * 0.6f);
            r.FillTriangle(tip, left, tail, color);
            r.FillTriangle(tip, tail, right, color);
        }
    }

    // The area as it lies on the floor, at least a few pixels across so a small one still reads.
    private static void DrawArea(IRenderer2D r, Vector2 at, Views.Minimap.SkillAreaMinimapEntity area, float scale, float alpha)
    {
        var half = Vector2.Max(area.IconSize * scale / 2f, new Vector2(3f));
        var yaw = area.IconYaw * MathF.PI / 180f;

        // World x goes right on the map and world z up, as for the player's arrow.
        var across = new Vector2(MathF.Cos(yaw), MathF.Sin(yaw));
        var along = new Vector2(MathF.Sin(yaw), -MathF.Cos(yaw));
        var color = area.MarkerColor with { A = area.MarkerColor.A * alpha };
        var steps = area.Round ? 20 : 4;
        var start = area.Round ? 0f : MathF.PI / 4f;
        var stretch = area.Round ? 1f : MathF.Sqrt(2f);
        var previous = Vector2.Zero;
        for (var i = 0; i <= steps; i++)
        {
            var t = start + (i * 2f * MathF.PI / steps);
            var point = at + (across * MathF.Cos(t) * half.X * stretch) + (along * MathF.Sin(t) * half.Y * stretch);
            if (i > 0)
            {
                r.FillTriangle(at, previous, point, color);
            }

            previous = point;
        }
    }

    private static void Diamond(IRenderer2D r, Vector2 at, float half, Color color)
    {
        var top = at + new Vector2(0f, -half);
        var right = at + new Vector2(half, 0f);
        var bottom = at + new Vector2(0f, half);
        var left = at + new Vector2(-half, 0f);
        r.FillTriangle(top, right, bottom, color);
        r.FillTriangle(top, bottom, left, color);
    }
}

using System.Numerics;
using Engine.Rendering;
using Engine.World.Levels;

namespace Views.World;

/// <summary>
/// A level's map picture, drawn top-down from its own blocks: each block's footprint with its colour, floors
/// darker, walls and pillars lighter. Its name is "{level}_map".
/// </summary>
public sealed class MinimapPicture
{
    public MinimapPicture(string name, Vector2 min, Vector2 max, IReadOnlyList<MinimapShape> shapes)
    {
        Name = name;
        Min = min;
        Max = max;
        Shapes = shapes;
    }

    public string Name { get; }

    /// <summary>World x and z of the picture's corners.</summary>
    public Vector2 Min { get; }

    public Vector2 Max { get; }

    public IReadOnlyList<MinimapShape> Shapes { get; }

    public static MinimapPicture FromLevel(LevelFile level, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(level);
        var shapes = new List<MinimapShape>();
        var materials = level.Materials ?? [];
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var g in level.Geometry ?? [])
        {
            if (g.Size is not { Length: 3 } size || g.Position is not { Length: 3 } position)
            {
                continue;
            }

            var walkable = LevelLoader.IsWalkable(g);
            // Flat decorations (rune circles, rugs) and things floating overhead stay off the map.
            var top = position[1] + (size[1] / 2f);
            if (!walkable && (size[1] < 0.3f || position[1] - (size[1] / 2f) > 2.5f || top < 0.2f))
            {
                continue;
            }

            var baseColor = g.Material is { } key && materials.TryGetValue(key, out var m) && m.Color is { } c ? Color.FromHex(c) : Color.Gray;
            var color = walkable ? Color.Lerp(Color.Black, baseColor, 0.55f) : Color.Lerp(baseColor, Color.White, 0.35f);
            var yaw = g.Rotation is { Length: 3 } r ? r[1] : 0f;
            var shape = MinimapShape.Footprint(new Vector2(position[0], position[2]), new Vector2(size[0], size[2]), yaw, color, walkable);
            shapes.Add(shape);
            foreach (var corner in shape.Corners)
            {
                min = Vector2.Min(min, corner);
                max = Vector2.Max(max, corner);
            }
        }

        // Floors first so walls draw over them.
        shapes.Sort((a, b) => b.Walkable.CompareTo(a.Walkable));
        if (shapes.Count == 0)
        {
            min = new Vector2(-1f);
            max = new Vector2(1f);
        }

        return new MinimapPicture(name ?? (level.Name + "_map"), min, max, shapes);
    }

    /// <summary>A world point (x, z) as a point inside a frame, north (+z) up.</summary>
    public Vector2 ToFrame(Vector2 world, Rect frame)
    {
        var extent = Max - Min;
        var scale = MathF.Min(frame.Width / MathF.Max(extent.X, 0.001f), frame.Height / MathF.Max(extent.Y, 0.001f));
        var center = (Min + Max) / 2f;
        return new Vector2(frame.Center.X + ((world.X - center.X) * scale), frame.Center.Y - ((world.Y - center.Y) * scale));
    }

    public float Scale(Rect frame)
    {
        var extent = Max - Min;
        return MathF.Min(frame.Width / MathF.Max(extent.X, 0.001f), frame.Height / MathF.Max(extent.Y, 0.001f));
    }
}

using Engine.Rendering;
using Engine.Scenes;

namespace Views.World;

/// <summary>
/// The material a level's floor telegraphs draw with. The level's ground bounds land in it in the first frame,
/// and its shader draws a telegraph only where it lies over that ground, so none hangs over a drop or a wall.
/// </summary>
public static class GroundIndicator
{
    public const string Name = "Ground Indicator";

    public static Material Create() => new(Shader.WorldClipToBounds, Name) { Transparent = true, Unlit = true };

    /// <summary>The indicator material of the level built in <paramref name="scene"/>, or null outside a level.</summary>
    public static Material? Of(Scene? scene)
    {
        if (scene is null)
        {
            return null;
        }

        foreach (var root in scene.GetRootObjects())
        {
            if (root.GetComponent<LevelWorldProps>()?.Props?.Ground.IndicatorMaterial is { } material)
            {
                return material;
            }
        }

        return null;
    }

    /// <summary>A telegraph's own copy (its colour runs on its own), reading the level's ground rectangles.</summary>
    public static Material For(Scene? scene, Color color)
    {
        var material = Of(scene)?.Instantiate() ?? new Material(color) { Transparent = true, Unlit = true };
        material.Color = color;
        return material;
    }
}

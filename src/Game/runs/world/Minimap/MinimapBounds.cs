using System.Numerics;
using App.Resources;
using Engine.UI;

namespace Views.World;

/// <summary>A frame (position, size, rotation) saved for one scene's map picture; its name names the scene.</summary>
public sealed class MinimapBounds(string name)
{
    public string Name { get; } = name;

    public RectTransformData SavedData { get; } = new();

    private Vector3 position;
    private Vector3 rotation;

    public Vector3 Position
    {
        get => position;
        set
        {
            position = value;
            HasPlacement = true;
        }
    }

    public Vector3 Rotation
    {
        get => rotation;
        set
        {
            rotation = value;
            HasPlacement = true;
        }
    }

    /// <summary>Whether a place on screen was saved, not only a size.</summary>
    public bool HasPlacement { get; private set; }

    public Vector2 Size { get; set; }

    /// <summary>Captures a frame as this scene's.</summary>
    public void Copy(RectTransform? frame)
    {
        if (frame is null)
        {
            HelvoLogger.LogError("Not good", LogLevel.Release);
            return;
        }

        SavedData.Set(frame);
        Position = SavedData.position;
        Rotation = SavedData.rotation;
        Size = SavedData.size;
        HelvoLogger.Log("Good", LogLevel.Release);
    }
}

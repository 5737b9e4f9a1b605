/*
 * Turns the scene's ground objects into a short list of XZ rectangles for a shader. Start runs
 * Collect, which gathers world boxes, has SetBounds merge and store them, then pushes the arrays
 * and count with AssignMaterialProperties. MinBounds, MaxBounds and BoundsCount are the shared
 * state: the arrays are padded to a fixed size, so only the first BoundsCount entries mean
 * anything. Heights play no part in merging or in the output.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.World.Physics;
using Engine.World.Rendering;

namespace Views.World;

/// <summary>
/// Collects the level's walkable ground ("Ground" objects) as rectangles, merges neighbours into as few as it
/// can and hands them to the indicator material as arrays.
/// </summary>
public sealed class GroundBoundsSetter : Behaviour
{
    public const string GroundName = "Ground";
    public const string MinBoundsProperty = Material.MinBounds;
    public const string MaxBoundsProperty = Material.MaxBounds;
    public const string BoundsCountProperty = Material.BoundsCount;

    public int MaxBoundsArraySize { get; set; } = 512;

    public Material? IndicatorMaterial { get; set; }

    public int BoundsCount { get; private set; }

    public Vector4[] MinBounds { get; private set; } = [];

    public Vector4[] MaxBounds { get; private set; } = [];

    /// <summary>What was logged, for whoever wants to see it (and tests).</summary>
    public List<string> Messages { get; } = [];

    /// <summary>
    /// Strictly under 0.1 world units: edges at 4 and 4.05 count as touching, edges at 4 and 4.2 do
    /// not.
    /// </summary>
    public static bool Approximately(float a, float b) => MathF.Abs(a - b) < 0.1f;

    /// <summary>
    /// Joins boxes of equal X start and width that follow each other along Z. With X 0..4 for both,
    /// Z 0..4 and Z 4..8 become one box of Z 0..8.
    /// </summary>
    public static Bounds[] MergeOnXAxis(Bounds[] boxes)
    {
        ArgumentNullException.ThrowIfNull(boxes);
        if (boxes.Length == 0)
        {
            return boxes;
        }

        // Only list neighbours are compared, so the sort must place a column's boxes next to each
        // other in Z order. Rounding the keys to two decimals keeps tiny float differences from
        // scattering a column.
        var list = boxes.OrderBy(b => Round(b.Min.X)).ThenBy(b => Round(b.Min.Z)).ToList();
        var i = 0;
        while (i + 1 < list.Count)
        {
            var a = list[i];
            var b = list[i + 1];
            if (Approximately(a.Min.X, b.Min.X) && Approximately(a.Size.X, b.Size.X) && Approximately(a.Max.Z, b.Min.Z))
            {
                list.RemoveRange(i, 2);
                // The index stays put after a merge, so the grown box is tried against the next
                // one and a whole row collapses in one pass.
                list.Insert(i, Enclose(a, b));
            }
            else
            {
                i++;
            }
        }

        return [.. list];
    }

    /// <summary>
    /// The counterpart for rows: boxes of equal Z start and depth that follow each other along X
    /// are joined, so X 0..4 and X 4..8 become X 0..8.
    /// </summary>
    public static Bounds[] MergeOnZAxis(Bounds[] boxes)
    {
        ArgumentNullException.ThrowIfNull(boxes);
        if (boxes.Length == 0)
        {
            return boxes;
        }

        var list = boxes.OrderBy(b => Round(b.Min.Z)).ThenBy(b => Round(b.Min.X)).ToList();
        var i = 0;
        while (i + 1 < list.Count)
        {
            var a = list[i];
            var b = list[i + 1];
            if (Approximately(a.Max.X, b.Min.X) && Approximately(a.Min.Z, b.Min.Z) && Approximately(a.Size.Z, b.Size.Z))
            {
                list.RemoveRange(i, 2);
                list.Insert(i, Enclose(a, b));
            }
            else
            {
                i++;
            }
        }

        return [.. list];
    }

    public void ResetBoundsCount()
    {
        BoundsCount = 0;
        IndicatorMaterial?.SetFloat(BoundsCountProperty, 0f);
    }

    public void SetBounds(Bounds[] boxes)
    {
        // Columns first, then rows: four 4x4 tiles in a 2x2 square become two 4x8 strips, then one
        // 8x8 rectangle.
        var merged = MergeOnZAxis(MergeOnXAxis(boxes));
        // The limit applies after merging. Over it nothing is kept, not even a part, and Collect
        // then sends the material a count of zero.
        if (merged.Length > MaxBoundsArraySize)
        {
            BoundsCount = 0;
            MinBounds = [];
            MaxBounds = [];
            LogError($"Ground objects count {merged.Length} exceeds maximum allowed ground objects count {MaxBoundsArraySize}");
            return;
        }

        SetMinAndMaxBounds(merged);
        BoundsCount = merged.Length;
    }

    /// <summary>
    /// Packs X and Z into the vector's first two components. The input must not be longer than
    /// MaxBoundsArraySize, or the indexing throws; SetBounds checks this before calling.
    /// </summary>
    public void SetMinAndMaxBounds(Bounds[] merged)
    {
        ArgumentNullException.ThrowIfNull(merged);
        MinBounds = new Vector4[MaxBoundsArraySize];
        MaxBounds = new Vector4[MaxBoundsArraySize];
        for (var i = 0; i < merged.Length; i++)
        {
            MinBounds[i] = new Vector4(merged[i].Min.X, merged[i].Min.Z, 0f, 0f);
            MaxBounds[i] = new Vector4(merged[i].Max.X, merged[i].Max.Z, 0f, 0f);
        }
    }

    public void AssignMaterialProperties()
    {
        if (IndicatorMaterial is not { } material)
        {
            return;
        }

        material.SetVectorArray(MinBoundsProperty, MinBounds);
        material.SetVectorArray(MaxBoundsProperty, MaxBounds);
        material.SetFloat(BoundsCountProperty, BoundsCount);
    }

    /// <summary>The bounds from the "Ground" objects of the scene, as the first frame gathers them.</summary>
    public void Collect()
    {
        // Clearing the count first means the early returns below leave the material with no
        // rectangles in use.
        ResetBoundsCount();
        var all = new List<Transform>();
        SceneObject.Scene.FindComponents(all);
        var grounds = all.Where(t => t.SceneObject.Name == GroundName).Select(t => t.SceneObject).ToList();
        if (grounds.Count == 0)
        {
            LogError("No 'Ground' objects found in the scene!");
            return;
        }

        var boxes = new List<Bounds>();
        foreach (var ground in grounds)
        {
            foreach (var renderer in ground.GetComponentsInChildren<MeshRenderer>())
            {
                var (min, max) = renderer.WorldBounds;
                boxes.Add(Bounds.FromMinMax(min, max));
            }

            // Headless levels have no renderers; a ground's collider stands in for its look there.
            if (ground.GetComponent<MeshRenderer>() is null && ground.GetComponent<Collider>() is { } collider)
            {
                boxes.Add(collider.Bounds);
            }
        }

        if (boxes.Count == 0)
        {
            LogError("No renderers found on 'Ground' objects!");
            return;
        }

        LogInformation($"Found {boxes.Count} ground renderers");
        SetBounds([.. boxes]);
        AssignMaterialProperties();
    }

    public void LogError(string message)
    {
        Messages.Add(message);
        HelvoLogger.LogError(nameof(GroundBoundsSetter) + ": " + message, LogLevel.Release);
    }

    public void LogInformation(string message)
    {
        Messages.Add(message);
        HelvoLogger.Log(nameof(GroundBoundsSetter) + ": " + message);
    }

    protected override void Start() => Collect();

    private static double Round(float value) => Math.Round(value, 2, MidpointRounding.ToEven);

    private static Bounds Enclose(Bounds a, Bounds b) => Bounds.FromMinMax(Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max));
}

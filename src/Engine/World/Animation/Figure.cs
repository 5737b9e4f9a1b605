using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.World.Rendering;

namespace Engine.World.Animation;

/// <summary>
/// A figure built from primitives: a small tree of named parts (body, head, arms, weapon), each a child object
/// with a <see cref="MeshRenderer"/> and its own copy of its material, so a tint reaches only this figure. An
/// <see cref="Animator"/> on the same object poses the parts.
/// </summary>
public sealed class Figure : Behaviour
{
    private readonly List<Part> parts = [];

    // Where each part's entry sits in the pose last applied: a pose's places never change, so the names are
    // looked up once per pose and part list, not for every part every frame.
    private FigurePose? indexedPose;
    private int[] poseIndex = [];
    private Color tint = Color.White;

    /// <summary>Multiplies every part's colour (damage flash, strength variants).</summary>
    public Color Tint
    {
        get => tint;
        set
        {
            tint = value;
            foreach (var p in parts)
            {
                p.Renderer.Material.Color = p.BaseColor * value;
            }
        }
    }

    public IReadOnlyList<string> PartNames => parts.ConvertAll(static p => p.Name);

    public int PartCount => parts.Count;

    /// <summary>
    /// Adds a part under <paramref name="parent"/> (a part name, or null for the figure's root), its pivot at
    /// <paramref name="position"/> in the parent's space and its shape centred <paramref name="shapeOffset"/> from the pivot.
    /// </summary>
    public Transform AddPart(string name, string? parent, PrimitiveShape shape, Vector3 size, Vector3 position, Material material, Vector3 shapeOffset = default)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(material);
        if (FindPart(name) is not null)
        {
            throw new ArgumentException($"The figure already has a part named '{name}'.", nameof(name));
        }

        var parentTransform = parent is null ? Transform : FindPart(parent) ?? throw new ArgumentException($"The figure has no part named '{parent}'.", nameof(parent));
        var obj = new SceneObject(name, parentTransform);
        obj.Transform.LocalPosition = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Size = size;
        renderer.Offset = shapeOffset;
        var own = material.Clone();
        renderer.Material = own;
        parts.Add(new Part(name, obj.Transform, renderer, position, Quaternion.Identity, material.Color));
        indexedPose = null;
        own.Color = material.Color * tint;
        return obj.Transform;
    }

    public Transform? FindPart(string name)
    {
        foreach (var p in parts)
        {
            if (string.Equals(p.Name, name, StringComparison.Ordinal))
            {
                return p.Transform;
            }
        }

        return null;
    }

    /// <summary>A fresh pose with one entry per part.</summary>
    public FigurePose CreatePose() => new(parts.ConvertAll(static p => p.Name));

    /// <summary>Puts every part at its rest place moved by the pose.</summary>
    public void ApplyPose(FigurePose pose)
    {
        ArgumentNullException.ThrowIfNull(pose);
        if (!ReferenceEquals(pose, indexedPose) || poseIndex.Length != parts.Count)
        {
            poseIndex = new int[parts.Count];
            for (var k = 0; k < parts.Count; k++)
            {
                poseIndex[k] = pose.IndexOf(parts[k].Name);
            }

            indexedPose = pose;
        }

        for (var k = 0; k < parts.Count; k++)
        {
            var p = parts[k];
            var i = poseIndex[k];
            var part = i >= 0 ? pose.Parts[i] : PartPose.Rest;
            if (!p.Transform.IsAlive())
            {
                continue;
            }

            p.Transform.LocalPosition = p.RestPosition + part.Offset;
            p.Transform.LocalRotation = p.RestRotation * part.Rotation;
        }
    }

    // A copy's parts are its own children, each with its own material, so posing or tinting one copy leaves the
    // template and the other copies alone.
    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        var from = (Figure)original;
        parts.Clear();
        indexedPose = null;
        poseIndex = [];
        foreach (var p in from.parts)
        {
            var path = PathBelow(from.Transform, p.Transform);
            if (path is null || Transform.Find(path) is not { } own || own.SceneObject.GetComponent<MeshRenderer>() is not { } renderer)
            {
                continue;
            }

            renderer.Material = renderer.Material.Clone();
            parts.Add(p with { Transform = own, Renderer = renderer });
        }
    }

    private static string? PathBelow(Transform root, Transform part)
    {
        var names = new List<string>();
        for (var t = part; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, root))
            {
                names.Reverse();
                return string.Join('/', names);
            }

            names.Add(t.SceneObject.Name);
        }

        return null;
    }

    private sealed record Part(string Name, Transform Transform, MeshRenderer Renderer, Vector3 RestPosition, Quaternion RestRotation, Color BaseColor);
}

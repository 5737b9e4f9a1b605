using System.Numerics;
using Engine.Scenes;
using Engine.World.Physics;

namespace Views.Skills;

// The area's shape: a circle, a ring or a cone, where it stands, and the marker that shows it.
public partial class AreaDamageCollider
{
    /// <summary>A circle of that diameter, with its own telegraph just above the floor.</summary>
    public AreaDamageCollider SetRadius(float diameter)
    {
        DamageAreaShape = DamageAreaShape.CircularShape;
        Radius = diameter / 2f;
        if (SceneObject.GetComponent<SphereCollider>() is { } sphere)
        {
            sphere.Radius = Radius;
        }

        MakeIndicator(new Vector2(diameter, diameter), new Vector3(0f, 0.1f, 0f));
        return this;
    }

    /// <summary>A rectangle reaching forward from the origin (centred on it when cast on the player).</summary>
    public AreaDamageCollider SetDimensions(float effectSpan, float effectLength)
    {
        DamageAreaShape = DamageAreaShape.RectangleArea;
        Dimensions = new Vector2(effectSpan, effectLength);
        var forward = CastMode == SkillCastMode.CastOnPlayerPosition ? 0f : effectLength / 2f;
        if (SceneObject.GetComponent<BoxCollider>() is { } box)
        {
            box.Size = new Vector3(effectSpan, 2f, effectLength);
            box.Center = new Vector3(0f, 0f, forward);
        }

        MakeIndicator(new Vector2(effectSpan, effectLength), new Vector3(0f, 0.02f, forward));
        return this;
    }

    /// <summary>Places the zone, turned about the vertical only (a rectangle toward the caster's aim).</summary>
    public AreaDamageCollider SetPosition(Vector3 position)
    {
        Transform.Position = position;
        if (DamageAreaShape == DamageAreaShape.RectangleArea && Caster is { } caster)
        {
            var dir = caster.AimingPoint - position;
            dir.Y = 0f;
            if (dir.LengthSquared() >= 1e-10f)
            {
                Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(dir.X, dir.Z));
            }
        }

        return this;
    }

    /// <summary>Whether a point on the floor lies inside the zone's reach.</summary>
    public bool Contains(Vector3 point)
    {
        var local = point - Transform.Position;
        local.Y = 0f;
        if (DamageAreaShape == DamageAreaShape.RectangleArea)
        {
            var inv = Quaternion.Inverse(Transform.Rotation);
            var p = Vector3.Transform(local, inv);
            var forward = CastMode == SkillCastMode.CastOnPlayerPosition ? 0f : Dimensions.Y / 2f;
            return MathF.Abs(p.X) <= Dimensions.X / 2f && MathF.Abs(p.Z - forward) <= Dimensions.Y / 2f;
        }

        var distance = local.Length();
        switch (DamageAreaShape)
        {
            case DamageAreaShape.ConicalAreas:
                if (distance > OuterRadius)
                {
                    return false;
                }

                if (distance < 1e-5f)
                {
                    return true;
                }

                var forward = Vector3.Transform(Vector3.UnitZ, Transform.Rotation);
                var cos = Vector3.Dot(Vector3.Normalize(local), Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z)));
                return MathF.Acos(Math.Clamp(cos, -1f, 1f)) * 180f / MathF.PI <= ConeAngle / 2f;
            case DamageAreaShape.Rings:
                return distance >= InnerRadius && distance <= OuterRadius;
            default:
                return distance <= Radius;
        }
    }

    /// <summary>The telegraph of a cone or a ring, at the template's own shape.</summary>
    public AreaDamageCollider SetShapeIndicator()
    {
        Radius = OuterRadius;
        // The trigger volume bounds the whole cone or ring; who in it is hit is the shape's own test.
        if (SceneObject.GetComponent<SphereCollider>() is { } sphere)
        {
            sphere.Radius = OuterRadius;
        }

        MakeIndicator(new Vector2(OuterRadius * 2f, OuterRadius * 2f), new Vector3(0f, 0.02f, 0f));
        if (Indicator is { } indicator)
        {
            indicator.ConeAngle = DamageAreaShape == DamageAreaShape.ConicalAreas ? ConeAngle : 360f;
            indicator.InnerRadius = DamageAreaShape == DamageAreaShape.Rings ? InnerRadius : 0f;
        }

        return this;
    }

    private void MakeIndicator(Vector2 size, Vector3 localPosition)
    {
        if (AreaIndicatorPrefab is not { } template)
        {
            return;
        }

        var indicator = template.CreateNew(Duration, Pooler);
        indicator.ChangeSize(size);
        indicator.Transform.SetParent(Transform, worldPositionStays: false);
        indicator.Transform.LocalPosition = localPosition;
        indicator.Transform.LocalRotation = Quaternion.Identity;
        Indicator = indicator;
    }
}

namespace Models.Combat;

/// <summary>The physics layers that projectiles and attack colliders count as hits.</summary>
public class CollisionDefinition
{
#pragma warning disable CA1051, SA1307 // the asset's own field name
    public int collisionLayerMask;
#pragma warning restore CA1051, SA1307
}

namespace Models.Combat;

/// <summary>The physics layers that projectiles and attack colliders count as hits.</summary>
public class CollisionDefinition
{
    public int collisionLayerMask;
}

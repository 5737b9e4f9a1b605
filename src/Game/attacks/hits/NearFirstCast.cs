using System.Numerics;
using Engine.World.Physics;

namespace Views;

/// <summary>
/// A long box cast that usually hits near its start, answered as the long cast answers, for less: the world
/// gathers a cast's candidates along its path from the start, so a short cast sees the same first candidates in
/// the same order; when its nearest hit lies well inside it (a margin wider than a gather step), nothing the long
/// cast adds further along can be nearer, and the short cast's hit is the long cast's. Otherwise the long cast runs.
/// </summary>
internal static class NearFirstCast
{
    /// <summary>How far inside the short cast its hit must lie to stand for the long cast's.</summary>
    public const float Margin = 4f;

    /// <summary>As <see cref="PhysicsWorld.BoxCast"/> along <paramref name="maxDistance"/>, trying <paramref name="nearDistance"/> first.</summary>
    public static bool BoxCast(PhysicsWorld physics, Vector3 center, Vector3 halfExtents, Vector3 direction, float maxDistance, float nearDistance, out RaycastHit hit, int layerMask)
    {
        ArgumentNullException.ThrowIfNull(physics);
        var shortLength = nearDistance + Margin;
        if (nearDistance >= 0f && shortLength < maxDistance
            && physics.BoxCast(center, halfExtents, direction, Quaternion.Identity, shortLength, out hit, layerMask)
            && hit.Distance <= nearDistance)
        {
            return true;
        }

        return physics.BoxCast(center, halfExtents, direction, Quaternion.Identity, maxDistance, out hit, layerMask);
    }

    /// <summary>
    /// Whether any of the first hits of one ray of <paramref name="length"/> (as many as <paramref name="buffer"/>
    /// holds) <paramref name="blocks"/>, trying <paramref name="nearDistance"/> first. The short ray gathers a part of
    /// the whole ray's candidates and finds its hits at the same distances; when it has not filled the buffer its
    /// hits are all the whole ray's hits that near, so a blocker among them is among the whole ray's first hits.
    /// </summary>
    public static bool RayBlocked(PhysicsWorld physics, Vector3 origin, Vector3 direction, float length, float nearDistance, RaycastHit[] buffer, int layerMask, Func<Collider, bool> blocks)
    {
        ArgumentNullException.ThrowIfNull(physics);
        ArgumentNullException.ThrowIfNull(buffer);
        ArgumentNullException.ThrowIfNull(blocks);
        if (nearDistance >= 0f && nearDistance < length)
        {
            var near = physics.RaycastAll(origin, direction, nearDistance, buffer, layerMask);
            if (near < buffer.Length && AnyBlocks(buffer, near, blocks))
            {
                return true;
            }
        }

        return AnyBlocks(buffer, physics.RaycastAll(origin, direction, length, buffer, layerMask), blocks);
    }

    private static bool AnyBlocks(RaycastHit[] hits, int count, Func<Collider, bool> blocks)
    {
        for (var i = 0; i < count; i++)
        {
            if (blocks(hits[i].Collider))
            {
                return true;
            }
        }

        return false;
    }
}

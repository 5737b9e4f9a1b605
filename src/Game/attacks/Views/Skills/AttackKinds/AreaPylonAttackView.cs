/*
 * Keeps contact volumes centred on a standing pylon while PylonAttackView raises, bobs and sinks
 * the model. Init switches the volumes on, and BeforeDestroy switches them off before starting the
 * death clock, so the sinking model no longer hits.
 */
using System.Numerics;
using Engine.Scenes;

namespace Views.Skills;

/// <summary>A pylon whose volumes stand round it and hit by contact until it sinks.</summary>
public sealed class AreaPylonAttackView : PylonAttackView
{
    protected override void Init()
    {
        foreach (var volume in Projectiles)
        {
            volume.SceneObject.SetActive(true);
        }

        SetUpPylon();
        foreach (var volume in Projectiles)
        {
            volume.Transform.LocalPosition = Vector3.Zero;
        }
    }

    protected override void OnUpdate(float deltaTime)
    {
        AnimateModel(deltaTime, PlayerTransform?.Position ?? Transform.Position);
        foreach (var volume in Projectiles)
        {
            // Re-centred on every update, so the field stays at the pylon's root whatever moved a
            // volume in between.
            volume.Transform.LocalPosition = Vector3.Zero;
        }
    }

    protected override void BeforeDestroy()
    {
        foreach (var volume in Projectiles)
        {
            volume.SceneObject.SetActive(false);
        }

        StartDeath();
    }
}

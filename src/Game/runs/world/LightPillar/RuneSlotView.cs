/*
 * Shows one rune as lit or unlit by swapping a mesh renderer's material. SetActiveStatus stores
 * the flag, then SetRuneMaterial derives the material from it.
 */
using Engine.Rendering;
using Engine.Scenes;
using Engine.World.Rendering;

namespace Views.World;

/// <summary>One rune on a block: lit or not, shown by its material.</summary>
public sealed class RuneSlotView : Behaviour
{
    public Material? ActiveMaterial { get; set; }

    public Material? InactiveMaterial { get; set; }

    public MeshRenderer? MeshRenderer { get; set; }

    public LightPillarConnectionDefinition? RuneConfig { get; set; }

    public bool IsActive { get; private set; }

    public void SetActiveStatus(bool active)
    {
        IsActive = active;
        UpdateView();
    }

    public void UpdateView() => SetRuneMaterial();

    public void SetRuneMaterial()
    {
        var renderer = MeshRenderer ??= GetComponentInChildren<MeshRenderer>(includeInactive: true);
        var material = IsActive ? ActiveMaterial : InactiveMaterial;
        // With no renderer found or the chosen material unset, the old look stays although
        // IsActive has already changed; call UpdateView after assigning either one late.
        if (renderer is not null && material is not null)
        {
            renderer.Material = material;
        }
    }

    protected override void Awake() => MeshRenderer ??= GetComponentInChildren<MeshRenderer>(includeInactive: true);
}

using Engine.Scenes;
using Views.Hazards;

namespace App.Dev.HazardSandbox;

/// <summary>Developer scene <c>--scene HazardSandbox</c>: the first dungeon's hall with every hazard armed, cycling as in a fight.</summary>
public static class HazardSandbox
{
    public const string Name = "HazardSandbox";

    [SceneBuilder(Name)]
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var hazards = Scenes.ChapterOneScenes.Build(scene, "C1L1");
        scene.CreateObject("Hazard Arming").AddComponent<ArmOnFirstFrame>().Hazards = hazards;
    }

    /// <summary>Arms the hazards once they have registered (and rested) at their start.</summary>
    private sealed class ArmOnFirstFrame : Behaviour
    {
        public IReadOnlyList<HazardView> Hazards { get; set; } = [];

        protected override void Update()
        {
            foreach (var hazard in Hazards)
            {
                hazard.Enable();
            }

            Enabled = false;
        }
    }
}

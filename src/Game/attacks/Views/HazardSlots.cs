/*
 * Turns the level's hazard slots into components on the slots' own objects and returns them in
 * slot order. Bind reads each definition, picks the view by its Kind text, applies the shared
 * timing values, then adds a figure tied to that view. Nothing is enabled here, so each hazard
 * stays disarmed until its Enable is called.
 */
using System.Numerics;
using Engine.World.Levels;
using Models.Arena;
using Models.Levels;

namespace Views.Hazards;

/// <summary>
/// The hazard slots of a level become hazards: "Spikes" a cycling spike field with its spikes, "Slowing" a
/// slowing area. Each is driven by the frame here, answers only the player's body, and rests until a fight arms it.
/// </summary>
public static class HazardSlots
{
    public const string Spikes = "Spikes";
    public const string Slowing = "Slowing";

    public static IReadOnlyList<HazardView> Bind(LoadedLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var hazards = new List<HazardView>();
        foreach (var slot in level.SlotsOf(LevelSlotKind.Hazard))
        {
            var definition = slot.Definition;
            // A size that is missing or doesn't hold exactly three numbers becomes 1 x 1 x 1.
            var size = definition.Size is { Length: 3 } s ? new Vector3(s[0], s[1], s[2]) : Vector3.One;
            HazardView hazard;
            // Only the exact text "Slowing" selects the slowing area; a missing or unknown Kind
            // falls through to the damaging one.
            if (ArenaLevelRules.Text(definition, "Kind") == Slowing)
            {
                hazard = slot.Object.AddComponent(new SlowingAreaView
                {
                    SlowDuration = ArenaLevelRules.Number(definition, "SlowDuration") ?? 1f,
                    MovementSpeedValue = (int)(ArenaLevelRules.Number(definition, "MovementSpeedValue") ?? 30f),
                });
            }
            else
            {
                hazard = slot.Object.AddComponent(new DamagingAreaView
                {
                    PercentageDamage = ArenaLevelRules.Number(definition, "PercentageDamage") ?? 10f,
                    Directions = new Vector2(ArenaLevelRules.Number(definition, "Rows") ?? size.Z, ArenaLevelRules.Number(definition, "Columns") ?? size.X),
                });
            }

            // With no ShowTime the hazard doesn't cycle and stays armed while enabled.
            hazard.ShowTime = ArenaLevelRules.Number(definition, "ShowTime") ?? 0f;
            hazard.Offset = ArenaLevelRules.Number(definition, "Offset") ?? 0f;
            hazard.ColliderActivationOffset = ArenaLevelRules.Number(definition, "ColliderActivationOffset") ?? 0f;
            hazard.ColliderDeactivationOffset = ArenaLevelRules.Number(definition, "ColliderDeactivationOffset") ?? 0f;
            var figure = slot.Object.AddComponent<HazardFigure>();
            figure.Hazard = hazard;
            if (hazard is DamagingAreaView field)
            {
                figure.AddSpikes(field, size);
            }

            hazards.Add(hazard);
        }

        return hazards;
    }
}

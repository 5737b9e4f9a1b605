/*
 * Recomputes which shield domes and armour particles are shown from the model's current state,
 * whenever an event subscribed in BindModel reports a change.
 */
using Models.Combat.Effects;

namespace Views.Player;

// The shield and armour pieces that show what protects the player.
public partial class PlayerView
{
    private void RefreshShields()
    {
        if (ShieldObjects is null || playerModel is null)
        {
            return;
        }

        var shielded = playerModel.Health.TotalShields > 0;
        foreach (var entry in ShieldObjects)
        {
            entry.Object.SetActive(shielded && entry.DamageType == playerModel.DamageType);
        }
    }

    private void RefreshArmor(Effect changed)
    {
        if (ShieldParticlesObjects is null || playerModel is null)
        {
            return;
        }

        foreach (var entry in ShieldParticlesObjects)
        {
            // For a type missing from the table, Find returns a default tuple whose Armor is null,
            // so that entry is left as it is.
            var armor = Array.Find(ArmorNames, a => a.Type == entry.DamageType).Armor;
            if (armor is null)
            {
                continue;
            }

            entry.Object.SetActive(playerModel.Effects.HasEffectNamed(armor));
        }
    }
}

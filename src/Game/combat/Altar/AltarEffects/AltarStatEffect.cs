namespace Models.Combat.Effects;

/// <summary>
/// An altar pick that shifts the player's statistics for the rest of the fight scene. Picks stack (each
/// application adds its amount once), run down never, and the picked offer's own object is applied, so they
/// are neither compared nor copied.
/// </summary>
public abstract class AltarStatEffect : ModifierEffect
{
    protected AltarStatEffect(string effectName)
    {
        name = effectName;
        positive = true;
    }

    protected override bool NeverExpires => true;

    public override Effect GetFreshCopy() => throw new NotSupportedException($"{name} is applied as picked and never copied.");

    public override void OnTick(float deltaTime)
    {
    }
}

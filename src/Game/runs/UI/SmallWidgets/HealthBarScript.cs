/*
 * Previews a health bar split into health, shield and damage. Update turns a key press into a
 * sample hit, ResizeBar takes the hit from the shield, and Apply converts the amounts to shares
 * through Values and writes them to the image's material.
 */
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace UIs.Widgets;

/// <summary>A developer preview of the segmented health bar: D deals a sample hit, the bar's material shows the split.</summary>
public sealed class HealthBarScript : Behaviour
{
    public float HealthbarChunk { get; set; } = 50f;

    public float MaxHp { get; set; } = 500f;

    public float CurrenHp { get; set; } = 100f;

    public float CurrentShield { get; set; } = 100f;

    public float CurrentDamage { get; set; }

    public Image? Image { get; set; }

    public bool ResizeBarRequested { get; private set; }

    public static (float Percent, float Shield, float Damage, float Steps) Values(float maxHp, float hp, float shield, float damage, float chunk)
    {
        // Shares are measured against the larger sum, so health plus shield never passes the bar's
        // end: 450 + 100 over a maximum of 500 uses 550.
        var total = MathF.Max(maxHp, hp + shield);
        return (hp / total, shield / total, damage / total, total / chunk);
    }

    public void ResizeBar()
    {
        if (CurrentShield > 0f)
        {
            var oldShield = CurrentShield;
            // A hit of 20 on a shield of 100 leaves 80, and health is untouched.
            CurrentShield = Math.Clamp(CurrentShield - CurrentDamage, 0f, oldShield);
            var passing = Math.Clamp(CurrentDamage - oldShield, 0f, oldShield);
            CurrenHp -= passing;
            CurrentDamage = 0f;
        }
    }

    public void Apply()
    {
        var (percent, shield, damage, steps) = Values(MaxHp, CurrenHp, CurrentShield, CurrentDamage, HealthbarChunk);
        if (Image is not null)
        {
            var material = Image.Material ??= new Material(Shader.UiDefault, "Health bar");
            material.SetFloat("_Percent", percent);
            material.SetFloat("_ShieldPercent", shield);
            material.SetFloat("_DamagesPercent", damage);
            material.SetFloat("_Steps", steps);
        }

        HelvoLogger.Log($"HealthBar {percent} {shield} {damage} {steps}");
    }

    protected override void Update()
    {
        var input = Host.Input;
        if (input.WasKeyPressed(Key.D))
        {
            CurrentDamage = 20f;
            ResizeBar();
        }

        if (input.WasKeyPressed(Key.R))
        {
            ResizeBarRequested = true;
        }

        // Runs on every update, so changed properties show without a key press.
        Apply();
    }
}

/*
 * Shows the player's mana as a filled bar that also creeps up while the next point regenerates.
 * Init supplies the model, and Update then drives Tick, which advances a running glow and ends
 * with UpdateBar to refresh the fill. A glow has two parts started together: the bar's colour
 * blends one way to GlowColor, and the glow image rises and fades through BarGlow. The isGlowing
 * flag decides whether Tick or UpdateBar owns the bar's colour.
 */
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using NewModels.Player;

namespace UIs.Fight;

/// <summary>The mana bar: stored mana plus the share of the point regenerating, coloured along a gradient.</summary>
public sealed class CardsManaView : Behaviour
{
    private readonly BarGlow glow = new() { Duration = 0.3f };
    private PlayerModel? playerModel;
    private bool isGlowing;
    /// <summary>
    /// Negative while no colour blend runs; zero already counts as running.
    /// </summary>
    private float barGlowClock = -1f;

    public ColorGradient BarColorGradient { get; set; } = new((0f, Color.FromHex("#3C4FD8")), (0.5f, Color.FromHex("#4C8DFF")), (1f, Color.FromHex("#7FE3FF")));

    public Image? CooldownBar { get; set; }

    public Image? GlowImage { get; set; }

    public Color GlowColor { get; set; } = Color.White;

    public float GlowDuration
    {
        get => glow.Duration;
        set => glow.Duration = value;
    }

    public float Fill { get; private set; }

    public bool IsGlowing => isGlowing;

    /// <summary>Whole stored mana plus the fraction of the point regenerating, over the maximum.</summary>
    public static float ComputeFill(int storedMana, int maxStoredMana, float currentRegenTime, float regenTime)
    {
        // Without a maximum there is nothing to divide by, so the bar reads empty.
        if (maxStoredMana <= 0)
        {
            return 0f;
        }

        var regen = regenTime > 0f && float.IsFinite(regenTime) ? currentRegenTime / regenTime : 0f;
        // The cast prevents integer division, which would drop the fraction. The regenerating
        // point is worth one share of the maximum: 4 of 8 mana with a quarter regenerated gives
        // 0.5 + 0.03125.
        return ((float)storedMana / maxStoredMana) + (regen / maxStoredMana);
    }

    public void Init(PlayerModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        playerModel = model;
        Fill = 0f;
        if (CooldownBar is not null)
        {
            CooldownBar.FillAmount = 0f;
        }

        if (GlowImage is not null)
        {
            GlowImage.Color = GlowImage.Color.WithAlpha(0f);
        }
    }

    public void UpdateBar()
    {
        if (playerModel?.SkillsModel is not { } skills)
        {
            return;
        }

        // Fill is updated even when no bar image is assigned.
        Fill = ComputeFill(skills.StoredMana, skills.MaxStoredMana, skills.CurrentManaRegenTime, skills.ManaRegenTime);
        if (CooldownBar is null)
        {
            return;
        }

        CooldownBar.FillAmount = Math.Clamp(Fill, 0f, 1f);
        // During a glow the colour already set by Tick must survive this call.
        if (!isGlowing)
        {
            CooldownBar.Color = BarColorGradient.Evaluate(Fill);
        }
    }

    public void PlayBarGlowAnimation()
    {
        isGlowing = true;
        barGlowClock = 0f;
        glow.Start();
    }

    public void Tick(float deltaTime)
    {
        if (barGlowClock >= 0f)
        {
            barGlowClock += deltaTime;
            // Capped at 1 so a long frame can't overshoot GlowColor; the floor guards against a
            // zero duration.
            var t = Math.Min(barGlowClock / Math.Max(GlowDuration, 0.001f), 1f);
            if (CooldownBar is not null)
            {
                CooldownBar.Color = Color.Lerp(BarColorGradient.Evaluate(Fill), GlowColor, t);
            }

            if (t >= 1f)
            {
                barGlowClock = -1f;
                // Must come before the UpdateBar call below, which then restores the gradient
                // colour in this same frame.
                isGlowing = false;
            }
        }

        var strength = glow.Tick(deltaTime);
        if (GlowImage is not null)
        {
            GlowImage.Color = GlowColor.WithAlpha(GlowColor.A * strength);
        }

        UpdateBar();
    }

    protected override void Update() => Tick(Host.Clock.DeltaTime);
}

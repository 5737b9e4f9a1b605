/*
 * Scales a bar image's height to the player's current stamina and blends a glow over its colour.
 * Init must come first: it stores the model and the bar's full height and resting colour, which
 * later frames measure against. Each frame Update passes the clock's delta to Tick, which advances
 * the glow, recolours the images and then resizes the bar.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using NewModels.Player;

namespace UIs.Fight;

/// <summary>The stamina bar: its height follows stamina over the maximum.</summary>
public sealed class StaminaBarUI : Behaviour
{
    private readonly BarGlow glow = new();
    private PlayerModel? playerModel;
    private Vector2 size;
    private Color colour;

    public Image? CooldownBar { get; set; }

    public Image? GlowImage { get; set; }

    public Color GlowColor { get; set; } = Color.White;

    public float GlowDuration
    {
        get => glow.Duration;
        set => glow.Duration = value;
    }

    public float BarHeight => CooldownBar?.RectTransform.SizeDelta.Y ?? 0f;

    /// <summary>
    /// Call it while the bar stands at full height, because the height read here becomes the 100%
    /// mark.
    /// </summary>
    public void Init(PlayerModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        playerModel = model;
        if (GlowImage is not null)
        {
            GlowImage.Color = GlowImage.Color.WithAlpha(0f);
        }

        if (CooldownBar is not null)
        {
            size = CooldownBar.RectTransform.SizeDelta;
            colour = CooldownBar.Color;
        }
    }

    public void UpdateBar()
    {
        if (playerModel?.SkillsModel is not { } skills || CooldownBar is null)
        {
            return;
        }

        // A maximum of zero gives an empty bar instead of a division by zero. With 30 of 120
        // stamina and a full height of 200, the share is 0.25 and the height 50.
        var share = skills.MaxStamina > 0f ? skills.CurrentStamina / skills.MaxStamina : 0f;
        var rect = CooldownBar.RectTransform;
        rect.SizeDelta = new Vector2(rect.SizeDelta.X, share * size.Y);
    }

    public void PlayBarGlowAnimation() => glow.Start();

    public void Tick(float deltaTime)
    {
        var strength = glow.Tick(deltaTime);
        // Before Init the resting colour is unset, so the bar keeps its own.
        if (CooldownBar is not null && playerModel is not null)
        {
            CooldownBar.Color = Color.Lerp(colour, GlowColor, strength);
        }

        if (GlowImage is not null)
        {
            GlowImage.Color = GlowColor.WithAlpha(GlowColor.A * strength);
        }

        UpdateBar();
    }

    protected override void Update() => Tick(Host.Clock.DeltaTime);
}

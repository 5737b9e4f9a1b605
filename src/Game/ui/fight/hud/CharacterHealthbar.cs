/*
 * Draws a character's health and shields as one segmented bar and flashes it on a heal. Create
 * builds the images, Init gives the fill its material and remembers the resting colour, and
 * UpdateHealth turns a HealthModel into BarParameters, writes them to the material and passes them
 * to Layout. Init should come before TriggerGlow, because the flash fades back to the colour Init
 * stored. TriggerGlow just sets the start of the flash; Update then plays it frame by frame.
 * ReturnHealthbarMaterial hands the material back to the pool that Init was given.
 */
using System.Numerics;
using App.Pools;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Models.Statistics;

namespace UIs.Fight;

/// <summary>
/// The segmented health and shield bar of the player, the targeted enemy and every enemy HUD. Its fill owns a
/// material copy that carries "_Percent", "_ShieldPercent" and "_Steps"; the bar lays its health, shield and
/// segment-mark images out from those three values.
/// </summary>
public sealed class CharacterHealthbar : Behaviour
{
    public const string PercentParameter = "_Percent";
    public const string ShieldPercentParameter = "_ShieldPercent";
    public const string StepsParameter = "_Steps";

    /// <summary>More marks than this would merge into a grey smear, so the rest stay hidden.</summary>
    public const int MaxMarks = 40;

    /// <summary>
    /// Filled by Create and then only shown, hidden or moved by Layout, so a change of health
    /// creates no objects.
    /// </summary>
    private readonly Image[] marks = new Image[MaxMarks];
    private ObjectPooler? pooler;
    private Color restColor;
    /// <summary>
    /// Seconds since the flash began; negative means no flash is running, and Update then returns
    /// at once.
    /// </summary>
    private float glowTime = -1f;
    private Color glowFrom;

    public Image? HealthbarFill { get; private set; }

    public Image? HealthImage { get; private set; }

    public Image? ShieldImage { get; private set; }

    public Image? HealthbarFrame { get; private set; }

    public Image? GlowImage { get; private set; }

    public Color GlowColor { get; set; } = Color.White;

    public float GlowDuration { get; set; } = 0.15f;

    public BarParameters Parameters { get; private set; }

    public bool IsGlowing => glowTime >= 0f;

    /// <summary>Builds a bar of that size under the parent: frame, fill with health and shield, marks, glow.</summary>
    public static CharacterHealthbar Create(Component parent, Vector2 size, Color health, Color shield)
    {
        var root = UiFactory.CreateRect("Healthbar", parent);
        root.Place(new Vector2(0.5f, 0.5f), size);
        var bar = root.SceneObject.AddComponent<CharacterHealthbar>();
        var frame = UiFactory.CreateImage("Frame", root, Color.FromHex("#0B0D14E6"), size.Y * 0.25f);
        frame.RectTransform.Stretch(-3, -3, -3, -3);
        frame.OutlineWidth = 2f;
        frame.OutlineColor = Color.FromHex("#000000");
        frame.RaycastTarget = false;
        var fill = UiFactory.CreateImage("Fill", root, Color.FromHex("#2A1518"));
        fill.RectTransform.Stretch();
        fill.RaycastTarget = false;
        var healthImage = UiFactory.CreateImage("Health", fill, health);
        healthImage.RaycastTarget = false;
        var shieldImage = UiFactory.CreateImage("Shield", fill, shield);
        shieldImage.RaycastTarget = false;
        for (var i = 0; i < MaxMarks; i++)
        {
            var mark = UiFactory.CreateImage("Mark", fill, Color.FromHex("#05060AB0"));
            mark.RaycastTarget = false;
            mark.SceneObject.SetActive(false);
            bar.marks[i] = mark;
        }

        var glow = UiFactory.CreateImage("Glow", root, Color.White.WithAlpha(0f));
        glow.RectTransform.Stretch();
        glow.RaycastTarget = false;
        bar.HealthbarFrame = frame;
        bar.HealthbarFill = fill;
        bar.HealthImage = healthImage;
        bar.ShieldImage = shieldImage;
        bar.GlowImage = glow;

        // Empty until a character is drawn into it.
        bar.Layout(new BarParameters(0f, 0f, 10f));
        return bar;
    }

    /// <summary>
    /// The bar's numbers: health fraction, shield fraction and one mark per tenth of the unboosted maximum.
    /// When health and shields overflow the maximum the bar is rescaled so both fit.
    /// </summary>
    public static BarParameters ComputeParameters(HealthModel health)
    {
        ArgumentNullException.ThrowIfNull(health);
        var s = health.TotalShields;
        var m = health.CurrentMax;
        var c = health.CurrentHealth;
        // The boost stretches the number of steps, not the health fraction: a boost of 20 gives k
        // = 1.2 and so 12 steps instead of 10.
        var k = 1f + (health.Stats.Health.PercentageEffectBoost / 100f);
        if (m <= 0)
        {
            // A character without a maximum has nothing to show; dividing by it would draw garbage.
            return new BarParameters(0f, 0f, k * 10f);
        }

        // Only the lower end is limited, so health above the maximum stays above 1 and is scaled
        // down in the overflow branch.
        var h = Math.Clamp(health.HealthPercent, 0f, float.MaxValue);
        var shieldRatio = s / (float)m;
        if (c + s > m)
        {
            // f is the step count of the longer bar, and the two fractions below share it so that
            // they add up to 1. With a maximum of 100, health 80 (h = 0.8), shields 40 and no
            // boost, f is 10 * 1.2 = 12; health gets (12 - 4) / 12 = 0.667 and the shield (12 - 8)
            // / 12 = 0.333.
            var f = k * 10f * (shieldRatio + h);
            return new BarParameters((f - (k * 10f * shieldRatio)) / f, (f - (k * 10f * h)) / f, f);
        }

        return new BarParameters(h, k * shieldRatio, k * 10f);
    }

    public void Init(ObjectPooler? objectPooler)
    {
        pooler = objectPooler;
        if (GlowImage is not null)
        {
            GlowImage.Color = GlowImage.Color.WithAlpha(0f);
        }

        glowTime = -1f;
        if (HealthbarFill is null)
        {
            return;
        }

        restColor = HealthImage?.Color ?? HealthbarFill.Color;
        // The clone suffix marks a copy this bar already holds. Keeping it lets Init run again
        // without taking a second material from the pool.
        if (HealthbarFill.Material is { } own && own.Name.EndsWith(Material.CloneSuffix, StringComparison.Ordinal))
        {
            return;
        }

        var template = pooler?.HealthbarMaterial;
        var material = template is null ? null : pooler!.TakeMaterial(template.Name);
        // Without a pooled material the bar copies its current one, else the pool's template, else
        // a new default. The copy matters: UpdateHealth writes this bar's numbers into it, and on
        // a shared material they would show on other bars.
        HealthbarFill.Material = material ?? (HealthbarFill.Material ?? template ?? new Material(Shader.UiDefault, "Healthbar")).Instantiate();
    }

    public void UpdateHealth(HealthModel? health)
    {
        // A null model hides the bar, but a later model does not show it again; the caller does
        // that through SetVisibility.
        if (health is null)
        {
            SetVisibility(false);
            return;
        }

        var p = ComputeParameters(health);
        Parameters = p;
        if (HealthbarFill?.Material is { } material)
        {
            material.SetFloat(PercentParameter, p.Percent);
            material.SetFloat(ShieldPercentParameter, p.ShieldPercent);
            material.SetFloat(StepsParameter, p.Steps);
        }

        Layout(p);
    }

    public void SetVisibility(bool visible)
    {
        SceneObject.SetActive(visible);
        HealthbarFill?.SceneObject.SetActive(visible);
        HealthbarFrame?.SceneObject.SetActive(visible);
    }

    /// <summary>Heal flash: the fill goes to the glow colour and back; a flash during a flash starts from where it is.</summary>
    public void TriggerGlow()
    {
        glowFrom = HealthImage?.Color ?? restColor;
        glowTime = 0f;
    }

    public void ReturnHealthbarMaterial()
    {
        if (pooler is not null && HealthbarFill?.Material is { } material)
        {
            pooler.ReturnMaterial(material.Name, material);
            // Dropping the reference keeps this bar from writing into a material the pool may hand
            // to another one. Until Init sets a new one, UpdateHealth just lays out the images.
            HealthbarFill.Material = null;
        }
    }

    protected override void Update()
    {
        if (glowTime < 0f)
        {
            return;
        }

        glowTime += Host.Clock.UnscaledDeltaTime;
        // The first half fades to the glow colour, the second back to rest. At the default 0.15 s
        // each half is 0.075 s, so 0.03 s gives t = 0.4 on the way up. The small floor keeps a
        // zero duration from dividing by zero.
        var half = Math.Max(GlowDuration / 2f, 0.0001f);
        Color fill;
        float glowAlpha;
        if (glowTime < half)
        {
            var t = glowTime / half;
            fill = Color.Lerp(glowFrom, GlowColor, t);
            glowAlpha = t;
        }
        else if (glowTime < 2f * half)
        {
            var t = (glowTime - half) / half;
            fill = Color.Lerp(GlowColor, restColor, t);
            glowAlpha = 1f - t;
        }
        else
        {
            // The last step sets the exact resting colour and a clear glow, whatever the length of
            // the frame that passed the end.
            fill = restColor;
            glowAlpha = 0f;
            glowTime = -1f;
        }

        if (HealthImage is not null)
        {
            HealthImage.Color = fill;
        }

        if (GlowImage is not null)
        {
            GlowImage.Color = GlowColor.WithAlpha(GlowColor.A * glowAlpha * 0.6f);
        }
    }

    private void Layout(BarParameters p)
    {
        var healthEnd = Math.Clamp(p.Percent, 0f, 1f);
        // The shield begins where health ends and is cut at the right edge of the bar.
        var shieldEnd = Math.Clamp(healthEnd + p.ShieldPercent, 0f, 1f);
        if (HealthImage is not null)
        {
            Span(HealthImage, 0f, healthEnd);
        }

        if (ShieldImage is not null)
        {
            Span(ShieldImage, healthEnd, shieldEnd);
        }

        // Marks stand between segments, so there is one fewer than the steps, rounded up: 10 steps
        // give 9 marks, and 12.5 give 12, the last at 12 / 12.5 = 0.96. Subtracting 0.001 keeps a
        // rounding error such as 10.0005 from adding a mark at the right edge.
        var count = p.Steps > 1f ? (int)MathF.Ceiling(p.Steps - 0.001f) - 1 : 0;
        for (var i = 0; i < MaxMarks; i++)
        {
            var on = i < count;
            var mark = marks[i];
            if (mark is null)
            {
                continue;
            }

            if (on)
            {
                var x = (i + 1) / p.Steps;
                var rect = mark.RectTransform;
                rect.AnchorMin = new Vector2(x, 0f);
                rect.AnchorMax = new Vector2(x, 1f);
                rect.SizeDelta = new Vector2(2f, 0f);
                rect.AnchoredPosition = Vector2.Zero;
            }

            if (mark.SceneObject.ActiveSelf != on)
            {
                mark.SceneObject.SetActive(on);
            }
        }
    }

    private static void Span(Image image, float from, float to)
    {
        var rect = image.RectTransform;
        rect.AnchorMin = new Vector2(from, 0f);
        // The anchors are fractions of the parent's width, so the image follows the bar's size.
        // The maximum keeps the width from going negative, and an empty span is hidden below.
        rect.AnchorMax = new Vector2(Math.Max(from, to), 1f);
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
        var visible = to > from;
        if (image.SceneObject.ActiveSelf != visible)
        {
            image.SceneObject.SetActive(visible);
        }
    }
}

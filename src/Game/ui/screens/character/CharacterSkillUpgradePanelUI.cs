/*
 * Shows one skill as a card with icon, glow, level, bonus, price and upgrade button. Build creates
 * the parts, SetStat picks the icon and makes the two materials, and SetSkillLevel then runs on
 * each refresh to write the texts, the glow and the border colours. SetStat has to come first,
 * because SetGlow writes into the materials it makes. Update pulses the glow from the values
 * SetGlow stored, and PlayLevelUpAnimation is started separately by the window after a purchase.
 */
using System.Globalization;
using System.Numerics;
using App.Resources;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Controls;
using Models.Statistics;
using UIs.Common;
using UIs.Window;

namespace UIs.Character;

/// <summary>
/// One skill of the character window: the statistic it raises with its icon and glow, the level, what the
/// levels add, and the price of the next level on the upgrade button. The window decides what a tap does.
/// </summary>
public sealed class CharacterSkillUpgradePanelUI : Behaviour
{
    /// <summary>
    /// The level-up picture's full colour, saved by EnsureCreated before it makes the picture
    /// transparent; each animation starts from it.
    /// </summary>
    private Color levelUpColor = Color.White;
    private Material? glowMaterial;
    private Material? levelUpMaterial;
    private bool created;

    public StatIconsDefinition? StatIconsConfig { get; set; }

    public Image? BackgroundImage { get; set; }

    public Image? GlowingImage { get; set; }

    public Image? LevelUpImage { get; set; }

    public Label? NameText { get; set; }

    public Label? LevelText { get; set; }

    public Label? BonusText { get; set; }

    public Label? CostText { get; set; }

    public Color AffordableColor { get; set; } = FrameworkArt.Ink;

    public Color NotAffordableColor { get; set; } = FrameworkArt.Negative;

    public Button? UpgradeButton { get; set; }

    public List<Image> BorderImages { get; } = [];

    public List<Color> BorderColors { get; } = [];

    public float LevelUpAnimationOffset { get; set; } = 90;

    /// <summary>
    /// Also times the border and text recolouring in SetColors, where zero or less means the colour
    /// is set at once.
    /// </summary>
    public float LevelUpAnimationDuration { get; set; } = 0.6f;

    public Ease AnimationMovementEase { get; set; } = Ease.OutQuad;

    public Ease AnimationDurationEase { get; set; } = Ease.InQuad;

    /// <summary>Raised on every tap of the upgrade button, whether or not the player can pay.</summary>
    public Action? OnUpgradeClicked { get; private set; }

    public Statistic? Statistic { get; private set; }

    public int Level { get; private set; }

    /// <summary>The glow's values while it shows; none at level 0.</summary>
    public SkillGlow? Glow { get; private set; }

    /// <summary>The glow's material: the statistic's own, or a plain one when the statistic has none.</summary>
    public Material? GlowMaterial => glowMaterial;

    public Material? LevelUpMaterial => levelUpMaterial;

    /// <summary>Whether the level-up picture is rising and fading right now.</summary>
    public bool IsLevelUpShowing => LevelUpImage is { } image && image.SceneObject.ActiveSelf && image.Color.A > 0;

    /// <summary>
    /// Replaces the earlier action instead of adding to it, so the window can pass a new one at
    /// each refresh and a tap still runs just the latest.
    /// </summary>
    public void SetOnUpgradeClicked(Action? action) => OnUpgradeClicked = action;

    public void SetStat(Statistic statistic)
    {
        ArgumentNullException.ThrowIfNull(statistic);
        EnsureCreated();
        Statistic = statistic;
        // Without a sprite the images keep the one they have.
        var sprite = StatIconsConfig?.GetSpriteIconForStat(statistic.UnlocalizedName);
        foreach (var image in new[] { BackgroundImage, GlowingImage, LevelUpImage })
        {
            if (image is not null && sprite is not null)
            {
                image.Sprite = sprite;
            }
        }

        // Two separate materials, because SetGlow gives the level-up picture a different twirl
        // scale from the glow. Calling SetStat again starts both afresh, and the glow gets its
        // level values back only at the next SetSkillLevel.
        glowMaterial = NewMaterial(statistic.UnlocalizedName);
        levelUpMaterial = NewMaterial(statistic.UnlocalizedName);
        foreach (var material in new[] { glowMaterial, levelUpMaterial })
        {
            material.SetFloat(SkillGlow.TwirlScaleName, 4);
            material.SetFloat(SkillGlow.TwirlStrengthName, 10);
            material.SetFloat(SkillGlow.DissolveAmountName, -1);
            // Depth and speed of 0 keep the material still until SetGlow writes the values of a
            // level.
            material.SetFloat(SkillGlow.BlinkCentreName, 1);
            material.SetFloat(SkillGlow.BlinkDepthName, 0);
            material.SetFloat(SkillGlow.BlinkSpeedName, 0);
        }

        if (GlowingImage is not null)
        {
            GlowingImage.Material = glowMaterial;
        }

        if (LevelUpImage is not null)
        {
            LevelUpImage.Material = levelUpMaterial;
        }

        if (NameText is not null)
        {
            NameText.Text = statistic.LocalizedName ?? statistic.UnlocalizedName;
        }
    }

    /// <summary>Shows a level; at the backend's last level the price gives way to "Max" and the button to nothing.</summary>
    public void SetSkillLevel(int level, string bonusText, long cost, bool affordable, bool atMaximum = false)
    {
        EnsureCreated();
        Level = level;
        if (LevelText is not null)
        {
            LevelText.Text = string.Format(CultureInfo.InvariantCulture, "lvl {0}", level);
        }

        if (BonusText is not null)
        {
            BonusText.Text = bonusText;
        }

        if (CostText is not null)
        {
            CostText.Text = atMaximum ? "Max" : cost.ToString(CultureInfo.InvariantCulture);
            // The maximum is tested too, so "Max" is not painted as unaffordable when the caller
            // passes affordable as false.
            CostText.Color = atMaximum || affordable ? AffordableColor : NotAffordableColor;
        }

        if (UpgradeButton is not null)
        {
            // Only the last level disables the button; a player who cannot pay can still tap it,
            // and the window decides what follows.
            UpgradeButton.Interactable = !atMaximum;
        }

        if (level > 0)
        {
            SetGlow(level);
        }
        else
        {
            // Clearing Glow also stops the pulse in Update, which needs both the values and an
            // active image.
            Glow = null;
            GlowingImage?.SceneObject.SetActive(false);
        }

        SetColors(level);
    }

    public void PlayLevelUpAnimation()
    {
        if (LevelUpImage is not { } image || BackgroundImage is not { } background)
        {
            return;
        }

        var tweens = FrameworkTweens.For(this);
        // Ends a rise and fade still running from an earlier level-up; otherwise two sets of
        // tweens would write the same position and alpha.
        tweens.Kill(image.RectTransform.Transform);
        tweens.Kill(image);
        // Measured from the icon, not from the picture itself, which the last animation left up to
        // LevelUpAnimationOffset higher.
        var start = background.RectTransform.AnchoredPosition;
        image.RectTransform.AnchoredPosition = start;
        // Brings back the alpha that EnsureCreated or the last fade took to 0.
        image.Color = levelUpColor;
        image.SceneObject.SetActive(true);
        // With the defaults the picture rises 90 units in 0.6 seconds while it fades out. It stays
        // active afterwards with alpha 0, which is why IsLevelUpShowing checks the alpha as well.
        tweens.AnchorPosTo(image.RectTransform, start + new Vector2(0, LevelUpAnimationOffset), LevelUpAnimationDuration).SetEase(AnimationMovementEase);
        tweens.AlphaTo(image, 0, LevelUpAnimationDuration).SetEase(AnimationDurationEase);
    }

    protected override void Awake() => EnsureCreated();

    protected override void Update()
    {
        // The glow breathes around its centre at its speed; a material from the statistic's art does it itself.
        if (GlowingImage is { } glow && Glow is { } values && glow.SceneObject.ActiveSelf)
        {
            // BlinkSpeed counts full waves per second of unscaled time: at 0.5 one breath takes
            // two seconds.
            var wave = MathF.Sin((float)Host.Clock.UnscaledTime * values.BlinkSpeed * MathF.Tau);
            // With a centre of 1 and a depth of 0.2 the alpha swings around 0.85, from 0.65 up to
            // 1.05, which the clamp cuts to 1. The lower limit keeps a faint glow at the bottom of
            // a deep wave.
            glow.Color = glow.Color with { A = Math.Clamp(0.35f + values.BlinkCentre * 0.5f + (values.BlinkDepth * wave), 0.15f, 1f) };
        }
    }

    protected override void OnDestroy()
    {
        // Tweens must not go on writing to graphics of a destroyed panel, so each target that this
        // class animates is killed here.
        var tweens = FrameworkTweens.For(this);
        if (LevelUpImage is { } image)
        {
            tweens.Kill(image.RectTransform.Transform);
            tweens.Kill(image);
        }

        foreach (var graphic in Tinted())
        {
            tweens.Kill(graphic);
        }
    }

    /// <summary>
    /// Called from Awake, SetStat and SetSkillLevel, so it does not matter which comes first. The
    /// work is done once: LevelUpImage and UpgradeButton must be assigned by then, or the picture
    /// is not hidden and the button not bound.
    /// </summary>
    private void EnsureCreated()
    {
        if (created)
        {
            return;
        }

        created = true;
        if (LevelUpImage is { } image)
        {
            levelUpColor = image.Color;
            image.Color = image.Color with { A = 0 };
        }

        // Reads OnUpgradeClicked at the time of the tap, so one listener serves every action set
        // later.
        UpgradeButton?.OnClick.AddListener(() => OnUpgradeClicked?.Invoke());
    }

    /// <summary>
    /// The plain white material stands in when there is no config or it has none for the statistic,
    /// so callers always get one to set values on.
    /// </summary>
    private Material NewMaterial(string statistic) =>
        StatIconsConfig?.GetNewMaterialForStat(statistic) ?? new Material(Color.White) { Name = "SkillGlow-" + statistic };

    private void SetGlow(int level)
    {
        var glow = SkillGlow.ForLevel(level);
        // Kept for Update, which pulses the image's alpha; the same values go to the material
        // below.
        Glow = glow;
        GlowingImage?.SceneObject.SetActive(true);
        if (glowMaterial is { } material)
        {
            material.SetFloat(SkillGlow.BlinkCentreName, glow.BlinkCentre);
            material.SetFloat(SkillGlow.BlinkDepthName, glow.BlinkDepth);
            material.SetFloat(SkillGlow.BlinkSpeedName, glow.BlinkSpeed);
            material.SetFloat(SkillGlow.TwirlSpeedName, glow.TwirlSpeed);
            material.SetFloat(SkillGlow.DissolveAmountName, glow.DissolveAmount);
        }

        // Takes the place of the 4 set in SetStat, for the level-up picture only.
        levelUpMaterial?.SetFloat(SkillGlow.TwirlScaleName, 0.35f);
    }

    private void SetColors(int level)
    {
        var index = SkillUpgradeRules.BorderColorIndex(level, BorderColors.Count);
        // A negative index means no colour applies, and the present colours stay.
        if (index < 0)
        {
            return;
        }

        var color = BorderColors[index];
        var tweens = FrameworkTweens.For(this);
        foreach (var graphic in Tinted())
        {
            tweens.Kill(graphic);
            // A panel that is not visible takes the colour at once, so it is already right when it
            // appears.
            if (LevelUpAnimationDuration <= 0 || !SceneObject.ActiveInHierarchy)
            {
                graphic.Color = color;
            }
            else
            {
                tweens.ColorTo(graphic, color, LevelUpAnimationDuration);
            }
        }
    }

    /// <summary>
    /// Shared by SetColors and OnDestroy, so a graphic added here is both recoloured and cleaned
    /// up. The price label is left out because SetSkillLevel colours it by affordability.
    /// </summary>
    private IEnumerable<Graphic> Tinted()
    {
        foreach (var border in BorderImages)
        {
            yield return border;
        }

        if (NameText is not null)
        {
            yield return NameText;
        }

        if (LevelText is not null)
        {
            yield return LevelText;
        }
    }

    /// <summary>A skill card: the statistic's name and level over its icon, the bonus, the price and the button.</summary>
    public static CharacterSkillUpgradePanelUI Build(Component parent, float width, float height, IReadOnlyList<Color> borderColors)
    {
        ArgumentNullException.ThrowIfNull(borderColors);
        var card = FrameworkArt.Card(parent, "SkillPanel", FrameworkArt.PanelEdge, 20);
        card.RectTransform.SizeDelta = new Vector2(width, height);
        var panel = card.SceneObject.AddComponent<CharacterSkillUpgradePanelUI>();
        panel.StatIconsConfig = PaintedStatIcons.Definition;
        // Copies the colours, so later changes to the caller's list do not reach the panel.
        panel.BorderColors.AddRange(borderColors);
        var top = UiFactory.CreateImage("BorderTop", card, borderColors.Count > 0 ? borderColors[0] : FrameworkArt.PanelEdge, 4).At(16, 8, width - 32, 6);
        // Decoration does not take pointer hits, here and on the pictures below, so it cannot
        // catch a tap meant for something else.
        top.RaycastTarget = false;
        var bottom = UiFactory.CreateImage("BorderBottom", card, top.Color, 4).At(16, height - 14, width - 32, 6);
        bottom.RaycastTarget = false;
        panel.BorderImages.Add(top);
        panel.BorderImages.Add(bottom);
        panel.NameText = FrameworkArt.Caption(card, "Name", string.Empty, 26).At(12, 18, width - 24, 40);
        panel.NameText.Wrap = false;
        panel.LevelText = FrameworkArt.Caption(card, "Level", "lvl 0", 24).At(12, 58, width - 24, 32);

        const float icon = 100;
        // Shares its centre with the icon: 128 units from y 92 and 100 units from y 106 both
        // centre on y 156, so the glow shows 14 units on each side.
        var glow = UiFactory.CreateImage("Glowing", card, FrameworkArt.Gold with { A = 0.6f }, 64).At((width - 128) / 2, 92, 128, 128);
        glow.RaycastTarget = false;
        panel.GlowingImage = glow;
        // The statistic's painted icon in its own colours; the glow and the level-up picture take its shape.
        var background = UiFactory.CreateImage("Icon", card, Color.White).At((width - icon) / 2, 106, icon, icon);
        background.RaycastTarget = false;
        panel.BackgroundImage = background;
        // Same place and size as the icon, where the level-up animation begins.
        var levelUp = UiFactory.CreateImage("LevelUp", card, FrameworkArt.Gold, icon / 2).At((width - icon) / 2, 106, icon, icon);
        levelUp.RaycastTarget = false;
        panel.LevelUpImage = levelUp;
        panel.BonusText = FrameworkArt.Caption(card, "Bonus", string.Empty, 24, color: FrameworkArt.Positive).At(12, 224, width - 24, 32);

        var price = UiFactory.CreateRect("Price", card).At((width - 150) / 2, 258, 150, 34);
        var coin = UiFactory.CreateImage("Coin", price, Color.White).At(0, 2, 30, 30);
        coin.Sprite = FrameworkIcons.Coin;
        coin.RaycastTarget = false;
        panel.CostText = FrameworkArt.Caption(price, "Cost", string.Empty, 26, TextAnchor.MiddleLeft).At(40, 0, 110, 34);
        // Placed from the bottom edge, while the price has a fixed y. At a height of 370 the
        // button starts at 294, just below the price, which ends at 292; a lower card would make
        // them overlap.
        panel.UpgradeButton = FrameworkArt.ActionButton(card, "UpgradeButton", "Upgrade", FrameworkArt.Gold, 26).At((width - 220) / 2, height - 76, 220, 54);
        return panel;
    }
}

/*
 * Builds and animates a tile for one unlocked card. Create lays out the parts and writes the name,
 * Init fills in the icon, type icons and description and covers the tile with the shade, and
 * AnimateAndShow starts the show. Update then drives three independent clocks for glow, shade and
 * shake, each counting seconds from 0 and set to -1 when idle. The end of the fade starts the glow
 * a second time, so with the default one-second durations the whole show lasts about two seconds.
 */
using System.Numerics;
using App.Resources;
using Engine.Localization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Models.Altar;
using Models.Cards;
using UIs.Common;

namespace UIs.City;

/// <summary>
/// One newly unlocked altar card: its icon, type tags and short description with the card's own numbers. Shown,
/// a shade fades off it while a glow sweeps across and the tile shakes.
/// </summary>
public sealed class UnlockedBuff : Behaviour
{
    /// <summary>
    /// Number of swings in one shake.
    /// </summary>
    private const int Vibrato = 10;

    private CardsStatisticsRepository? cardsStatisticsRepository;
    private LocalizationService? localization;
    private float glowClock = -1f;
    private float fadeClock = -1f;
    private float shakeClock = -1f;
    private bool glowRestarted;
    private float shakeAngle;
    /// <summary>
    /// Starts at -1, which no real step equals, so the first frame of a shake draws an angle at
    /// once.
    /// </summary>
    private int shakeStep = -1;

    public Image? Image { get; set; }

    public Label? Description { get; set; }

    public RectTransform? TypeImageHolder { get; set; }

    /// <summary>
    /// Init hands this to the type icons, so set it before calling Init; Create leaves it null.
    /// </summary>
    public CardTypesDefinition? TagsDefinition { get; set; }

    public Image? ShadeImage { get; set; }

    public RectTransform? CardPickedGlowTransform { get; set; }

    public float AnimationFadeTime { get; set; } = 1f;

    /// <summary>
    /// Half the glow's path. The tile is 340 high and the glow 60, so beyond 200 from the centre
    /// the glow is wholly outside; 360 starts and ends it out of sight under the mask.
    /// </summary>
    public float CardGlowAbsPos { get; set; } = 360f;

    public float GlowAnimDuration { get; set; } = 1f;

    public float ShakeStrength { get; set; } = 15f;

    public CardInstance? Card { get; private set; }

    /// <summary>Whether the shade, the glow or the shake still runs.</summary>
    public bool IsAnimating => glowClock >= 0f || fadeClock >= 0f || shakeClock >= 0f;

    /// <summary>Builds the tile under <paramref name="parent"/>; <see cref="Init"/> fills it.</summary>
    public static UnlockedBuff Create(Component parent, CardInstance card, LocalizationService? localization)
    {
        ArgumentNullException.ThrowIfNull(card);
        var frame = FrameworkArt.Card(parent, "UnlockedBuff", FrameworkArt.RarityColor((int)card.Rarity), 20).Sized(240, 340);
        frame.SceneObject.AddComponent<RectMask>();
        var tile = frame.SceneObject.AddComponent<UnlockedBuff>();
        tile.localization = localization;
        tile.Image = UiFactory.CreateImage("Icon", frame, Color.White, 12);
        tile.Image.RaycastTarget = false;
        tile.Image.Centered(110, 110, 0, 95);
        // Spaces are dropped for the key: "Lesser Shield" looks up "LesserShieldCard", first in
        // the items table, then in the general one, and without either the card's own name is
        // shown.
        var key = card.Name.Replace(" ", string.Empty, StringComparison.Ordinal) + "Card";
        var name = localization is not null && (localization.TryGetString(AltarOptionTexts.ItemsTable, key, out var text) || localization.TryGetString("StringsTableCollection", key, out text)) ? text : card.Name;
        var label = FrameworkArt.Caption(frame, "Name", name, 24).Centered(220, 36, 0, 15);
        label.Wrap = true;
        tile.TypeImageHolder = UiFactory.CreateRect("TypeImageHolder", frame);
        tile.TypeImageHolder.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 30), new Vector2(0, -20), new Vector2(0.5f, 0.5f));
        tile.Description = FrameworkArt.Caption(frame, "Description", string.Empty, 17, TextAnchor.UpperCenter, FrameworkArt.Muted).Centered(216, 120, 0, -100);
        tile.Description.Wrap = true;
        var glow = UiFactory.CreateImage("CardPickedGlow", frame, Color.White with { A = 0.22f });
        glow.RaycastTarget = false;
        glow.Centered(260, 60);
        tile.CardPickedGlowTransform = glow.RectTransform;
        tile.ShadeImage = UiFactory.CreateImage("Shade", frame, FrameworkArt.Night, 20);
        tile.ShadeImage.RaycastTarget = false;
        tile.ShadeImage.RectTransform.Stretch();
        return tile;
    }

    public UnlockedBuff Init(CardInstance card, CardsStatisticsRepository? statistics)
    {
        ArgumentNullException.ThrowIfNull(card);
        Card = card;
        // Has to be stored before DescriptionOf runs below, which reads its numbers from this
        // field.
        cardsStatisticsRepository = statistics;
        Image?.Sprite = card.RuntimeData?.Icon ?? FrameworkIcons.Shard;
        if (TypeImageHolder is not null)
        {
            UIs.Fight.CardLook.FillTypeIcons(TypeImageHolder, card, TagsDefinition);
            Centre(TypeImageHolder, card.CardTypes.Length);
        }

        Description?.Text = DescriptionOf(card);
        SetShade(1f);
        return this;
    }

    /// <summary>
    /// Restarts all three clocks together, even in the middle of a running show. The shade is not
    /// reset here; its next frame sets it from the new clock.
    /// </summary>
    public UnlockedBuff AnimateAndShow()
    {
        glowClock = 0f;
        fadeClock = 0f;
        shakeClock = 0f;
        glowRestarted = false;
        shakeStep = -1;
        PlaceGlow(0f);
        return this;
    }

    /// <summary>The card's short description, its placeholders filled with the card's values at its rarity and level.</summary>
    public string DescriptionOf(CardInstance card)
    {
        ArgumentNullException.ThrowIfNull(card);
        // Only tiles that got a localisation service in Create can have a description; without the
        // service or the entry the text is empty.
        if (localization is null || !localization.TryGetString(AltarOptionTexts.ItemsTable, card.Name + AltarOptionTexts.CardKeySuffix, out var text))
        {
            return string.Empty;
        }

        var statistics = cardsStatisticsRepository;
        // The repository's value for the card's rarity and level comes first, and the attribute's
        // own value is used where it has none. Without a repository no lookup is passed at all.
        return AltarOptionTexts.FillStatsDescription(
            card,
            text,
            statistics is null ? null : a => statistics.GetCardStatisticAttributeValue(a.cardStatId, card.Rarity, card.Level)?.Value ?? a.value);
    }

    protected override void Update()
    {
        var dt = Host.Clock.UnscaledDeltaTime;
        if (glowClock >= 0f)
        {
            glowClock += dt;
            // The lower bound of a millisecond avoids a division by zero when the duration is set
            // to 0.
            PlaceGlow(Math.Clamp(glowClock / MathF.Max(GlowAnimDuration, 1e-3f), 0f, 1f));
            if (glowClock >= GlowAnimDuration)
            {
                glowClock = -1f;
            }
        }

        if (fadeClock >= 0f)
        {
            fadeClock += dt;
            var t = Math.Clamp(fadeClock / MathF.Max(AnimationFadeTime, 1e-3f), 0f, 1f);
            // The cube makes the shade leave late: halfway through it still has an alpha of 0.875,
            // and at the end exactly 0.
            SetShade(1f - (t * t * t));
            if (t >= 1f)
            {
                // The shade is off: the glow crosses once more over the bare card.
                fadeClock = -1f;
                if (!glowRestarted)
                {
                    glowRestarted = true;
                    // Comes after the glow's own step, so equal durations hand over without an
                    // idle frame. A shorter fade, say 0.5 s, sends the glow back to its start
                    // halfway across.
                    glowClock = 0f;
                }
            }
        }

        if (shakeClock >= 0f)
        {
            shakeClock += dt;
            Shake(Math.Clamp(shakeClock / MathF.Max(GlowAnimDuration, 1e-3f), 0f, 1f));
        }
    }

    private void PlaceGlow(float t)
    {
        if (CardPickedGlowTransform is not null)
        {
            CardPickedGlowTransform.AnchoredPosition = new Vector2(0f, float.Lerp(-CardGlowAbsPos, CardGlowAbsPos, t));
        }
    }

    // A fresh random swing at each of the shake's steps, shrinking to nothing by its end.
    private void Shake(float t)
    {
        if (t >= 1f)
        {
            shakeClock = -1f;
            Transform.LocalRotation = Quaternion.Identity;
            return;
        }

        // With t below 1 this gives steps 0 to 9. At t = 0.55 step 5 begins, and its angle lies
        // within 15 * 0.45 = 6.75 degrees either way, held until the next step.
        var step = (int)(t * Vibrato);
        if (step != shakeStep)
        {
            shakeStep = step;
            shakeAngle = (float)((Random.Shared.NextDouble() * 2.0) - 1.0) * ShakeStrength * (1f - t);
        }

        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, shakeAngle * MathF.PI / 180f);
    }

    private void SetShade(float alpha)
    {
        if (ShadeImage is not null)
        {
            ShadeImage.Color = ShadeImage.Color with { A = alpha };
            // Switches the image off once it is practically clear, and on again when Init sets the
            // alpha back to 1.
            ShadeImage.SceneObject.SetActive(alpha > 0.001f);
        }
    }

    private static void Centre(RectTransform holder, int count)
    {
        var h = holder.SizeDelta.Y;
        // Counts each icon as a square of the holder's height with gaps of 4: three icons at
        // height 30 need 90 + 8 = 98. The holder is placed by its centre, so fitting its width to
        // the icons keeps the row in the middle.
        var width = (count * h) + (Math.Max(0, count - 1) * 4f);
        holder.SizeDelta = new Vector2(width, h);
    }
}

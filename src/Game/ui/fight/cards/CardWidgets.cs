/*
 * Holds the card widgets of the fight screens: a tile that can be tapped or held, the hand card
 * with its endings, and a rarity badge. Each is built by its static Create and filled by Init, and
 * the two card widgets draw their icons and type marks through CardLook. The tile turns pointer
 * events and a per-frame timer into a tap or a selection event. The hand card follows its owner's
 * mana until one of the two Play...AndDestroy methods starts an ending, after which Tick only
 * advances that animation until the object is destroyed.
 */
using System.Numerics;
using App.Resources;
using Engine.Localization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Events;
using Models.Cards;
using Views.Fight;

namespace UIs.Fight;

/// <summary>
/// A card tile of the in-fight picker and the card windows: a press held for <see cref="HoldTime"/> selects it
/// (raised once), a release before that is a tap.
/// </summary>
public class InGameCardItemUI : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public const float HoldTime = 0.5f;
    private bool isPointerDown;
    /// <summary>
    /// Grows only while the pointer is down and the tile is clickable, and returns to 0 on each
    /// press and after a completed hold.
    /// </summary>
    private float pointerDownTime;
    private bool clickable = true;

    /// <summary>
    /// Raised from Tick while the pointer is still down. It does not set IsSelected; the listener
    /// has to call SetSelected.
    /// </summary>
    public event Action<CardInstance>? CardItemUISelected;

    /// <summary>
    /// Raised from PointerUp, and so also on the release that follows a completed hold.
    /// </summary>
    public event Action<CardInstance>? CardItemUIClicked;

    /// <summary>
    /// Read whenever the type icons are filled, so a change shows only after the next Init or
    /// RefreshCard.
    /// </summary>
    public CardTypesDefinition? CardTypesDefinition { get; set; }

    public RectTransform? TypeHolder { get; set; }

    public Image? BackgroundImage { get; set; }

    public Image? CardImage { get; set; }

    public Label? CardInitial { get; set; }

    public Label? NameLabel { get; set; }

    public SceneObject? SelectionObject { get; set; }

    public CardInstance? CardInstance { get; private set; }

    public bool IsSelected { get; private set; }

    public bool Clickable => clickable;

    /// <summary>The rarity whose background shows; the card's own unless a window asked for another.</summary>
    public Rarity BackgroundRarity { get; private set; }

    /// <summary>Localises the name under the tile; the name as it stands when not set.</summary>
    public Func<CardInstance, string>? Localize { get; set; }

    /// <summary>A tile built from shapes: background, icon, type strip, name and the selection frame.</summary>
    public static InGameCardItemUI Create(Component parent, Vector2 size)
    {
        var frame = UiFactory.CreateImage("Card Tile", parent, Color.FromHex("#161A26"), 16);
        frame.RectTransform.Place(new Vector2(0, 1), size, Vector2.Zero, new Vector2(0, 1));
        var tile = frame.SceneObject.AddComponent<InGameCardItemUI>();
        var selection = UiFactory.CreateImage("Selection", frame, Color.Clear, 20);
        // Negative insets let the selection frame reach 8 units past the tile on each side.
        selection.RectTransform.Stretch(-8, -8, -8, -8);
        selection.OutlineWidth = 5f;
        selection.OutlineColor = Color.FromHex("#FFE08A");
        selection.RaycastTarget = false;
        selection.SceneObject.SetActive(false);
        tile.SelectionObject = selection.SceneObject;
        var background = UiFactory.CreateImage("Background", frame, Color.White, 14);
        background.RectTransform.Stretch(4, 4, 4, 4);
        background.RaycastTarget = false;
        tile.BackgroundImage = background;
        var icon = UiFactory.CreateImage("Card Image", frame, Color.White, 12);
        // For a tile of 200 by 300 the icon is 172 wide and 156 high, 14 below the top edge.
        icon.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(size.X - 28, size.Y * 0.52f), new Vector2(0, -14), new Vector2(0.5f, 1));
        icon.RaycastTarget = false;
        tile.CardImage = icon;
        var initial = UiFactory.CreateLabel("Initial", icon, string.Empty, size.Y * 0.26f, TextAnchor.MiddleCenter);
        initial.RectTransform.Stretch();
        initial.Wrap = false;
        tile.CardInitial = initial;
        var types = UiFactory.CreateRect("Types", frame);
        types.Place(new Vector2(0, 0), new Vector2(size.X - 24, 30), new Vector2(12, size.Y * 0.26f), new Vector2(0, 0));
        tile.TypeHolder = types;
        // Small enough that the longest one-word names ("Flamethrower") fit the tile without breaking.
        var name = UiFactory.CreateLabel("Name", frame, string.Empty, MathF.Min(22f, size.X * 0.11f), TextAnchor.MiddleCenter, Color.White);
        name.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(size.X - 16, size.Y * 0.22f), new Vector2(0, 8), new Vector2(0.5f, 0));
        name.ShadowColor = Color.Black.WithAlpha(0.8f);
        tile.NameLabel = name;
        return tile;
    }

    /// <summary>
    /// Sets the background back to the card's own rarity, dropping a rarity that a window had
    /// previewed on this tile.
    /// </summary>
    public void Init(CardInstance card)
    {
        ArgumentNullException.ThrowIfNull(card);
        CardInstance = card;
        BackgroundRarity = card.Rarity;
        RefreshCard();
    }

    /// <summary>
    /// Redraws from the current card and does nothing before Init. It passes the stored
    /// BackgroundRarity, so a previewed rarity survives a refresh, while the icon follows the
    /// card's own rarity.
    /// </summary>
    public void RefreshCard()
    {
        if (CardInstance is not { } card)
        {
            return;
        }

        SetBackgroundImage(BackgroundRarity);
        if (CardImage is not null)
        {
            CardLook.ShowIcon(CardImage, CardInitial, card);
        }

        if (TypeHolder is not null)
        {
            CardLook.FillTypeIcons(TypeHolder, card, CardTypesDefinition);
        }

        if (NameLabel is not null)
        {
            NameLabel.Text = Localize?.Invoke(card) ?? card.Name;
        }
    }

    /// <summary>The background of a rarity, which may differ from the card's own (a window previewing another rarity).</summary>
    public virtual void SetBackgroundImage(Rarity rarity)
    {
        BackgroundRarity = rarity;
        if (BackgroundImage is null)
        {
            return;
        }

        var colour = CardLook.Rarity(rarity);
        // Moves 35 percent towards the dark tone, so a channel of 154 heading for 11 ends near
        // 104; the outline keeps the full colour and stands out against it.
        BackgroundImage.Color = Color.Lerp(colour, Color.FromHex("#0B0D14"), 0.35f);
        BackgroundImage.OutlineWidth = 3f;
        BackgroundImage.OutlineColor = colour;
    }

    /// <summary>
    /// Changes only the flag and the frame and raises no event; returns the tile so calls can be
    /// chained.
    /// </summary>
    public InGameCardItemUI SetSelected(bool value)
    {
        IsSelected = value;
        SelectionObject?.SetActive(value);
        return this;
    }

    /// <summary>Whether a held press selects the tile; a tap is reported either way.</summary>
    public InGameCardItemUI SetClickable(bool value)
    {
        clickable = value;
        return this;
    }

    public virtual void OnPointerDown(PointerEventData eventData) => PointerDown();

    public virtual void OnPointerUp(PointerEventData eventData) => PointerUp();

    /// <summary>
    /// Restarts the timer, so time from an earlier, shorter press never counts towards this hold.
    /// </summary>
    public void PointerDown()
    {
        pointerDownTime = 0f;
        isPointerDown = true;
    }

    /// <summary>
    /// Compares the timer with HoldTime to recognise a tap. On a tile that is not clickable the
    /// timer stays at 0, so a release counts as a tap however long the press lasted.
    /// </summary>
    public void PointerUp()
    {
        isPointerDown = false;
        // A completed hold cleared the timer, so its release also counts as a tap.
        if (pointerDownTime < HoldTime && CardInstance is { } card)
        {
            CardItemUIClicked?.Invoke(card);
        }
    }

    /// <summary>One frame of the hold, on unscaled time.</summary>
    public void Tick(float unscaledDeltaTime)
    {
        // A hold already in progress pauses here if the tile is made unclickable, and goes on from
        // the same time if it is made clickable again.
        if (!isPointerDown || !clickable)
        {
            return;
        }

        pointerDownTime += unscaledDeltaTime;
        if (pointerDownTime >= HoldTime)
        {
            // Both are reset before the event is raised, so the hold reports once and a listener
            // that throws or re-initialises the tile cannot make it fire again next frame.
            pointerDownTime = 0f;
            isPointerDown = false;
            if (CardInstance is { } card)
            {
                CardItemUISelected?.Invoke(card);
            }
        }
    }

    /// <summary>
    /// Unscaled time keeps the hold at half a real second even when game time is slowed or stopped.
    /// </summary>
    protected override void Update() => Tick(Host.Clock.UnscaledDeltaTime);
}

/// <summary>How a hand card leaves the hand.</summary>
public enum HandCardEnding
{
    /// <summary>
    /// The zero value, so a new hand card starts without an ending.
    /// </summary>
    None,
    Discard,
    Played,
}

/// <summary>
/// One card of the fight hand: ready (lit, pressable) exactly while its owner has stored mana, a glow when it
/// combos with the last running card, and two endings (discarded or played) after which it destroys itself.
/// </summary>
public sealed class CardContainerUI : Behaviour, IHandCardContainer, IPointerDownHandler
{
    /// <summary>The float of the card's own material that the dissolve reads.</summary>
    public const string DissolveParameter = "_Level";

    /// <summary>
    /// Slot r holds the frame of (Rarity)r; Create fills the slots and RedrawRarityFrame compares
    /// the index with the card's rarity.
    /// </summary>
    private readonly Image?[] cardRarityImages = new Image?[5];
    /// <summary>
    /// Chooses the branch in Tick and TickEnding. Set after BeginEnding has prepared the card, and
    /// not set back to None afterwards.
    /// </summary>
    private HandCardEnding ending;
    /// <summary>
    /// Time since the ending began. It runs on past the visible animation, because the object is
    /// destroyed only after a multiple of that time.
    /// </summary>
    private float endingClock;
    /// <summary>
    /// Anchored height at the moment the card was played; each frame computes the rise from it, so
    /// rounding does not build up.
    /// </summary>
    private float playedStartY;
    /// <summary>
    /// Made on the first Init and then kept, so it is null until a card has been bound.
    /// </summary>
    private Material? material;
    private PlayerCard? card;

    public event Action<PlayerCard>? PlayerCardClicked;

    /// <summary>
    /// For callers that know Init has run; it throws otherwise, where CurrentCard gives null.
    /// </summary>
    public PlayerCard Card => card ?? throw new InvalidOperationException("The hand card has no card yet.");

    public PlayerCard? CurrentCard => card;

    public RectTransform RectTransform => GetComponent<RectTransform>()!;

    public Image? CardBackgroundImage { get; set; }

    /// <summary>The dark cover of a card that cannot be played yet.</summary>
    public Image? CardOverlayImage { get; set; }

    public Image? CardOverlayImage2 { get; set; }

    public Image? CardIconImage { get; set; }

    public Label? CardInitial { get; set; }

    public Label? NameLabel { get; set; }

    public RectTransform? TypeImageHolder { get; set; }

    public SceneObject? GlowObject { get; set; }

    public CardTypesDefinition? TagsDefinition { get; set; }

    /// <summary>
    /// An alpha of 0 means "keep the present background colour", which is what the default does.
    /// </summary>
    public Color BackgroundDiscardedColor { get; set; } = new(0, 0, 0, 0);

    /// <summary>
    /// Length of the fade. The object lives five times as long, so the default 0.5 destroys it
    /// after 2.5 seconds.
    /// </summary>
    public float DiscardedAnimationTime { get; set; } = 0.5f;

    /// <summary>
    /// Applied only when its alpha is above 0; the default leaves the background as it is.
    /// </summary>
    public Color BackgroundPlayedStartColor { get; set; } = new(0, 0, 0, 0);

    /// <summary>
    /// Length of the rise and the icon's fade; the object is destroyed after twice this time.
    /// </summary>
    public float PlayedAnimationTime { get; set; } = 1f;

    /// <summary>
    /// Written only by SetReady. An ending does not clear it, which is why Press also tests Played.
    /// </summary>
    public bool IsReady { get; private set; }

    /// <summary>Which ending the card is playing, once it left the hand.</summary>
    public HandCardEnding Ending => ending;

    /// <summary>
    /// True from the start of either ending, a discard included; read Ending to tell the two apart.
    /// </summary>
    public bool Played { get; private set; }

    /// <summary>
    /// False as well when there is no glow object, as after an ending has begun.
    /// </summary>
    public bool IsGlowing => GlowObject is { ActiveSelf: true };

    /// <summary>This card's own copy of the background material, so its dissolve touches no other card.</summary>
    public Material? OwnMaterial => material;

    /// <summary>
    /// Used by Init alone, so it must be set first; a null delegate or result falls back to the
    /// instance's name.
    /// </summary>
    public Func<CardInstance, string>? Localize { get; set; }

    /// <summary>Where the ending has got to (0 to 1), for the HUD's look; 0 before any ending.</summary>
    public float EndingProgress { get; private set; }

    public static CardContainerUI Create(Component parent, Vector2 size)
    {
        var root = UiFactory.CreateRect("Card Container", parent);
        root.Place(new Vector2(0, 0), size, Vector2.Zero, new Vector2(0, 0));
        var ui = root.SceneObject.AddComponent<CardContainerUI>();
        var glow = UiFactory.CreateImage("Glow", root, Color.FromHex("#FFE08A"), 24);
        glow.RectTransform.Stretch(-10, -10, -10, -10);
        glow.Color = Color.FromHex("#FFD24A").WithAlpha(0.85f);
        glow.RaycastTarget = false;
        glow.SceneObject.SetActive(false);
        ui.GlowObject = glow.SceneObject;
        var background = UiFactory.CreateImage("Background", root, Color.FromHex("#161A26"), 16);
        background.RectTransform.Stretch();
        ui.CardBackgroundImage = background;
        // The loop takes its bound from the array, so frames and slots always match in number; all
        // begin hidden.
        for (var r = 0; r < ui.cardRarityImages.Length; r++)
        {
            var frame = UiFactory.CreateImage("Rarity " + (Rarity)r, root, Color.Clear, 16);
            frame.RectTransform.Stretch();
            frame.OutlineWidth = 4f;
            frame.OutlineColor = CardLook.Rarity((Rarity)r);
            frame.RaycastTarget = false;
            frame.SceneObject.SetActive(false);
            ui.cardRarityImages[r] = frame;
        }

        var icon = UiFactory.CreateImage("Icon", root, Color.White, 12);
        icon.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(size.X - 24, size.Y * 0.5f), new Vector2(0, -12), new Vector2(0.5f, 1));
        ui.CardIconImage = icon;
        var initial = UiFactory.CreateLabel("Initial", icon, string.Empty, size.Y * 0.24f, TextAnchor.MiddleCenter);
        initial.RectTransform.Stretch();
        initial.Wrap = false;
        ui.CardInitial = initial;
        var types = UiFactory.CreateRect("Types", root);
        types.Place(new Vector2(0, 0), new Vector2(size.X - 20, 28), new Vector2(10, size.Y * 0.27f), new Vector2(0, 0));
        ui.TypeImageHolder = types;
        var name = UiFactory.CreateLabel("Name", root, string.Empty, 20, TextAnchor.MiddleCenter, Color.White);
        name.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(size.X - 12, size.Y * 0.24f), new Vector2(0, 6), new Vector2(0.5f, 0));
        name.ShadowColor = Color.Black.WithAlpha(0.8f);
        name.RaycastTarget = false;
        ui.NameLabel = name;
        // The covers begin active to match a card that is not ready yet.
        var overlay = UiFactory.CreateImage("Overlay", root, Color.FromHex("#05060ACC"), 16);
        overlay.RectTransform.Stretch();
        ui.CardOverlayImage = overlay;
        var overlay2 = UiFactory.CreateImage("Overlay 2", root, Color.FromHex("#00000000"), 16);
        overlay2.RectTransform.Stretch();
        overlay2.OutlineWidth = 2f;
        overlay2.OutlineColor = Color.FromHex("#3A4058");
        ui.CardOverlayImage2 = overlay2;
        return ui;
    }

    /// <summary>
    /// Links card and tile to each other before drawing, as RedrawRarityFrame needs the field.
    /// TagsDefinition and Localize are read here, so they must be assigned beforehand.
    /// </summary>
    public void Init(PlayerCard playerCard)
    {
        ArgumentNullException.ThrowIfNull(playerCard);
        card = playerCard;
        playerCard.CardContainer = this;
        Played = false;
        var instance = playerCard.CardInstance;
        if (CardIconImage is not null)
        {
            CardLook.ShowIcon(CardIconImage, CardInitial, instance);
        }

        RedrawRarityFrame();
        if (TypeImageHolder is not null)
        {
            CardLook.FillTypeIcons(TypeImageHolder, instance, TagsDefinition);
        }

        if (NameLabel is not null)
        {
            NameLabel.Text = Localize?.Invoke(instance) ?? instance.Name;
        }

        EnsureOwnMaterial();
    }

    /// <summary>Shows the frame of the card's current rarity only (an upgrade during the run changes it).</summary>
    public void RedrawRarityFrame()
    {
        if (card is null)
        {
            return;
        }

        // A value with no slot hides every frame, while the background below takes the first
        // rarity colour that CardLook falls back to.
        var rarity = (int)card.CardInstance.Rarity;
        for (var i = 0; i < cardRarityImages.Length; i++)
        {
            cardRarityImages[i]?.SceneObject.SetActive(i == rarity);
        }

        if (CardBackgroundImage is not null)
        {
            CardBackgroundImage.Color = Color.Lerp(CardLook.Rarity(card.CardInstance.Rarity), Color.FromHex("#0B0D14"), 0.7f);
        }
    }

    /// <summary>
    /// The destroyed check and the comparison make repeated calls harmless, including after an
    /// ending has removed the glow.
    /// </summary>
    public void SetGlow(bool glow)
    {
        if (GlowObject is { IsDestroyed: false } g && g.ActiveSelf != glow)
        {
            g.SetActive(glow);
        }
    }

    /// <summary>
    /// Raycasts, covers and IsReady change together here, so setting one of them elsewhere would
    /// leave the card looking and behaving differently. Refused once Played is set, as the ending
    /// has already switched the card off.
    /// </summary>
    public void SetReady(bool value)
    {
        if (Played)
        {
            return;
        }

        SetOverlaysRaycast(value);
        CardOverlayImage?.SceneObject.SetActive(!value);
        CardOverlayImage2?.SceneObject.SetActive(!value);
        IsReady = value;
    }

    public void OnPointerDown(PointerEventData eventData) => Press();

    /// <summary>A press: only a ready card reports it.</summary>
    public void Press()
    {
        if (IsReady && !Played && card is not null)
        {
            PlayerCardClicked?.Invoke(card);
        }
    }

    /// <summary>
    /// Starts the shrinking fade and returns at once; Tick does the rest. BeginEnding comes first
    /// so the clock is at zero when the ending is set.
    /// </summary>
    public void PlayDiscardAnimationAndDestroy()
    {
        BeginEnding();
        ending = HandCardEnding.Discard;
        if (CardBackgroundImage is not null)
        {
            CardBackgroundImage.Color = BackgroundDiscardedColor.A > 0f ? BackgroundDiscardedColor : CardBackgroundImage.Color;
        }
    }

    /// <summary>
    /// Starts the rising fade. The height is captured here, after any layout the hand has applied,
    /// and is the base for the whole rise.
    /// </summary>
    public void PlayPlayedAnimationAndDestroy()
    {
        BeginEnding();
        ending = HandCardEnding.Played;
        playedStartY = RectTransform.AnchoredPosition.Y;
        if (CardBackgroundImage is not null && BackgroundPlayedStartColor.A > 0f)
        {
            CardBackgroundImage.Color = BackgroundPlayedStartColor;
        }
    }

    /// <summary>Readiness follows the owner's mana; the ending runs and destroys the card at its end.</summary>
    public void Tick(float deltaTime)
    {
        // An ending takes precedence over mana, so a leaving card no longer changes its readiness.
        if (ending != HandCardEnding.None)
        {
            TickEnding(deltaTime);
            return;
        }

        if (card is null)
        {
            return;
        }

        var mana = card.PlayerModel.SkillsModel.StoredMana;
        // The two tests cover only the transitions, so the covers are not switched again while
        // mana stays on the same side of zero.
        if (IsReady && mana <= 0)
        {
            SetReady(false);
        }
        else if (!IsReady && mana > 0)
        {
            SetReady(true);
        }
    }

    /// <summary>
    /// Runs on the clock's DeltaTime, unlike the tile above, whose hold uses unscaled time.
    /// </summary>
    protected override void Update() => Tick(Host.Clock.DeltaTime);

    private void EnsureOwnMaterial()
    {
        if (material is not null)
        {
            return;
        }

        // Copying keeps the dissolve value private to this card. A missing background, or one
        // without a material, falls back to a new default UI material.
        material = (CardBackgroundImage?.Material ?? new Material(Shader.UiDefault, "Hand Card")).Instantiate();
        material.SetFloat(DissolveParameter, 0f);
        // These graphics and the frames below are given the same copy, so TickEnding sets the
        // dissolve once for all of them.
        foreach (var graphic in new Graphic?[] { CardBackgroundImage, CardOverlayImage, CardIconImage })
        {
            if (graphic is not null)
            {
                graphic.Material = material;
            }
        }

        foreach (var frame in cardRarityImages)
        {
            if (frame is not null)
            {
                frame.Material = material;
            }
        }
    }

    /// <summary>
    /// The part shared by both endings: blocks further presses, restarts the clock and strips
    /// everything that does not animate.
    /// </summary>
    private void BeginEnding()
    {
        Played = true;
        endingClock = 0f;
        // The type icons are hidden outright because neither ending fades them.
        TypeImageHolder?.SceneObject.SetActive(false);
        // Must precede the clearing of the cover references below, since it skips parts that are
        // null.
        SetOverlaysRaycast(false);
        // The covers and the glow go at once; only the card itself animates.
        DestroyPart(CardOverlayImage?.SceneObject);
        DestroyPart(CardOverlayImage2?.SceneObject);
        DestroyPart(GlowObject);
        // Dropping the references lets later null checks, such as those in SetGlow and IsGlowing,
        // treat these parts as absent.
        CardOverlayImage = null;
        CardOverlayImage2 = null;
        GlowObject = null;
    }

    /// <summary>
    /// Advances the ending by one frame. Every value is computed from the total time, not from the
    /// previous frame, so the look does not depend on the frame rate.
    /// </summary>
    private void TickEnding(float deltaTime)
    {
        endingClock += deltaTime;
        if (ending == HandCardEnding.Discard)
        {
            // A time of zero or less counts as finished, which avoids dividing by zero; the
            // destroy test below then passes on the same tick.
            var t = DiscardedAnimationTime <= 0f ? 1f : Math.Min(endingClock / DiscardedAnimationTime, 1f);
            // Shrinks to three quarters over a fixed 0.75 seconds, whatever DiscardedAnimationTime
            // is: at 0.375 seconds the scale is 0.875.
            var scale = 1f - (0.25f * Math.Min(endingClock / 0.75f, 1f));
            Transform.LocalScale = new Vector3(scale, scale, 1f);
            // Runs to 1.1, a little past full, while the fade next to it ends at exactly 0.
            material?.SetFloat(DissolveParameter, 1.1f * t);
            // No dissolve shader draws here, so the dissolve shows as a fade.
            SetAlpha(1f - t);
            EndingProgress = t;
            // With the default time the fade ends at 0.5 seconds and the object goes at 2.5, so
            // the card spends the rest invisible.
            if (endingClock >= 5f * DiscardedAnimationTime)
            {
                SceneObject.Destroy(SceneObject);
            }

            return;
        }

        // The floor of 0.01 keeps the divisions below valid for a zero or negative setting.
        var duration = Math.Max(PlayedAnimationTime, 0.01f);
        // Two clocks: half reaches 1 midway through the duration and whole at its end, so the
        // background, frame and name vanish before the icon and its initial.
        var half = Math.Min(endingClock / (0.5f * duration), 1f);
        var whole = Math.Min(endingClock / duration, 1f);
        // Quadratic ease-out, fast at first. With a duration of 1 and 0.25 elapsed, half is 0.5
        // and outHalf 0.75, while whole is 0.25 and outWhole 0.4375; the background alpha is then
        // 0.25, the icon's 0.5625 and the rise 84 units.
        var outHalf = 1f - ((1f - half) * (1f - half));
        var outWhole = 1f - ((1f - whole) * (1f - whole));
        if (CardBackgroundImage is not null)
        {
            CardBackgroundImage.Color = CardBackgroundImage.Color.WithAlpha(1f - outHalf);
        }

        foreach (var frame in cardRarityImages)
        {
            // Only the frame on show needs fading; the hidden ones stay inactive throughout the
            // ending.
            if (frame is { SceneObject.ActiveSelf: true })
            {
                frame.OutlineColor = frame.OutlineColor.WithAlpha(1f - outHalf);
            }
        }

        if (CardIconImage is not null)
        {
            CardIconImage.Color = CardIconImage.Color.WithAlpha(1f - outWhole);
        }

        if (CardInitial is not null)
        {
            CardInitial.Color = CardInitial.Color.WithAlpha(1f - outWhole);
        }

        if (NameLabel is not null)
        {
            NameLabel.Color = NameLabel.Color.WithAlpha(1f - outHalf);
        }

        var position = RectTransform.AnchoredPosition;
        // X is read afresh, so sideways movement made by other code is kept, while Y is
        // overwritten each frame with up to 192 units above the start.
        RectTransform.AnchoredPosition = new Vector2(position.X, playedStartY + (192f * outWhole));
        EndingProgress = whole;
        // Everything has faded by the end of one duration; the object is kept for a second one
        // before it is destroyed.
        if (endingClock >= 2f * duration)
        {
            SceneObject.Destroy(SceneObject);
        }
    }

    /// <summary>
    /// Sets one alpha on all that is left of a discarded card. The covers and the glow are not
    /// listed because BeginEnding has already removed them.
    /// </summary>
    private void SetAlpha(float alpha)
    {
        if (CardBackgroundImage is not null)
        {
            CardBackgroundImage.Color = CardBackgroundImage.Color.WithAlpha(alpha);
        }

        if (CardIconImage is not null)
        {
            CardIconImage.Color = CardIconImage.Color.WithAlpha(alpha);
        }

        if (CardInitial is not null)
        {
            CardInitial.Color = CardInitial.Color.WithAlpha(alpha);
        }

        if (NameLabel is not null)
        {
            NameLabel.Color = NameLabel.Color.WithAlpha(alpha);
        }

        foreach (var frame in cardRarityImages)
        {
            if (frame is not null)
            {
                frame.OutlineColor = frame.OutlineColor.WithAlpha(alpha);
            }
        }
    }

    /// <summary>
    /// Covers the icon and both covers only; the name, glow and frames have their raycasts turned
    /// off in Create.
    /// </summary>
    private void SetOverlaysRaycast(bool value)
    {
        if (CardIconImage is not null)
        {
            CardIconImage.RaycastTarget = value;
        }

        if (CardOverlayImage is not null)
        {
            CardOverlayImage.RaycastTarget = value;
        }

        if (CardOverlayImage2 is not null)
        {
            CardOverlayImage2.RaycastTarget = value;
        }
    }

    /// <summary>
    /// Accepts a part that is null or already destroyed. Deactivating first hides it at once,
    /// whenever the destruction itself takes effect.
    /// </summary>
    private static void DestroyPart(SceneObject? part)
    {
        if (part is { IsDestroyed: false })
        {
            part.SetActive(false);
            SceneObject.Destroy(part);
        }
    }
}

/// <summary>The rarity badge: a plate in the rarity's colour with its localised name.</summary>
public sealed class CardRarityUIElement : Behaviour
{
    public const string TableName = "Items_Common";

    public Image? MainImage { get; set; }

    public Label? Label { get; set; }

    public Image? ShadowImage { get; set; }

    /// <summary>
    /// Create fills this with DefaultColors. When it is null, Init enables the main plate and
    /// changes nothing else.
    /// </summary>
    public RarityColorsConfig? ColorConfig { get; set; }

    /// <summary>
    /// Optional; without it the label shows the enum's text. Init reads it, so a language change
    /// needs another Init.
    /// </summary>
    public LocalizationService? Localization { get; set; }

    public static CardRarityUIElement Create(Component parent, Vector2 size)
    {
        var shadow = UiFactory.CreateImage("Rarity Badge", parent, Color.Black.WithAlpha(0.5f), size.Y / 2f);
        shadow.RectTransform.Place(new Vector2(0.5f, 0.5f), size);
        var badge = shadow.SceneObject.AddComponent<CardRarityUIElement>();
        var main = UiFactory.CreateImage("Main", shadow, Color.White, size.Y / 2f);
        main.RectTransform.Stretch(0, 4, 0, 0);
        var label = UiFactory.CreateLabel("Label", main, string.Empty, size.Y * 0.55f, TextAnchor.MiddleCenter, Color.FromHex("#0B0D14"));
        label.RectTransform.Stretch();
        label.Wrap = false;
        badge.MainImage = main;
        badge.ShadowImage = shadow;
        badge.Label = label;
        badge.ColorConfig = DefaultColors();
        return badge;
    }

    /// <summary>The badge colours of the five rarities.</summary>
    public static RarityColorsConfig DefaultColors()
    {
        var colours = new List<ColorConfig>();
        // Values come in ascending order and are later looked up by position, so an entry's index
        // equals its rarity only while the enum counts up from 0 without gaps.
        foreach (var rarity in Enum.GetValues<Rarity>())
        {
            var c = CardLook.Rarity(rarity);
            // The shadow keeps 40 percent of the colour's brightness, and the gradient runs from
            // the colour to one 30 percent nearer white.
            colours.Add(new ColorConfig(c, Color.Lerp(c, Color.Black, 0.6f), [c, Color.Lerp(c, Color.White, 0.3f)], GradientStyle.Linear));
        }

        return new RarityColorsConfig(colours);
    }

    public void Init(int rarity)
    {
        if (MainImage is not null)
        {
            MainImage.Enabled = true;
        }

        // The bound comes from the configured list, not the enum, so a longer custom list admits
        // numbers that have no enum member.
        if (ColorConfig is null || rarity < 0 || rarity >= ColorConfig.Colors.Count)
        {
            return;
        }

        var entry = ColorConfig.Colors[rarity];
        if (MainImage is not null)
        {
            MainImage.Color = entry.color;
        }

        if (ShadowImage is not null)
        {
            ShadowImage.Color = entry.shadowColor;
        }

        if (Label is not null)
        {
            // Such a number goes into the key as digits, written the same in every locale.
            // IsDefined is given an int, so it relies on the enum being int-based and throws
            // otherwise.
            var key = "Rarity_" + (Enum.IsDefined(typeof(Rarity), rarity) ? ((Rarity)rarity).ToString() : rarity.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Label.Text = Localization is not null && Localization.TryGetString(TableName, key, out var text) ? text : ((Rarity)rarity).ToString();
        }
    }
}

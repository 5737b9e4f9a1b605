/*
 * Builds and runs one card tile of the fight hand. Create assembles the rect with its images and
 * labels, Init binds a PlayerCard and draws it, and Update feeds Tick once per frame. Tick
 * compares the owner's stored mana with IsReady and calls SetReady, which switches the covers and
 * the raycast targets together; a press then reaches PlayerCardClicked only while the card is
 * ready and not yet played. Once an ending is set, Tick hands the frame to TickEnding and no
 * longer looks at the mana.
 */
using System.Numerics;
using App.Resources;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Events;
using Models.Cards;
using Views.Fight;

namespace UIs.Fight;

/// <summary>
/// One card of the fight hand: ready (lit, pressable) exactly while its owner has stored mana, a glow when it
/// combos with the last running card, and two endings (discarded or played) after which it destroys itself.
/// </summary>
public sealed partial class CardContainerUI : Behaviour, IHandCardContainer, IPointerDownHandler
{
    /// <summary>The float of the card's own material that the dissolve reads.</summary>
    public const string DissolveParameter = "_Level";

    /// <summary>
    /// Indexed by the integer value of the rarity, so slot r has to hold the frame of (Rarity)r. A
    /// rarity outside 0 to 4 matches no slot and leaves every frame hidden.
    /// </summary>
    private readonly Image?[] cardRarityImages = new Image?[5];
    private HandCardEnding ending;
    private float endingClock;
    private float playedStartY;
    private Material? material;
    private PlayerCard? card;

    public event Action<PlayerCard>? PlayerCardClicked;

    /// <summary>
    /// Throws until Init has bound a card; code that may ask earlier should read CurrentCard, which
    /// returns null instead.
    /// </summary>
    public PlayerCard Card => card ?? throw new InvalidOperationException("The hand card has no card yet.");

    public PlayerCard? CurrentCard => card;

    /// <summary>
    /// Looked up again on each access, and assumes the component sits on an object with a
    /// RectTransform, as Create arranges.
    /// </summary>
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

    /// <summary>
    /// Read while Init fills the type icons, so it must be set before Init. With null, each type
    /// gets its painted mark instead of a sprite.
    /// </summary>
    public CardTypesDefinition? TagsDefinition { get; set; }

    public Color BackgroundDiscardedColor { get; set; } = new(0, 0, 0, 0);

    public float DiscardedAnimationTime { get; set; } = 0.5f;

    public Color BackgroundPlayedStartColor { get; set; } = new(0, 0, 0, 0);

    public float PlayedAnimationTime { get; set; } = 1f;

    public bool IsReady { get; private set; }

    /// <summary>Which ending the card is playing, once it left the hand.</summary>
    public HandCardEnding Ending => ending;

    /// <summary>
    /// Blocks both SetReady and Press while true; Init clears it for the newly bound card.
    /// </summary>
    public bool Played { get; private set; }

    public bool IsGlowing => GlowObject is { ActiveSelf: true };

    /// <summary>This card's own copy of the background material, so its dissolve touches no other card.</summary>
    public Material? OwnMaterial => material;

    /// <summary>
    /// Called during Init only, so assigning it later leaves the shown name as it is. Without it,
    /// or when it returns null, the label shows the instance's own name.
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
        // Stays hidden until SetGlow(true).
        glow.SceneObject.SetActive(false);
        ui.GlowObject = glow.SceneObject;
        var background = UiFactory.CreateImage("Background", root, Color.FromHex("#161A26"), 16);
        background.RectTransform.Stretch();
        ui.CardBackgroundImage = background;
        // Makes one hidden outline per slot; RedrawRarityFrame later shows the one that matches
        // the bound card.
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
        // For a card of 200 by 300 this gives an icon 176 wide and 150 high, set 12 below the top
        // edge.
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
        // Both covers start active, which agrees with IsReady starting false; the first Tick that
        // finds mana takes them away.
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
    /// Binds the card in both directions, then redraws. IsReady is left as it was, and the next
    /// Tick brings it in line with the new owner's mana.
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

        // Needs the card field assigned above, since it returns at once while no card is bound.
        RedrawRarityFrame();
        if (TypeImageHolder is not null)
        {
            CardLook.FillTypeIcons(TypeImageHolder, instance, TagsDefinition);
        }

        if (NameLabel is not null)
        {
            NameLabel.Text = Localize?.Invoke(instance) ?? instance.Name;
        }

        // Comes last and does its work on the first Init only; a later Init keeps the material
        // already made.
        EnsureOwnMaterial();
    }

    /// <summary>Shows the frame of the card's current rarity only (an upgrade during the run changes it).</summary>
    public void RedrawRarityFrame()
    {
        if (card is null)
        {
            return;
        }

        var rarity = (int)card.CardInstance.Rarity;
        for (var i = 0; i < cardRarityImages.Length; i++)
        {
            cardRarityImages[i]?.SceneObject.SetActive(i == rarity);
        }

        if (CardBackgroundImage is not null)
        {
            // Goes 70 percent of the way to the dark tone, so the background keeps only a tint: a
            // channel of 154 heading for 11 ends near 54.
            CardBackgroundImage.Color = Color.Lerp(CardLook.Rarity(card.CardInstance.Rarity), Color.FromHex("#0B0D14"), 0.7f);
        }
    }

    /// <summary>
    /// Does nothing when the glow is missing, destroyed or already in the wanted state, so it can
    /// be called every frame.
    /// </summary>
    public void SetGlow(bool glow)
    {
        if (GlowObject is { IsDestroyed: false } g && g.ActiveSelf != glow)
        {
            g.SetActive(glow);
        }
    }

    /// <summary>
    /// Keeps three things in step: raycasts on the icon and covers, the covers' visibility (the
    /// inverse of ready) and IsReady. A played card ignores the call, so returning mana cannot make
    /// it pressable again.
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

    /// <summary>
    /// Reports on the press itself and does not wait for the release.
    /// </summary>
    public void OnPointerDown(PointerEventData eventData) => Press();

    /// <summary>A press: only a ready card reports it.</summary>
    public void Press()
    {
        if (IsReady && !Played && card is not null)
        {
            PlayerCardClicked?.Invoke(card);
        }
    }

    /// <summary>Readiness follows the owner's mana; the ending runs and destroys the card at its end.</summary>
    public void Tick(float deltaTime)
    {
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
        // Acts only on a change: mana going from 0 to 1 calls SetReady once, and from 1 to 2 does
        // nothing.
        if (IsReady && mana <= 0)
        {
            SetReady(false);
        }
        else if (!IsReady && mana > 0)
        {
            SetReady(true);
        }
    }

    protected override void Update() => Tick(Host.Clock.DeltaTime);

    private void EnsureOwnMaterial()
    {
        if (material is not null)
        {
            return;
        }

        // Copies the background's material, or a fresh default UI one when there is none, so that
        // setting the dissolve value here leaves the source material alone.
        material = (CardBackgroundImage?.Material ?? new Material(Shader.UiDefault, "Hand Card")).Instantiate();
        material.SetFloat(DissolveParameter, 0f);
        // The background, first cover, icon and rarity frames share this one copy, so a single
        // SetFloat on it reaches them all. The second cover, the glow and the labels keep their
        // own.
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
}

/*
 * Fills the fight HUD with a staged moment of a run and holds it there. Start makes a player,
 * deals six cards into hand and running slots, and then opens either the card picker or the right
 * panel, depending on ShowPanel. Update keeps the combo glow on two hand cards and queues one log
 * message. Bus, Hud and Widgets must be set before Start runs, as the scene's builder does
 * straight after adding the component.
 */
using Engine.Composition;
using Engine.Localization;
using Engine.Randomness;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Models.Statistics;
using NewModels.Player;
using UIs.Fight;
using Views.Fight;

namespace App.Dev.CardHandSandbox;

/// <summary>Deals the hand, starts two running cards, gives two altar buffs and opens the picker.</summary>
internal sealed class CardHandSandboxDirector : Behaviour
{
    private readonly List<SandboxCardView> running = [];
    private PlayerModel? player;
    private int frame;

    public SignalBus? Bus { get; set; }

    public FightHud? Hud { get; set; }

    public FightCardsHud? Widgets { get; set; }

    public LocalizationService? Localization { get; set; }

    public bool ShowPanel { get; set; }

    protected override void Start()
    {
        // Leaving here keeps player null, so Update does nothing but count frames.
        if (Hud is null || Widgets is null || Bus is null)
        {
            return;
        }

        player = new PlayerModel(new Models.Player.PlayerBaseStatsImporter(), new AttributesUnits(), Bus, Host.Clock, new SystemRandomSource(3));
        // Set before the HUD and hand receive the player, so they start with three as the base
        // maximum.
        player.Stats.MaxMana.BaseValue = 3;
        var skills = player.SkillsModel;
        Hud.Hud.HasCurrentDungeon = () => true;
        Hud.Hud.Init(player, null);
        Hud.Hud.InitializeArenaCounter(3);
        Hud.Hud.OnStartNextWave(1);
        var hand = Widgets.Hand;
        hand.Init(player);
        for (var i = 0; i < 6; i++)
        {
            skills.AddCardToDeck(CardHandSandbox.Card(i));
        }

        // Cards 4 and 5 are running; cards 0 to 3 are in the hand.
        for (var i = 0; i < 4; i++)
        {
            // Index 0 is right each time because a dealt card leaves the deck and the rest move
            // up. After four rounds cards 4 and 5 sit at 0 and 1, where the running cards are read
            // below.
            skills.FromDeckToHand(skills.CardsInDeck[0]);
        }

        skills.SetStoredMana(2);
        // Half a regeneration period and, below, 70 percent of the stamina: taken as shares of the
        // player's own values, so the bars look the same if the stats change.
        skills.CurrentManaRegenTime = skills.ManaRegenTime * 0.5f;
        skills.SetCurrentStamina(skills.MaxStamina * 0.7f);
        foreach (var (card, duration, elapsed) in new[] { (skills.CardsInDeck[0], 8f, 1.5f), (skills.CardsInDeck[1], 6f, 0.6f) })
        {
            // The second number is time already elapsed: 1.5 of 8 leaves 6.5 seconds, 0.6 of 6
            // leaves 5.4.
            var view = new SandboxCardView(card, duration, elapsed);
            running.Add(view);
            hand.CreateCardDurationIcon(view, card);
        }

        // The picker and the control panel show the run's cards; the upgrade pick asks for one.
        if (!ShowPanel)
        {
            var picker = FightCardsHudBuilder.BuildPicker(null, Bus, Localization, null);
            picker.SetLabelText("UpgradeCardLabel");
            picker.Grid?.Init(player);
        }
        else
        {
            var controls = Widgets.ControlPanel;
            controls.SlideRightPanel(true);
            controls.SetPauseMarkActive(true);
            controls.InGameCardsGridUI?.Init(player);
            if (controls.InGameCardsGridUI?.Cards is { Count: > 2 } cards)
            {
                // Picks the third card; the count check above skips this when the grid holds fewer
                // than three.
                controls.InGameCardsGridUI.SelectItem(cards[2]);
            }
        }
        foreach (var (name, colour) in new[] { ("CritChanceIncreaseEffect", "#FF5A4A"), ("LifeStealEffect", "#7CE05A") })
        {
            var icon = UiFactory.CreateImage(name, Widgets.ControlPanel, Color.FromHex(colour), 40);
            icon.SceneObject.SetActive(false);
            ((IPlayerControlPanel)Widgets.ControlPanel).CreateBuff(icon, new SandboxBuff(name));
        }

        Widgets.Logs.SetCanDisplay(true);
    }

    protected override void Update()
    {
        frame++;
        if (Widgets is null || player is null)
        {
            return;
        }

        // The first two hand cards share the running card's type: they glow for a combo.
        var containers = Widgets.Hand.CardContainerList;
        for (var i = 0; i < containers.Count; i++)
        {
            // Sets the glow on every frame, switching it off for the other cards too, so a change
            // made elsewhere does not last. Empty places are skipped.
            containers[i]?.SetGlow(i is 0 or 1);
        }

        // The countdowns stand still, so every screenshot shows the same seconds.
        if (frame == 90)
        {
            // The frame is compared for equality, so the message is queued once, on the 90th
            // update.
            Widgets.Logs.QueueForDisplay("Combo!", true);
        }
    }
}

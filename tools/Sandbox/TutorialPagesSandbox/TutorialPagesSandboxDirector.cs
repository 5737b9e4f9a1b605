/*
 * Shows the tutorial popup with sample pages: Construct stores the services, then Start creates
 * the window, hands it those services and the clip player, fills it through the nested trigger and
 * opens it at the first page.
 */
using Engine.Composition;
using Engine.Localization;
using Engine.Scenes;
using UIs.City;

namespace App.Dev.TutorialPagesSandbox;

/// <summary>Opens the pages once the scene runs.</summary>
public sealed class TutorialPagesSandboxDirector : Behaviour
{
    private SignalBus? signalBus;
    private LocalizationService? localization;

    public TutorialUI? Window { get; private set; }

    public PictureSequenceVideoPlayer Player { get; } = new();

    /// <summary>
    /// Must run before Start, which passes both values on; either may stay null.
    /// </summary>
    public void Construct(SignalBus? signalBus = null, LocalizationService? localization = null)
    {
        this.signalBus = signalBus;
        this.localization = localization;
    }

    protected override void Start()
    {
        Window = TutorialUI.Template.Instantiate().GetComponent<TutorialUI>()!;
        Window.Construct(signalBus, localization, Player);
        // The first two pages name a clip, the last a picture, so both kinds of page can be
        // checked.
        var trigger = new Pages(
        [
            new TutorialPart("Dash", "Press Space to dash out of an enemy's reach.", VideoClip: "Dash"),
            new TutorialPart("Cards", "Keys 1 to 4 play the cards of your hand while your mana lasts.", VideoClip: "Cards"),
            new TutorialPart("Move", "Walk with WASD and look around with the mouse.", TutorialPictures.Movement),
        ]);
        Window.StartIndex = 0;
        Window.Initialize(trigger);
        Window.Open();
        Window.SetTutorialGraphic(0);
    }

    private sealed class Pages(IReadOnlyList<TutorialPart> parts) : ITutorialTrigger
    {
        public IReadOnlyList<TutorialPart> Parts { get; } = parts;

        public int StartIndex => 0;

        /// <summary>
        /// Does nothing, so viewing the pages here records no progress.
        /// </summary>
        public void MarkSeen()
        {
        }
    }
}

using Engine.Composition;
using Engine.Localization;
using Engine.Scenes;
using Engine.UI;
using UIs.City;
using UIs.Common;

namespace App.Dev.TutorialPagesSandbox;

/// <summary>
/// Developer scene <c>--scene TutorialPagesSandbox</c>: the tutorial pages popup of the dungeon levels over an empty
/// backdrop, with two clip pages and a picture page, each clip played by the game's picture-sequence player.
/// </summary>
public static class TutorialPagesSandbox
{
    public const string Name = "TutorialPagesSandbox";

    [SceneBuilder(Name)]
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = UiFactory.CreateCanvas("SandboxBackdrop");
        FrameworkArt.Cover(canvas, "Backdrop", FrameworkArt.Night);
        scene.CreateObject("TutorialPagesSandboxDirector").AddComponent<TutorialPagesSandboxDirector>();
    }
}

/// <summary>Opens the pages once the scene runs.</summary>
public sealed class TutorialPagesSandboxDirector : Behaviour
{
    private SignalBus? signalBus;
    private LocalizationService? localization;

    public TutorialUI? Window { get; private set; }

    public PictureSequenceVideoPlayer Player { get; } = new();

    public void Construct(SignalBus? signalBus = null, LocalizationService? localization = null)
    {
        this.signalBus = signalBus;
        this.localization = localization;
    }

    protected override void Start()
    {
        Window = TutorialUI.Template.Instantiate().GetComponent<TutorialUI>()!;
        Window.Construct(signalBus, localization, Player);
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

        public void MarkSeen()
        {
        }
    }
}

using Engine.Composition;
using Engine.Scenes;
using Engine.UI;
using UIs.City;

namespace Views.World;

/// <summary>
/// The tutorial trigger's pages in the city's tutorial pages window: made in the fight scene the first time a
/// trigger opens it, and kept for the next.
/// </summary>
public sealed class TutorialPagesWindow(Transform parent, ContainerContext? context = null) : ITutorialPagesWindow
{
    private TutorialUI? window;
    private Trigger? trigger;

    public TutorialUI? Window => window;

    public void Initialize(TutorialView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (window is null || window.IsDestroyed)
        {
            window = TutorialUI.Template.Instantiate(parent).GetComponent<TutorialUI>()
                ?? throw new InvalidOperationException("The tutorial pages template has no window.");

            // Made after the scene was injected: it gets its bus, texts and video player here.
            context?.InjectHierarchy(window.SceneObject);
        }

        trigger = new Trigger(view);
        window.StartIndex = view.StartIndex;
        window.Initialize(trigger);
    }

    public void Open()
    {
        if (window is null)
        {
            return;
        }

        window.SceneObject.SetActive(true);
        window.Open();
    }

    public void SetTutorialGraphic(int index) => window?.SetTutorialGraphic(index);

    // The level's pages as the window reads them; the window fires the closing signal itself.
    private sealed class Trigger(TutorialView view) : ITutorialTrigger
    {
        public IReadOnlyList<UIs.City.TutorialPart> Parts { get; } =
            [.. view.Tutorials.Select(p => new UIs.City.TutorialPart(p.Title, p.Description, p.TutorialSpites ?? (string.IsNullOrEmpty(p.VideoClip) ? PictureFor(p.Title) : null), p.VideoClip))];

        public int StartIndex => view.StartIndex;

        public void MarkSeen() => view.ChangeSeenStatus(true);

        // A page without a picture or clip of its own gets the drawn picture of what it teaches; a picture would
        // hide the page's clip.
        private static Sprite? PictureFor(string title) =>
            title.Contains("move", StringComparison.OrdinalIgnoreCase) || title.Contains("walk", StringComparison.OrdinalIgnoreCase) ? TutorialPictures.Movement
            : title.Contains("card", StringComparison.OrdinalIgnoreCase) ? TutorialPictures.Cards
            : null;
    }
}

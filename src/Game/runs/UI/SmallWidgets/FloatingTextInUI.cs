using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using UIs.Fight;

namespace UIs.Widgets;

/// <summary>
/// The floating message over a window: made once from the window's template, shown again and again, and
/// destroyed with the window.
/// </summary>
public sealed class FloatingTextInUI : Behaviour
{
    public FloatingText? CurrentTextPrefab { get; private set; }

    public FloatingTextArgs? FloatingTextArgs { get; private set; }

    public Vector2 StartPosition { get; private set; }

    public Vector2 EndPosition { get; set; } = new(0f, 200f);

    /// <summary>The window-wide floating message: a full-size layer with its text, hidden until shown.</summary>
    public static SceneTemplate Template { get; } = new("FloatingTextUI", root =>
    {
        var rect = root.AddComponent<RectTransform>();
        rect.Stretch();
        var text = FloatingText.Create<FloatingText>(rect);
        text.Text!.RaycastTarget = false;
        text.SceneObject.SetActive(false);
        root.AddComponent<FloatingTextInUI>();
    });

    public void CreateFloatingText(string text, Vector2 startPositionAdj, float textTime)
    {
        StartPosition = startPositionAdj;
        FloatingTextArgs = new FloatingTextArgs { TextToDisplay = text ?? string.Empty, Duration = textTime, Position = StartPosition };
    }

    public void ShowFloatingText()
    {
        if (CurrentTextPrefab is not { } text || FloatingTextArgs is not { } args)
        {
            return;
        }

        // A text still moving is finished at once, then starts over from the start offset.
        if (text.Running)
        {
            text.Tick(float.MaxValue);
        }

        text.SceneObject.SetActive(true);
        text.InitLocalPositionAndMove(args, EndPosition);
    }

    public void DestroyFloatText()
    {
        if (CurrentTextPrefab is not { } text)
        {
            return;
        }

        if (text.Running)
        {
            text.Tick(float.MaxValue);
        }

        SceneObject.Destroy(text.SceneObject);
        CurrentTextPrefab = null;
    }

    protected override void Awake() => CurrentTextPrefab ??= GetComponentInChildren<FloatingText>(includeInactive: true);
}

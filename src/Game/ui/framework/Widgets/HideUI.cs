/*
 * Ties the HUD and the minimap's position to this behaviour's enabled state: OnDisable saves the
 * position in oldPos and shifts it away, and OnEnable writes the saved value back.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace UIs.Common;

/// <summary>Parks the minimap off screen and hides the player's HUD while disabled; puts both back when enabled.</summary>
public class HideUI : Behaviour
{
    private Vector2 oldPos;
    private bool parked;

    public SceneObject? MiniMapImage { get; set; }

    public SceneObject? PlayerUI { get; set; }

    public float YOffsetMap { get; set; } = 4000f;

    public RectTransform? RectTransform { get; set; }

    private RectTransform? Moved => RectTransform ?? MiniMapImage?.GetComponent<RectTransform>();

    protected override void OnDisable()
    {
        PlayerUI?.SetActive(false);
        if (Moved is { } rect)
        {
            oldPos = rect.AnchoredPosition;
            rect.AnchoredPosition = oldPos + new Vector2(0, YOffsetMap);
            parked = true;
        }
    }

    protected override void OnEnable()
    {
        PlayerUI?.SetActive(true);
        // Before the first OnDisable oldPos is still zero, and restoring it would pull the map
        // away from its layout position.
        if (parked && Moved is { } rect)
        {
            rect.AnchoredPosition = oldPos;
        }
    }
}

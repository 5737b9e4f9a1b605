using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace UIs.Fight;

/// <summary>
/// The on-screen joystick: WASD, or the knob dragged with the mouse. Its axes are x right and y forward,
/// each within -1..1; it gives nothing while disabled.
/// </summary>
public sealed class VirtualJoystickUI : Behaviour, Engine.UI.Events.IPointerDownHandler, Engine.UI.Events.IDragHandler, Engine.UI.Events.IPointerUpHandler
{
    private Vector2 dragAxes;

    public RectTransform? Knob { get; set; }

    public float Radius { get; set; } = 90f;

    public bool JoystickEnabled { get; private set; } = true;

    /// <summary>The keys' axes, written each frame by the desktop input.</summary>
    public Vector2 KeyAxes { get; set; }

    public Vector2 Axes
    {
        get
        {
            if (!JoystickEnabled)
            {
                return Vector2.Zero;
            }

            var sum = dragAxes + KeyAxes;
            return sum.Length() > 1f ? Vector2.Normalize(sum) : sum;
        }
    }

    public void SetEnabled(bool value)
    {
        JoystickEnabled = value;
        if (!value)
        {
            Release();
        }
    }

    /// <summary>The knob at a point of the joystick's own space (centre 0,0, y up).</summary>
    public void DragTo(Vector2 local)
    {
        if (!JoystickEnabled)
        {
            return;
        }

        var clamped = local.Length() > Radius ? Vector2.Normalize(local) * Radius : local;
        dragAxes = Radius > 0f ? clamped / Radius : Vector2.Zero;
        if (Knob is not null)
        {
            Knob.AnchoredPosition = clamped;
        }
    }

    public void Release()
    {
        dragAxes = Vector2.Zero;
        if (Knob is not null)
        {
            Knob.AnchoredPosition = Vector2.Zero;
        }
    }

    public void OnPointerDown(Engine.UI.Events.PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        DragTo(ToLocal(eventData.Position));
    }

    public void OnDrag(Engine.UI.Events.PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        DragTo(ToLocal(eventData.Position));
    }

    public void OnPointerUp(Engine.UI.Events.PointerEventData eventData) => Release();

    protected override void Update()
    {
        if (Knob is not null && dragAxes == Vector2.Zero)
        {
            // The keys show on the knob too, so the player sees what WASD does.
            Knob.AnchoredPosition = Axes * Radius * 0.6f;
        }
    }

    private Vector2 ToLocal(Vector2 world)
    {
        var rect = this.RectTransform();
        return (world - rect.WorldCenter) / Math.Max(rect.Transform.LossyScale.X, 0.0001f);
    }

    /// <summary>The joystick's look: a ring and its knob.</summary>
    public static VirtualJoystickUI Create(Component parent, float size)
    {
        var ring = UiFactory.CreateImage("Joystick", parent, Color.FromHex("#0B0D1488"), size / 2f);
        ring.OutlineWidth = 3f;
        ring.OutlineColor = Color.FromHex("#F2B63C66");
        var joystick = ring.SceneObject.AddComponent<VirtualJoystickUI>();
        joystick.Radius = size * 0.4f;
        var knob = UiFactory.CreateImage("Knob", ring, Color.FromHex("#F2B63CAA"), size * 0.2f);
        knob.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(size * 0.4f, size * 0.4f));
        knob.RaycastTarget = false;
        joystick.Knob = knob.RectTransform;
        foreach (var (text, at) in new[] { ("W", new Vector2(0, 1)), ("S", new Vector2(0, -1)), ("A", new Vector2(-1, 0)), ("D", new Vector2(1, 0)) })
        {
            var letter = UiFactory.CreateLabel(text, ring, text, 22, TextAnchor.MiddleCenter, Color.FromHex("#FFFFFF99"));
            letter.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(30, 30), at * (size * 0.36f));
            letter.Wrap = false;
        }

        return joystick;
    }
}

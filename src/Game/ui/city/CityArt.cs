using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Helvard.MaterialDesign;
using UIs.Common;

namespace UIs.City;

/// <summary>The city's procedural pictures: the padlock, the check, the boss mark, the download arrow.</summary>
public static class CityArt
{
    private static Sprite? padlock;
    private static Sprite? check;
    private static Sprite? skull;
    private static Sprite? download;
    private static Sprite? video;
    private static Sprite? ring;

    public static Sprite Padlock => padlock ??= Sprite.Paint("city-padlock", 64, 64, (x, y) =>
    {
        // y grows downwards in the painter: the shackle on top, the body below.
        var fx = x + 0.5f;
        var fy = y + 0.5f;
        var inBody = fx >= 12 && fx <= 52 && fy >= 28 && fy <= 58;
        var dx = fx - 32;
        var dy = fy - 28;
        var r = MathF.Sqrt((dx * dx) + (dy * dy));
        var inShackle = fy <= 30 && r >= 11 && r <= 17;
        var keyhole = MathF.Abs(fx - 32) <= 3 && fy >= 38 && fy <= 50;
        return inBody ? (keyhole ? Color.FromHex("#1B1F33") : Color.FromHex("#E6E9F2")) : inShackle ? Color.FromHex("#C9CEDC") : Color.Clear;
    });

    public static Sprite Check => check ??= Sprite.Paint("city-check", 64, 64, (x, y) =>
    {
        var p = new Vector2(x + 0.5f, y + 0.5f);
        var d = MathF.Min(DistanceToSegment(p, new Vector2(12, 34), new Vector2(26, 48)), DistanceToSegment(p, new Vector2(26, 48), new Vector2(52, 16)));
        return d <= 6 ? Color.FromHex("#46C37B") : Color.Clear;
    });

    public static Sprite Skull => skull ??= Sprite.Paint("city-boss", 64, 64, (x, y) =>
    {
        var fx = x + 0.5f;
        var fy = y + 0.5f;
        var head = ((fx - 32) * (fx - 32)) + ((fy - 28) * (fy - 28)) <= 22 * 22;
        var jaw = fx >= 20 && fx <= 44 && fy >= 40 && fy <= 56;
        var eye = (((fx - 24) * (fx - 24)) + ((fy - 28) * (fy - 28)) <= 36) || (((fx - 40) * (fx - 40)) + ((fy - 28) * (fy - 28)) <= 36);
        var tooth = jaw && fy >= 48 && ((int)fx % 6) < 2;
        return eye || tooth ? Color.Clear : head || jaw ? Color.FromHex("#E05A4F") : Color.Clear;
    });

    public static Sprite Download => download ??= Sprite.Paint("city-download", 64, 64, (x, y) =>
    {
        var fx = x + 0.5f;
        var fy = y + 0.5f;
        var stem = MathF.Abs(fx - 32) <= 6 && fy >= 8 && fy <= 34;
        var head = fy >= 30 && fy <= 48 && MathF.Abs(fx - 32) <= 48 - fy;
        var tray = fy >= 52 && fy <= 58 && fx >= 10 && fx <= 54;
        return stem || head || tray ? Color.FromHex("#4F8EF7") : Color.Clear;
    });

    /// <summary>A full ring: the frame of a selected map button.</summary>
    public static Sprite Ring => ring ??= Sprite.Paint("city-ring", 96, 96, (x, y) =>
    {
        var dx = x + 0.5f - 48f;
        var dy = y + 0.5f - 48f;
        var r = MathF.Sqrt((dx * dx) + (dy * dy));
        var edge = Math.Clamp(MathF.Min(r - 38f, 47f - r), 0f, 1f);
        return Color.White with { A = edge };
    });

    /// <summary>A play triangle in a rounded screen: a rewarded video.</summary>
    public static Sprite Video => video ??= Sprite.Paint("city-video", 64, 64, (x, y) =>
    {
        var fx = x + 0.5f;
        var fy = y + 0.5f;
        var screen = fx >= 6 && fx <= 58 && fy >= 12 && fy <= 52;
        var play = fx >= 24 && fx <= 44 && MathF.Abs(fy - 32) <= (44 - fx) * 0.6f;
        return play ? Color.FromHex("#F2B63C") : screen ? Color.FromHex("#7C5CD6") : Color.Clear;
    });

    /// <summary>A hub button with its caption and a lock overlay (switched by <see cref="AdditionalButtonImage.Init"/>).</summary>
    /// <summary>The sound of a hub button's tap.</summary>
    public const string ClickSound = "button_click";

    public static Button HubButton(Component parent, string name, string caption, Color color, float x, float y, float w, float h, float fontSize = 30)
    {
        var button = FrameworkArt.ActionButton(parent, name, caption, color, fontSize).At(x, y, w, h);
        var overlay = UiFactory.CreateImage("LockOverlay", button, FrameworkArt.Night with { A = 0.62f }, 16);
        overlay.RectTransform.Stretch();
        overlay.RaycastTarget = false;
        var icon = UiFactory.CreateImage("Padlock", overlay, Color.White);
        icon.Sprite = Padlock;
        icon.RaycastTarget = false;
        icon.RectTransform.Place(new Vector2(0, 1), new Vector2(34, 34), new Vector2(8, -8), new Vector2(0, 1));
        var look = button.SceneObject.AddComponent<AdditionalButtonImage>();
        look.Button = button;
        look.Image = overlay;
        overlay.Enabled = false;
        icon.SceneObject.SetActive(true);

        // A locked feature's button is drawn in grey under its lock.
        if (button.GetComponent<Image>() is { } face)
        {
            button.SceneObject.AddComponent<App.SceneComponents.ImagesGrayScaler>().AddImage(face);
        }

        // A tap on a working button clicks; a locked one stays silent.
        button.SceneObject.AddComponent(new App.SceneComponents.SoundButton { Button = button, SoundName = ClickSound });
        return button;
    }

    /// <summary>Shows or hides the lock overlay of a hub button made by <see cref="HubButton"/>.</summary>
    public static void SetLocked(Button button, bool locked)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (button.GetComponent<AdditionalButtonImage>() is { } look)
        {
            look.Init(locked);
            button.GetComponent<App.SceneComponents.ImagesGrayScaler>()?.SetGreyscale(locked);
            if (look.Image?.Transform.Find("Padlock")?.SceneObject is { } icon)
            {
                icon.SetActive(locked);
            }
        }
    }

    /// <summary>Whether the lock overlay of a hub button shows.</summary>
    public static bool IsLocked(Button button) => button?.GetComponent<AdditionalButtonImage>()?.Image is { Enabled: true };

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }
}

using System.Numerics;
using Engine.Randomness;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace UIs.Fight;

/// <summary>What every HUD made from one template shares: its look, its number-text pool and the name lookup.</summary>
public sealed class EnemyHudTemplate
{
    // Numbers rise for a second: a crowd under a volley of piercing shots shows this many at once.
    public const int DefaultPooledTexts = 100;

    private ReceivedTextPool? pool;

    public string Name { get; init; } = "EnemyHud";

    public Vector2 PixelSize { get; init; } = new(480, 640);

    public Vector2 WorldSize { get; init; } = new(2.4f, 3.2f);

    /// <summary>Where the canvas centre sits above the HUD's anchor, in world units.</summary>
    public float Lift { get; init; } = 1.3f;

    /// <summary>
    /// The largest share of the view's height a HUD covers: an enemy at arm's length keeps a bar of a readable
    /// size instead of one that hides the target plate and the minimap.
    /// </summary>
    public float MaxViewShare { get; init; } = 0.4f;

    /// <summary>Canvas units per font size unit of the numbers.</summary>
    public float FontScale { get; init; } = 2.5f;

    /// <summary>Canvas units per unit of a number's rise.</summary>
    public float RiseScale { get; init; } = 1.6f;

    public int PooledReceiverDamageUIs { get; init; } = DefaultPooledTexts;

    public DamageColors Colors { get; init; } = DamageColors.Fight;

    public IRandomSource Random { get; init; } = new SystemRandomSource();

    /// <summary>The shown name of a status effect; the effect's own name when nothing translates it.</summary>
    public Func<string, string> StatusName { get; init; } = name => name;

    public Color HealthColor { get; init; } = Color.FromHex("#E0413A");

    public Color ShieldColor { get; init; } = Color.FromHex("#5EC8FF");

    public ReceivedTextPool? TextPool => pool;

    public NumberTexts NumberTexts { get; } = new();

    /// <summary>Pre-creates the number texts (once; later calls keep the pool that is there).</summary>
    public ReceivedTextPool PoolElements(Transform parkingParent)
    {
        ArgumentNullException.ThrowIfNull(parkingParent);
        return pool ??= new ReceivedTextPool(parkingParent, CreateText, PooledReceiverDamageUIs);
    }

    public EnemyReceivedTextUI CreateText(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = new SceneObject("ReceivedText", parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.Place(new Vector2(0.5f, 0.5f), new Vector2(260, 140));
        var label = obj.AddComponent<Label>();
        label.Alignment = TextAnchor.MiddleCenter;
        label.Wrap = false;
        label.RichText = false;
        label.ShadowColor = Color.Black.WithAlpha(0.9f);
        label.ShadowOffset = new Vector2(3, -3);
        var text = obj.AddComponent<EnemyReceivedTextUI>();
        text.Text = label;
        text.Colors = Colors;
        text.Random = Random;
        text.FontScale = FontScale;
        text.RiseScale = RiseScale;
        text.Texts = NumberTexts;
        return text;
    }
}

using System.Globalization;
using System.Numerics;
using Combat.Damage;
using Engine.Randomness;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Models.Combat.Effects;

namespace UIs.Fight;

/// <summary>One rising damage, heal or shield number, or a status name, on an enemy's HUD.</summary>
public sealed class EnemyReceivedTextUI : Behaviour
{
    public const float Lifetime = 1f;

    private static readonly int[] Thresholds = [50, 100, 200, 500, 1000, 2500, 5000, 10000];
    private static readonly int[] Sizes = [8, 12, 16, 20, 24, 28, 32, 36, 40];
    private static readonly int[] Rises = [32, 48, 64, 80, 96, 112, 128, 144, 160];

    private Vector2 target;
    private float elapsed = -1f;
    private float jumpHeight;
    private Color color;

    public Label? Text { get; set; }

    public ReceivedTextPool? Pool { get; set; }

    public DamageColors Colors { get; set; } = new();

    public IRandomSource? Random { get; set; }

    /// <summary>Texts of numbers already shown, shared by the template's texts; null shows them fresh.</summary>
    public NumberTexts? Texts { get; set; }

    /// <summary>Canvas units per font size unit: the HUD template's text scale.</summary>
    public float FontScale { get; set; } = 1f;

    /// <summary>Canvas units per unit of rise.</summary>
    public float RiseScale { get; set; } = 1f;

    public float FontSize { get; private set; }

    public Vector2 Target => target;

    public bool Running => elapsed >= 0f;

    /// <summary>Number size by value: small hits small, huge hits big.</summary>
    public static int GetFontSize(int value) => Sizes[Band(value)];

    /// <summary>How far a number rises before the random part is added.</summary>
    public static int GetRiseHeight(int value) => Rises[Band(value)];

    /// <summary>The digits, with "!" for a critical hit.</summary>
    public static string TextFor(Damage damage)
    {
        ArgumentNullException.ThrowIfNull(damage);
        var digits = damage.DamageValue.ToString(CultureInfo.InvariantCulture);
        return damage.IsCritical ? digits + "!" : digits;
    }

    public void Init(Damage damage)
    {
        ArgumentNullException.ThrowIfNull(damage);
        var text = Texts?.Get(damage.DamageValue, damage.IsCritical) ?? TextFor(damage);
        Show(text, GetFontSize(damage.DamageValue), Colors.For(damage.DamageType, damage.IsCritical));
        Rise(damage.DamageValue);
    }

    /// <summary>A plain number (heal, shield) in the given colour.</summary>
    public void Init(int value, Color numberColor)
    {
        Show(Texts?.Get(value, critical: false) ?? value.ToString(CultureInfo.InvariantCulture), GetFontSize(value), numberColor);
        Rise(value);
    }

    /// <summary>A status name that hops sideways.</summary>
    public void Init(Effect effect, string localizedName)
    {
        ArgumentNullException.ThrowIfNull(effect);
        Show(localizedName, 20, Colors.ForStatus(effect.Name));
        var x = Roll(32, 64);
        var y = Roll(32, 64);
        target = new Vector2(x, y);
        jumpHeight = 32f;
        Begin();
    }

    /// <summary>Advances the animation; the HUD calls it every frame for the texts it shows.</summary>
    public void Tick(float deltaTime)
    {
        if (elapsed < 0f)
        {
            return;
        }

        elapsed += deltaTime;
        var t = Math.Min(elapsed / Lifetime, 1f);
        Vector2 at;
        if (jumpHeight > 0f)
        {
            at = (target * t) + new Vector2(0f, 4f * jumpHeight * t * (1f - t));
        }
        else
        {
            var u = 1f - t;
            at = target * (1f - (u * u * u));
        }

        this.RectTransform().AnchoredPosition = at * RiseScale;
        if (Text is not null)
        {
            // The last quarter fades so numbers do not blink out.
            var alpha = t < 0.75f ? 1f : 1f - ((t - 0.75f) / 0.25f);
            Text.Color = color.WithAlpha(color.A * alpha);
        }

        if (t >= 1f)
        {
            Finish();
        }
    }


    private void Finish()
    {
        elapsed = -1f;
        if (Pool is not null)
        {
            Pool.Return(this);
        }
        else
        {
            SceneObject.Destroy(SceneObject);
        }
    }

    private void Show(string text, int size, Color textColor)
    {
        color = textColor;
        FontSize = size;
        if (Text is not null)
        {
            Text.Text = text;
            Text.FontSize = size * FontScale;
            Text.Color = textColor;
        }
    }

    private void Rise(int value)
    {
        var a = Roll(0, 16);
        var c = Roll(0, 16);
        target = new Vector2(c, a + GetRiseHeight(value));
        jumpHeight = 0f;
        Begin();
    }

    private void Begin()
    {
        elapsed = 0f;
        this.RectTransform().AnchoredPosition = Vector2.Zero;
    }

    private int Roll(int min, int maxExclusive) => Random?.Next(min, maxExclusive) ?? min;

    private static int Band(int value)
    {
        for (var i = 0; i < Thresholds.Length; i++)
        {
            if (value <= Thresholds[i])
            {
                return i;
            }
        }

        return Thresholds.Length;
    }
}

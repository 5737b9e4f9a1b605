using System.Globalization;
using System.Numerics;
using Combat.Damage;
using Combat.DamageEnum;
using Engine.Randomness;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Models.Combat.Effects;

namespace UIs.Fight;

/// <summary>The colours of damage numbers, per damage type, plain and critical.</summary>
public sealed record DamageColors
{
    public Color BaseDamageColor { get; init; } = new(0.5f, 0.5f, 0.5f);

    public Color CriticalDamageColor { get; init; } = Color.White;

    public Color FireDamageColor { get; init; } = Color.Red;

    public Color FireCriticalDamageColor { get; init; } = Color.Red;

    public Color IceDamageColor { get; init; } = Color.Blue;

    public Color IceCriticalDamageColor { get; init; } = Color.Blue;

    public Color PoisonDamageColor { get; init; } = Color.Green;

    public Color PoisonCriticalDamageColor { get; init; } = Color.Green;

    public Color ElectricityDamageColor { get; init; } = new(1f, 0.92156863f, 0.015686275f);

    public Color ElectricityCriticalDamageColor { get; init; } = new(1f, 0.92156863f, 0.015686275f);

    public Color CurseDamageColor { get; init; } = Color.Black;

    public Color CurseCriticalDamageColor { get; init; } = Color.Black;

    /// <summary>
    /// The fight's palette: readable over dark and bright floors alike (physical white, fire orange, frost pale
    /// blue, poison green, shock yellow, curse violet; criticals a brighter shade of the same hue).
    /// </summary>
    public static DamageColors Fight { get; } = new()
    {
        BaseDamageColor = Color.FromHex("#E6E6E6"),
        CriticalDamageColor = Color.FromHex("#FFFFFF"),
        FireDamageColor = Color.FromHex("#FF8A2A"),
        FireCriticalDamageColor = Color.FromHex("#FFB35C"),
        IceDamageColor = Color.FromHex("#9CD8FF"),
        IceCriticalDamageColor = Color.FromHex("#C9EBFF"),
        PoisonDamageColor = Color.FromHex("#5BDB4A"),
        PoisonCriticalDamageColor = Color.FromHex("#8CFF7A"),
        ElectricityDamageColor = Color.FromHex("#FFE433"),
        ElectricityCriticalDamageColor = Color.FromHex("#FFF27A"),
        CurseDamageColor = Color.FromHex("#B06CFF"),
        CurseCriticalDamageColor = Color.FromHex("#D2A6FF"),
    };

    public Color For(DamageType type, bool critical) => type switch
    {
        DamageType.FIRE => critical ? FireCriticalDamageColor : FireDamageColor,
        DamageType.ICE => critical ? IceCriticalDamageColor : IceDamageColor,
        DamageType.ELECTRICITY => critical ? ElectricityCriticalDamageColor : ElectricityDamageColor,
        DamageType.POISON => critical ? PoisonCriticalDamageColor : PoisonDamageColor,
        DamageType.CURSE => critical ? CurseCriticalDamageColor : CurseDamageColor,
        _ => critical ? CriticalDamageColor : BaseDamageColor,
    };

    /// <summary>The colour of a status name.</summary>
    public Color ForStatus(string name) => name switch
    {
        "Burn" => FireDamageColor,
        "Freeze" => IceDamageColor,
        "Poison" => PoisonDamageColor,
        "Shock" => ElectricityDamageColor,
        "Curse" => CurseDamageColor,
        _ => BaseDamageColor,
    };
}

/// <summary>
/// The texts of numbers already shown: a fight repeats the same hits over and over, so a number's text is made
/// once. The cache stops growing at its limit and later numbers are made fresh.
/// </summary>
public sealed class NumberTexts
{
    public const int Limit = 4096;

    private readonly Dictionary<(int Value, bool Critical), string> texts = [];

    public string Get(int value, bool critical)
    {
        if (texts.TryGetValue((value, critical), out var text))
        {
            return text;
        }

        text = value.ToString(CultureInfo.InvariantCulture) + (critical ? "!" : string.Empty);
        if (texts.Count < Limit)
        {
            texts[(value, critical)] = text;
        }

        return text;
    }
}

/// <summary>Where number texts wait between uses; one per HUD template, shared by all HUDs made from it.</summary>
public sealed class ReceivedTextPool
{
    // First in, first out: every text made ahead is used (and lays itself out) within the fight's first hits,
    // rather than the deepest ones waiting for the busiest moment of a fight to be used for the first time.
    private readonly Queue<EnemyReceivedTextUI> free;
    private readonly Func<Transform, EnemyReceivedTextUI> create;

    // Texts this pool has made: the free stack keeps room for all of them, so they can all come back at once
    // without the stack growing in the middle of a fight.
    private int made;

    public ReceivedTextPool(Transform parkingParent, Func<Transform, EnemyReceivedTextUI> create, int amount)
    {
        ArgumentNullException.ThrowIfNull(parkingParent);
        ArgumentNullException.ThrowIfNull(create);
        ParkingParent = parkingParent;
        this.create = create;
        free = new Queue<EnemyReceivedTextUI>(Math.Max(0, amount));
        made = Math.Max(0, amount);
        for (var i = 0; i < amount; i++)
        {
            var text = create(parkingParent);
            text.Pool = this;
            text.SceneObject.SetActive(false);
            free.Enqueue(text);
        }
    }

    public Transform ParkingParent { get; }

    public int FreeCount => free.Count;

    /// <summary>Texts made by this pool, free or shown.</summary>
    public int Made => made;

    /// <summary>A free text under the parent at its origin, or a new one when all are in use.</summary>
    public EnemyReceivedTextUI Take(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        while (free.TryDequeue(out var text))
        {
            if (text.SceneObject.IsDestroyed)
            {
                continue;
            }

            text.Transform.SetParent(parent, worldPositionStays: false);
            text.RectTransform().AnchoredPosition = Vector2.Zero;
            text.Transform.LocalScale = Vector3.One;
            text.SceneObject.SetActive(true);
            return text;
        }

        var fresh = create(parent);
        fresh.Pool = this;
        free.EnsureCapacity(++made);
        ParkingParent.EnsureChildCapacity(made);
        return fresh;
    }

    public void Return(EnemyReceivedTextUI text)
    {
        ArgumentNullException.ThrowIfNull(text);
        text.SceneObject.SetActive(false);
        text.Transform.SetParent(ParkingParent, worldPositionStays: false);
        free.Enqueue(text);
    }
}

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

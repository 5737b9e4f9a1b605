using System.Globalization;
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Services.TQAPIService.Client;

namespace App.Resources;

/// <summary>Icons and counts per card type; the first entry of a type counts.</summary>
public sealed class CardTypesDefinition
{
    public List<CardTypeIconPair> typeIcons { get; } = [];

    public List<CardTypeAmountPair> typeCounts { get; } = [];

    public Sprite? GetSpriteIconForType(CardType type) => typeIcons.Find(p => p.Type == type)?.Sprite;

    public int GetTypeCounts(CardType type) => typeCounts.Find(p => p.Type == type)?.Count ?? 0;
}

public sealed record CardTypeIconPair(CardType Type, Sprite? Sprite);

public sealed record CardTypeAmountPair(CardType Type, int Count);

/// <summary>The icon of each statistic, by its unlocalised name.</summary>
public sealed class StatIconsDefinition
{
    public List<StatTextures> statsIcons { get; } = [];

    /// <summary>The first entry whose name equals <paramref name="statName"/> exactly.</summary>
    public StatTextures? GetStatTextures(string statName) => statsIcons.Find(s => string.Equals(s.Name, statName, StringComparison.Ordinal));

    public Sprite? GetSpriteIconForStat(string statName) => GetStatTextures(statName)?.Sprite;

    /// <summary>
    /// A new copy of the statistic's material, owned by the caller, with its "_Mask" texture set to the
    /// statistic's texture; none when the statistic has no entry (or the entry no material).
    /// </summary>
    public Material? GetNewMaterialForStat(string statName)
    {
        if (GetStatTextures(statName) is not { StatMaterial: { } material } entry)
        {
            return null;
        }

        var copy = material.Instantiate();
        copy.SetTexture(MaskTexture, entry.StatTexture);
        return copy;
    }

    public const string MaskTexture = "_Mask";
}

/// <summary>A statistic's unlocalised name, its icon, its material and the texture that material is masked with.</summary>
public sealed record StatTextures(string Name, Sprite? Sprite, Material? StatMaterial = null, Sprite? StatTexture = null);

/// <summary>
/// What each dungeon unlocks at the altar once completed: its cards, its buffs, and buffs offered once only; and
/// what the altar offers before any dungeon is completed, so the very first fight has cards to give.
/// </summary>
public sealed class BuffGiverConfig(IReadOnlyList<BuffGiverConfig.DungeonBuffUnlocks> buffUnlocks, BuffGiverConfig.DungeonBuffUnlocks? fromStart = null)
{
    public IReadOnlyList<DungeonBuffUnlocks> BuffUnlocks { get; } = buffUnlocks ?? throw new ArgumentNullException(nameof(buffUnlocks));

    /// <summary>Offered from the first start on, whatever the player has completed; null when nothing is.</summary>
    public DungeonBuffUnlocks? FromStart { get; } = fromStart;

    /// <summary>The unlocks of one dungeon level, or null.</summary>
    public DungeonBuffUnlocks? Find(int chapter, int level)
    {
        foreach (var unlock in BuffUnlocks)
        {
            if (unlock.Chapter == chapter && unlock.Level == level)
            {
                return unlock;
            }
        }

        return null;
    }

    public sealed record DungeonBuffUnlocks(int Chapter, int Level, IReadOnlyList<string> CardIds, IReadOnlyList<SceneTemplate> Buffs, IReadOnlyList<SceneTemplate> BuffsOnceOnly);
}

public enum GradientStyle
{
    Vertex = 0,
    Linear = 1,
    Radial = 2,
    Angle = 3,
    Reflected = 4,
    Diamond = 5,
}

/// <summary>A colour with its shadow and gradient, as rarity labels and frames use it.</summary>
public sealed record ColorConfig(Color color, Color shadowColor, IReadOnlyList<Color> gradient, GradientStyle gradientsStyle);

/// <summary>Colours by rarity value (Common 0 to Legendary 4); an index outside the array has none.</summary>
public sealed class RarityColorsConfig(IReadOnlyList<ColorConfig> colors)
{
    public IReadOnlyList<ColorConfig> Colors { get; } = colors ?? throw new ArgumentNullException(nameof(colors));

    public ColorConfig? Get(Rarity rarity) => (int)rarity >= 0 && (int)rarity < Colors.Count ? Colors[(int)rarity] : null;
}

/// <summary>Colours of prices the player can and cannot pay.</summary>
public sealed record UiColorsConfig(Color EnoughCurrencyColor, Color NotEnoughCurrencyColor);

/// <summary>The state colours of a component-library button and the graphic they tint.</summary>
public sealed record ButtonColors(Graphic? graphic, Color Normal, Color Highlighted, Color Pressed, Color Selected, Color Disabled);

/// <summary>The colour set of one kind of shop offer.</summary>
public sealed record OfferColorConfig(Color textureBackground, Color textureShadow, Color textureLight, Color lightBorder, Color shadowBorder, Color availablePanel, Color bottomCurrency);

/// <summary>
/// A table of colour sets keyed by a kind; a missing kind falls back to the first set with a warning.
/// The shop's offer colours use two of these, one per offer classification.
/// </summary>
public sealed class ColorSetTable<TKey, TValue>
    where TKey : notnull
    where TValue : class
{
    public const string MissingMessage = "Set name {0} not found";
    private static readonly System.Text.CompositeFormat MissingFormat = System.Text.CompositeFormat.Parse(MissingMessage);

    private readonly List<KeyValuePair<TKey, TValue>> entries = [];

    public int Count => entries.Count;

    public void Add(TKey key, TValue value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (entries.Exists(e => EqualityComparer<TKey>.Default.Equals(e.Key, key)))
        {
            throw new ArgumentException($"The colour set {key} is configured twice.", nameof(key));
        }

        entries.Add(new(key, value));
    }

    public TValue GetConfig(TKey key)
    {
        foreach (var entry in entries)
        {
            if (EqualityComparer<TKey>.Default.Equals(entry.Key, key))
            {
                return entry.Value;
            }
        }

        Engine.Diagnostics.EngineLog.Warning(string.Format(CultureInfo.InvariantCulture, MissingFormat, key));
        return entries.Count > 0 ? entries[0].Value : throw new InvalidOperationException("No colour set is configured.");
    }
}

/// <summary>A queued popup: its address key, priority and payload; shown at most once.</summary>
public sealed class PopupQueueData(string addressKey, UIs.Popups.PopupPriority priority, object? payload)
{
    public string AddressKey { get; set; } = addressKey;

    public UIs.Popups.PopupPriority Priority { get; set; } = priority;

    public object? Payload { get; set; } = payload;

    public bool AlreadyShown { get; set; }
}

public sealed class PopupInstance(string addressKey, UIs.Popups.IPopupWindow popupWindow)
{
    public string AddressKey { get; } = addressKey;

    public UIs.Popups.IPopupWindow PopupWindow { get; } = popupWindow;
}

/// <summary>Which window presents an announcement, by the announcement's title.</summary>
public sealed class EventWindowConfig(IReadOnlyDictionary<string, EventWindowData> eventWindowData)
{
    public IReadOnlyDictionary<string, EventWindowData> eventWindowData { get; } = eventWindowData ?? throw new ArgumentNullException(nameof(eventWindowData));
}

public sealed record EventWindowData(string windowAddressKey);

/// <summary>A rectangle's place kept for later: world position, local Euler angles and size.</summary>
public sealed class RectTransformData
{
    public Vector3 position { get; private set; }

    public Vector3 rotation { get; private set; }

    public Vector2 size { get; private set; }

    public void Set(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        position = rect.Transform.Position;
        rotation = Transform.ToEuler(rect.Transform.LocalRotation);
        size = rect.SizeDelta;
    }
}

using System.Collections.Concurrent;
using Engine.Rendering;
using Engine.UI;
using Views.Enemy;

namespace UIs.EndlessArena;

/// <summary>
/// The enemy icons of the run screens, painted from each kind's own colours (the same the figure is built from),
/// so an icon reads as the enemy met in the fight. A tier adds its trim: silver, gold, red.
/// </summary>
public static class EnemyPortraits
{
    public const int Size = 96;

    private static readonly Color[] TierTrims = [Color.FromHex("#3B4672"), Color.FromHex("#C8D0E0"), Color.FromHex("#F2B63C"), Color.FromHex("#E05A4F")];
    private static readonly ConcurrentDictionary<string, Sprite> Enemies = new(StringComparer.Ordinal);

    /// <summary>The icon of an enemy id; none for an id no kind answers to.</summary>
    public static Sprite? Of(string? enemyId)
    {
        if (string.IsNullOrEmpty(enemyId) || EnemyTemplates.KindOf(enemyId) is not { } kind)
        {
            return null;
        }

        EnemyTemplates.BaseIdOf(enemyId, out var tier);
        return Enemies.GetOrAdd(enemyId, _ => Paint(enemyId, kind, tier));
    }

    private static Sprite Paint(string enemyId, EnemyKind kind, int tier)
    {
        var skin = Color.FromHex(kind.Skin);
        var cloth = Color.FromHex(kind.Cloth);
        var accent = Color.FromHex(kind.Accent);
        var trim = TierTrims[Math.Clamp(tier, 0, TierTrims.Length - 1)];
        var wide = kind.Body is EnemyBody.Orc or EnemyBody.Troll or EnemyBody.Golem or EnemyBody.Dragon;
        var horned = kind.Body is EnemyBody.Demon or EnemyBody.Dragon or EnemyBody.Tree;
        return Sprite.Paint("enemy-icon-" + enemyId, Size, Size, (x, y) =>
        {
            var u = (x + 0.5f - (Size / 2f)) / (Size / 2f);
            var v = (y + 0.5f - (Size / 2f)) / (Size / 2f);
            var r = MathF.Sqrt((u * u) + (v * v));
            if (r > 1f)
            {
                return Color.Clear;
            }

            if (r > 0.88f)
            {
                return trim;
            }

            // Shoulders in the kind's cloth, a head in its skin, eyes glowing in its accent.
            var headW = wide ? 0.46f : 0.38f;
            var head = (u * u / (headW * headW)) + ((v + 0.12f) * (v + 0.12f) / 0.17f);
            var eye = MathF.Abs(MathF.Abs(u) - (headW * 0.45f)) < 0.08f && MathF.Abs(v + 0.16f) < 0.06f;
            var horn = horned && MathF.Abs(MathF.Abs(u) - (headW * 0.8f)) < 0.07f && v < -0.42f && v > -0.7f;
            if (eye && head < 1f)
            {
                return accent;
            }

            if (head < 1f || horn)
            {
                return horn ? accent : skin;
            }

            if (v > 0.38f && MathF.Abs(u) < 0.78f)
            {
                return cloth;
            }

            return Color.Lerp(Color.FromHex("#161B33"), cloth, 0.25f + (0.2f * (1f - r)));
        });
    }
}

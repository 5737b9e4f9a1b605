using System.Numerics;
using Engine.Audio;
using Engine.Rendering;
using Engine.Scenes;
using Engine.World.Animation;
using Engine.World.Rendering;
using NewModels.Player;
using Views.Player;

namespace Views.Enemy;

/// <summary>The figure's tint: a red flash on a hit, a quickening white-to-colour pulse while a bomb is armed.</summary>
public sealed class EnemyRendererView
{
    private float currentDamagedColorDuration;
    private float explodingColorTimestamp;
    private float currentExplodingColorDuration;

    public Figure? Figure { get; set; }

    public Color ExplodingColor { get; set; } = new(1f, 0f, 1f, 1f);

    public float ExplodingColorStartingDuration { get; set; } = 0.2f;

    public float ExplodingColorMinDuration { get; set; } = 0.15f;

    public float ExplodingColorAccelerationFactor { get; set; }

    public Color CurrentSkeletonColor { get; set; } = Color.White;

    public float DamagedColorDuration { get; set; } = 0.2f;

    public bool IsHit { get; private set; }

    public bool IsExploding { get; private set; }

    public Color Tint => Figure?.Tint ?? CurrentSkeletonColor;

    public void ShowDamagedColor()
    {
        IsHit = true;
        currentDamagedColorDuration = DamagedColorDuration;
        SetTint(new Color(1f, 0f, 0f, 1f));
    }

    public void SetExploding(bool exploding)
    {
        IsExploding = exploding;
        if (exploding)
        {
            explodingColorTimestamp = 0f;
            currentExplodingColorDuration = ExplodingColorStartingDuration;
        }
        else if (!IsHit)
        {
            SetTint(CurrentSkeletonColor);
        }
    }

    public void SetSkeletonColorToCurrent()
    {
        if (!IsHit)
        {
            SetTint(CurrentSkeletonColor);
        }
    }

    public void Step(float deltaTime)
    {
        if (currentDamagedColorDuration > 0f)
        {
            currentDamagedColorDuration -= deltaTime;
            if (currentDamagedColorDuration < 0f)
            {
                IsHit = false;
                SetTint(CurrentSkeletonColor);
            }
        }

        if (!IsExploding)
        {
            return;
        }

        explodingColorTimestamp += deltaTime;
        if (explodingColorTimestamp >= currentExplodingColorDuration)
        {
            explodingColorTimestamp = 0f;
            currentExplodingColorDuration = MathF.Max(
                currentExplodingColorDuration * (1f - (0.5f * ExplodingColorAccelerationFactor)),
                ExplodingColorMinDuration);
        }

        var t = Math.Clamp(explodingColorTimestamp / currentExplodingColorDuration, 0f, 1f);
        SetTint(Color.Lerp(Color.White, ExplodingColor, t));
    }

    private void SetTint(Color color)
    {
        if (Figure is { } figure)
        {
            figure.Tint = color;
        }
    }
}

/// <summary>The enemy's icon on the minimap: the alive or the dead icon, in its colour.</summary>
public sealed class EnemyMinimapView
{
    public Color AliveColor { get; set; } = new(0.9f, 0.2f, 0.2f, 1f);

    public Color DeadColor { get; set; } = new(0.3f, 0.3f, 0.3f, 1f);

    /// <summary>The icon colour; fully transparent until the enemy is set up.</summary>
    public Color Color { get; set; } = new(0f, 0f, 0f, 0f);

    public bool ShowsDeathIcon { get; private set; }

    public void SetAlive(bool alive)
    {
        ShowsDeathIcon = !alive;
        Color = alive ? AliveColor : DeadColor;
    }

    public void EnableIndicator(bool state) => Color = new Color(0f, 0f, 0f, state ? 1f : 0f);
}

/// <summary>A light colour for one chapter of the game.</summary>
public sealed record ChapterColorPair(int ChapterNumber, Color Color);

/// <summary>The enemy's own light, coloured for the chapter it fights in.</summary>
public sealed class EnemyLightColorView
{
    public PointLight? Light { get; set; }

    public List<ChapterColorPair> ChapterColors { get; } = [];

    public Color CurrentColor { get; private set; }

    public void SetLightColorForChapter(int chapterNumber)
    {
        var pair = ChapterColors.Find(p => p.ChapterNumber == chapterNumber);
        CurrentColor = pair?.Color ?? new Color(0f, 0f, 0f, 0f);
        if (Light is { } light)
        {
            light.Color = CurrentColor;
        }
    }
}

/// <summary>The enemy's wounded and death sounds, by id; an empty id is silent.</summary>
public sealed class EnemyAudioView
{
    public string AudioOnDamagedGroupId { get; set; } = string.Empty;

    public string AudioOnDeathId { get; set; } = string.Empty;

    public void PlayDamagedSfx(AudioManager? audio, Vector3 position)
    {
        if (audio is null || AudioOnDamagedGroupId.Length == 0)
        {
            return;
        }

        if (audio.GetRandomClip(AudioOnDamagedGroupId) is { } clip)
        {
            audio.PlayCappedSfx(clip, position);
        }
    }

    public void PlayDeathSfx(AudioManager? audio, Vector3 position)
    {
        if (audio is null || AudioOnDeathId.Length == 0)
        {
            return;
        }

        if (audio.LoadClip(AudioOnDeathId) is { } clip)
        {
            audio.PlayCappedSfx(clip, position);
        }
    }
}

/// <summary>What enemies aim at on the player: its aim point and the centre of its body.</summary>
public interface IEnemyAimTarget
{
    Vector3 PointForEnemyAim { get; }

    Vector3 GetCenteredPosition();
}

/// <summary>The player's aim points as the enemies use them, from the player's view when it offers them.</summary>
public static class PlayerAimPoints
{
    /// <summary>Height of the aim point above the feet when the player's view names none.</summary>
    public const float DefaultAimHeight = 1.2f;

    public static Vector3 Position(PlayerView view, PlayerModel? model)
    {
        ArgumentNullException.ThrowIfNull(view);
        return view.IsAlive() ? view.Transform.Position : model?.Position ?? Vector3.Zero;
    }

    public static Vector3 PointForEnemyAim(PlayerView view, PlayerModel? model)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (view is IEnemyAimTarget target)
        {
            return target.PointForEnemyAim;
        }

        return Position(view, model) + new Vector3(0f, DefaultAimHeight, 0f);
    }

    public static Vector3 CenteredPosition(PlayerView view, PlayerModel? model)
    {
        ArgumentNullException.ThrowIfNull(view);
        return view is IEnemyAimTarget target ? target.GetCenteredPosition() : PointForEnemyAim(view, model);
    }
}

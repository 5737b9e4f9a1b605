/*
 * Colours an enemy's figure from two timers that Step advances by the elapsed time: a countdown
 * for the red hit flash and a repeating pulse while the enemy is exploding. ShowDamagedColor and
 * SetExploding start them, and SetTint is the one place that writes to the figure, doing nothing
 * without one. CurrentSkeletonColor is the resting colour that the tint returns to.
 */
using Engine.Rendering;
using Engine.World.Animation;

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

    /// <summary>The same tuning on another figure (a copy of the enemy's template).</summary>
    public EnemyRendererView CopyFor(Figure? figure) => new()
    {
        Figure = figure,
        ExplodingColor = ExplodingColor,
        ExplodingColorStartingDuration = ExplodingColorStartingDuration,
        ExplodingColorMinDuration = ExplodingColorMinDuration,
        ExplodingColorAccelerationFactor = ExplodingColorAccelerationFactor,
        CurrentSkeletonColor = CurrentSkeletonColor,
        DamagedColorDuration = DamagedColorDuration,
    };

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
            // Skipped during a hit flash, so the red stays until Step ends the flash and restores
            // the resting colour itself.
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
            // Each finished pulse shortens the next, down to the minimum. With a factor of 0.2,
            // 0.2 s becomes 0.18, then 0.162, then 0.15, since 0.1458 is below the minimum. A
            // factor of 0 keeps the pace steady.
            currentExplodingColorDuration = MathF.Max(
                currentExplodingColorDuration * (1f - (0.5f * ExplodingColorAccelerationFactor)),
                ExplodingColorMinDuration);
        }

        // The share of the pulse that has passed: 0.05 s into a 0.2 s pulse gives 0.25, a quarter
        // of the way from white to the exploding colour.
        var t = Math.Clamp(explodingColorTimestamp / currentExplodingColorDuration, 0f, 1f);
        // Written after the flash was handled, so the pulse covers the red while both run.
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

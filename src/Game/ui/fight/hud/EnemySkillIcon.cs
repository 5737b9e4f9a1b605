/*
 * Displays the bound enemy's current skill and fades the icon in and out once that skill is ready.
 * Init subscribes to the enemy's skill events and shows a skill it already has; a change swaps the
 * sprite and stops the blink, a ready event starts it, and Tick animates the alpha. Init calls
 * Unbind first, so an instance follows one enemy at a time.
 */
using Engine.Scenes;
using Engine.UI;
using Models.Enemy;
using Views.Skills;

namespace UIs.Fight;

/// <summary>The icon of the skill an enemy prepares; it blinks once the skill is ready.</summary>
public sealed class EnemySkillIcon : Behaviour
{
    private EnemyModel? enemyModel;
    /// <summary>
    /// Seconds since the blink began; negative means not blinking.
    /// </summary>
    private float blinkClock = -1f;

    public Image? SkillIconImage { get; set; }

    public float BlinkMinAlpha { get; set; } = 0.25f;

    public float BlinkTime { get; set; } = 0.3f;

    public bool Blinking => blinkClock >= 0f;

    public bool Shown => SkillIconImage?.SceneObject.ActiveSelf ?? false;

    public void Init(EnemyModel enemy)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        Unbind();
        enemyModel = enemy;
        enemy.SkillCastBehaviour.CurrentSkillChanged += OnCurrentSkillChanged;
        enemy.SkillCastBehaviour.CurrentSkillReady += OnCurrentSkillReady;
        if (enemy.SkillCastBehaviour.CurrentSkill is { } skill)
        {
            OnCurrentSkillChanged(skill);
        }
        else
        {
            Show(false);
        }
    }

    public void Unbind()
    {
        blinkClock = -1f;
        if (enemyModel is { } old)
        {
            old.SkillCastBehaviour.CurrentSkillChanged -= OnCurrentSkillChanged;
            old.SkillCastBehaviour.CurrentSkillReady -= OnCurrentSkillReady;
        }

        enemyModel = null;
        Show(false);
    }

    public void SetVisibility(bool visible)
    {
        // A request to show is honoured only for a living enemy with a current skill, so an
        // unbound icon stays hidden.
        var allowed = enemyModel is { SkillCastBehaviour.CurrentSkill: not null, Health.IsDead: false };
        Show(visible && allowed);
        SetAlpha(1f);
    }

    public void Tick(float deltaTime)
    {
        if (blinkClock < 0f)
        {
            return;
        }

        blinkClock += deltaTime;
        var period = Math.Max(BlinkTime, 0.01f);
        // A triangle wave: phase runs from 0 to 2 and t folds back at 1. With a BlinkTime of 0.3
        // and a minimum of 0.25, 0.15 s gives alpha 0.625, 0.3 s gives 0.25 and 0.45 s gives 0.625
        // again.
        var phase = blinkClock % (2f * period) / period;
        var t = phase <= 1f ? phase : 2f - phase;
        SetAlpha(1f + ((BlinkMinAlpha - 1f) * t));
    }


    protected override void OnDisable() => blinkClock = -1f;

    private void OnCurrentSkillChanged(EnemySkillView? skill)
    {
        if (skill is null || SkillIconImage is null)
        {
            return;
        }

        SkillIconImage.Sprite = skill.Icon;
        SkillIconImage.Color = skill.IconColor;
        Show(true);
        blinkClock = -1f;
        // Overrides the alpha that came with the icon colour, so a new skill starts fully opaque.
        SetAlpha(1f);
    }

    /// <summary>
    /// Zero restarts the wave at its top, so the blink begins from full alpha.
    /// </summary>
    private void OnCurrentSkillReady(EnemySkillView? skill) => blinkClock = 0f;

    private void Show(bool on)
    {
        // The icon may go first when the whole HUD is torn down with its scene.
        if (SkillIconImage is { IsDestroyed: false } && !SkillIconImage.SceneObject.IsDestroyed && SkillIconImage.SceneObject.ActiveSelf != on)
        {
            SkillIconImage.SceneObject.SetActive(on);
        }
    }

    private void SetAlpha(float alpha)
    {
        if (SkillIconImage is not null)
        {
            SkillIconImage.Color = SkillIconImage.Color.WithAlpha(alpha);
        }
    }
}

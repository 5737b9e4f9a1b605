/*
 * Shows how far a bound enemy has channelled its skill, with a glow for a charged skill and an
 * icon that shrinks and regrows when a new skill starts. SetSkillCooldown is the per-frame entry:
 * it binds the enemy through SetEnemyModel, then derives fill and colour from the channeling time
 * left. The enemy's skill events switch the glow and start the icon clock, and Tick animates both.
 * SetEnemyModel unbinds the previous enemy before it attaches to the next.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Models.Enemy;
using Views.Fight;
using Views.Skills;

namespace UIs.Fight;

/// <summary>The bar that fills while an enemy channels its skill, glowing once the skill is charged.</summary>
public sealed class EnemySkillChannelingBarUI : Behaviour
{
    private EnemyModel? enemyModel;
    /// <summary>
    /// Seconds into the icon's shrink and regrow; a negative value means no animation is running.
    /// </summary>
    private float iconScaleClock = -1f;
    private float glowClock;

    public Image? BarImage { get; set; }

    public Image? GlowImage { get; set; }

    public Image? BackgroundImage { get; set; }

    public RectTransform? SkillIconRectTransform { get; set; }

    public Color GlowColor { get; set; } = Color.FromHex("#FFE9A8");

    public Color BarLoadingColor { get; set; } = Color.FromHex("#C77DFF");

    public Color BarCompleteColor { get; set; } = Color.FromHex("#FFD23F");

    public float ScaleDuration { get; set; } = 0.5f;

    public bool GlowOn => GlowImage?.SceneObject.ActiveSelf ?? false;

    /// <summary>Called every frame for the bound enemy.</summary>
    public void SetSkillCooldown(EnemyModel? enemy)
    {
        var skills = enemy?.SkillCastBehaviour;
        if (enemy is null || skills?.CurrentSkill is not { } skill)
        {
            SetBackground(false);
            if (BarImage is not null)
            {
                BarImage.FillAmount = 0f;
            }

            return;
        }

        SetBackground(true);
        // Cheap to call each frame: an enemy that is already bound returns at once, so handlers
        // are attached only when the target changes.
        SetEnemyModel(enemy);
        var left = skills.CurrentSkillChannelingTime;
        IEnemySkillTemplate? template = skill;
        var total = template?.CurrentChannelingTime ?? 0f;
        if (BarImage is not null)
        {
            BarImage.Color = left <= 0f ? BarCompleteColor : BarLoadingColor;
            // The time left counts down, so the fill grows: a total of 2 with 0.5 left gives (2 -
            // 0.5) / 2 = 0.75. A total of zero or less skips the division and shows a full bar.
            BarImage.FillAmount = total > 0f ? Math.Clamp((total - left) / total, 0f, 1f) : 1f;
        }
    }

    public void SetEnemyModel(EnemyModel enemy)
    {
        if (ReferenceEquals(enemy, enemyModel))
        {
            return;
        }

        // Must run before the field is overwritten, because Unbind finds the old enemy's events
        // through it.
        Unbind();
        enemyModel = enemy;
        // Needs the new enemy in the field, since it reads that enemy's skill to decide whether
        // the glow starts lit.
        OnTargetChange();
        enemy.SkillCastBehaviour.CurrentSkillChanged += OnSkillUsed;
        enemy.SkillCastBehaviour.CurrentSkillReady += OnSkillReady;
    }

    public void SetVisibility(bool visible)
    {
        if (SceneObject.ActiveSelf != visible)
        {
            SceneObject.SetActive(visible);
        }
    }

    public void Unbind()
    {
        if (enemyModel is { } old)
        {
            old.SkillCastBehaviour.CurrentSkillChanged -= OnSkillUsed;
            old.SkillCastBehaviour.CurrentSkillReady -= OnSkillReady;
        }

        enemyModel = null;
    }

    public void Tick(float deltaTime)
    {
        if (GlowOn && GlowImage is not null)
        {
            glowClock += deltaTime;
            // Alpha swings between 0.10 and 0.80, one pulse taking about 1.05 seconds.
            GlowImage.Color = GlowColor.WithAlpha(0.45f + (0.35f * MathF.Sin(glowClock * 6f)));
        }

        if (iconScaleClock < 0f || SkillIconRectTransform is null)
        {
            return;
        }

        iconScaleClock += deltaTime;
        // The floor keeps a zero or negative duration from dividing by zero below.
        var d = Math.Max(ScaleDuration, 0.01f);
        // Scale falls from 1 to 0 in the first d seconds and climbs back in the next d. With d =
        // 0.5, a clock of 0.25 gives 0.5, 0.5 gives 0 and 0.75 gives 0.5.
        var s = iconScaleClock < d ? 1f - (iconScaleClock / d) : Math.Min((iconScaleClock - d) / d, 1f);
        SkillIconRectTransform.Transform.LocalScale = new Vector3(s, s, 1f);
        if (iconScaleClock >= 2f * d)
        {
            iconScaleClock = -1f;
        }
    }


    protected override void OnDisable()
    {
        // Drops a half-played animation and restores full size, or the icon would stay shrunken
        // after the bar is enabled again.
        iconScaleClock = -1f;
        if (SkillIconRectTransform is not null)
        {
            SkillIconRectTransform.Transform.LocalScale = Vector3.One;
        }
    }

    protected override void OnDestroy() => Unbind();

    private void OnTargetChange()
    {
        iconScaleClock = -1f;
        if (SkillIconRectTransform is not null)
        {
            SkillIconRectTransform.Transform.LocalScale = Vector3.One;
        }

        SetGlow(false);
        // A skill charged before this enemy was bound may already have raised its ready event, so
        // the state is read directly.
        if (enemyModel?.SkillCastBehaviour is { CurrentSkill: not null, CurrentSkillChannelingTime: <= 0f })
        {
            SetGlow(true);
        }
    }

    private void OnSkillReady(EnemySkillView? skill)
    {
        if (skill is not null)
        {
            SetGlow(true);
        }
    }

    private void OnSkillUsed(EnemySkillView? skill)
    {
        // While the enemy attacks or casts, the change is ignored: the glow keeps its state and
        // the icon doesn't animate.
        if (skill is null || enemyModel is null || enemyModel.AttackBehaviour.IsAttacking || enemyModel.SkillCastBehaviour.IsCasting)
        {
            return;
        }

        SetGlow(false);
        iconScaleClock = 0f;
    }

    private void SetGlow(bool on)
    {
        // Leaving early when the state already matches keeps repeated calls from resetting the
        // colour in mid-pulse.
        if (GlowImage is null || GlowImage.SceneObject.ActiveSelf == on)
        {
            return;
        }

        GlowImage.Color = GlowColor;
        GlowImage.SceneObject.SetActive(on);
    }

    private void SetBackground(bool on)
    {
        if (BackgroundImage is not null && BackgroundImage.SceneObject.ActiveSelf != on)
        {
            BackgroundImage.SceneObject.SetActive(on);
        }
    }
}

/*
 * Shows an enemy's status marks, the icon of the skill it prepares and the bar that fills while it
 * channels. Each of the three classes holds one EnemyModel at a time, listens to its events, and
 * drops the old enemy's handlers before taking a new one. Handlers only switch images on or off
 * and start or stop clocks; the animation itself happens in Tick, which the owner must call every
 * frame because no class here has its own Update. The marks and the icon are bound through Init,
 * while the bar binds itself when SetSkillCooldown first sees an enemy with a current skill.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Models.Combat.Effects;
using Models.Enemy;
using Views.Fight;
using Views.Skills;

namespace UIs.Fight;

/// <summary>The looping marks of the effects an enemy suffers, and the one-shot pops when one stacks.</summary>
public sealed class EnemyStatusEffectVfxUI : Behaviour
{
    /// <summary>
    /// The order must match the indexes LoopIndex returns, since both per-frame arrays take their
    /// length from here and their places from there.
    /// </summary>
    private static readonly string[] LoopNames = ["Burn", "Shock", "Poison", "Freeze", "Curse"];
    private readonly Dictionary<string, Image> loops = new(StringComparer.Ordinal);

    // The loops the pulse walks every frame and their pops' time left, by place in LoopNames: a string-keyed
    // lookup per loop per HUD per frame cost more than the pulse itself.
    private readonly Image?[] pulsed = new Image?[LoopNames.Length];
    /// <summary>
    /// Seconds left of each pop, from 0.4 down to 0; zero means no pop is playing.
    /// </summary>
    private readonly float[] stackPops = new float[LoopNames.Length];
    private EnemyModel? enemyModel;
    private float clock;

    public Image? ShieldVfxObject { get; set; }

    public Image? BuffVfxObject { get; set; }

    public Image? CharmerVfxObject { get; set; }

    public bool IsLoopOn(string name) => loops.TryGetValue(name, out var loop) && loop.SceneObject.ActiveSelf;

    /// <summary>
    /// An unknown name gives index -1, so the range check has to come before the array is read.
    /// </summary>
    public bool IsStackPlaying(string name) => LoopIndex(name) is var i && i >= 0 && pulsed[i] is not null && stackPops[i] > 0f;

    public bool IsShieldOn => ShieldVfxObject?.SceneObject.ActiveSelf ?? false;

    /// <summary>
    /// Registers the image under its name and hides it until an effect asks for it; a second image
    /// under the same name replaces the first. A name outside LoopNames still gets switched on and
    /// off through the dictionary, but it has no place in the arrays and so never pulses or pops.
    /// </summary>
    public void AddLoop(string name, Image image)
    {
        ArgumentNullException.ThrowIfNull(image);
        loops[name] = image;
        if (LoopIndex(name) is var i && i >= 0)
        {
            pulsed[i] = image;
            stackPops[i] = 0f;
        }

        image.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Binds to the enemy and brings the marks up to its present state. Unbinding first keeps a
    /// repeated call from subscribing twice, which would run each handler twice per event.
    /// </summary>
    public void Init(EnemyModel enemy)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        Unbind();
        enemyModel = enemy;
        enemy.Effects.OnModelEffectStacked += OnStacked;
        enemy.Effects.OnModelEffectAdded += OnAdded;
        enemy.Effects.OnModelEffectRemoved += OnRemoved;
        enemy.Effects.OnShockReapplied += OnShockReapplied;
        enemy.Health.OnDead += TurnAllLoopsOff;
        enemy.Health.Shields.ValueChanged += OnShieldChanged;
        enemy.ModelResurrected += OnResurrected;
        // The events only tell of later changes, so effects the enemy already carries are replayed
        // through the same handler.
        foreach (var effect in enemy.Effects.EffectList)
        {
            OnAdded(effect);
        }

        OnShieldChanged();
    }

    /// <summary>
    /// Must mirror the subscriptions in Init one for one: a handler left behind would let the old
    /// enemy keep switching marks on a HUD that now shows another. Does nothing when no enemy is
    /// bound.
    /// </summary>
    public void Unbind()
    {
        if (enemyModel is not { } old)
        {
            return;
        }

        old.Effects.OnModelEffectStacked -= OnStacked;
        old.Effects.OnModelEffectAdded -= OnAdded;
        old.Effects.OnModelEffectRemoved -= OnRemoved;
        old.Effects.OnShockReapplied -= OnShockReapplied;
        old.Health.OnDead -= TurnAllLoopsOff;
        old.Health.Shields.ValueChanged -= OnShieldChanged;
        old.ModelResurrected -= OnResurrected;
        enemyModel = null;
    }

    public void SetCharmerVfxActive(bool active) => CharmerVfxObject?.SceneObject.SetActive(active);

    /// <summary>Burn, shock, poison, freeze, curse and charmer off; shield and buff follow their own values.</summary>
    public void TurnAllLoopsOff()
    {
        foreach (var loop in loops.Values)
        {
            loop.SceneObject.SetActive(false);
        }

        CharmerVfxObject?.SceneObject.SetActive(false);
    }

    /// <summary>Pulses the loops and plays the stack pops.</summary>
    public void Tick(float deltaTime)
    {
        clock += deltaTime;
        // Swings between 0.6 and 1.0 of full size. The clock is shared, so the visible loops pulse
        // in step.
        var pulse = 0.8f + (0.2f * MathF.Sin(clock * 7f));
        for (var i = 0; i < pulsed.Length; i++)
        {
            // Hidden loops are skipped whole, so their pop time stands still as well.
            if (pulsed[i] is not { } loop || !loop.SceneObject.ActiveSelf)
            {
                continue;
            }

            var pop = stackPops[i];
            if (pop > 0f)
            {
                stackPops[i] = Math.Max(0f, pop - deltaTime);
            }

            // The pop adds up to 0.6 and shrinks in a straight line: with 0.2 s left it adds 0.6 *
            // 0.5 = 0.3. It uses the time read before this frame's subtraction, so the first frame
            // shows the full size.
            var scale = pulse + (pop > 0f ? 0.6f * (pop / 0.4f) : 0f);
            loop.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
    }


    /// <summary>
    /// The enemy can outlive the HUD, and its events would otherwise go on calling a destroyed
    /// component.
    /// </summary>
    protected override void OnDestroy() => Unbind();

    private void OnAdded(Effect effect)
    {
        if (effect.Name == "Attack Buff")
        {
            BuffVfxObject?.SceneObject.SetActive(true);
        }
        else if (loops.TryGetValue(effect.Name, out var loop) && !loop.SceneObject.ActiveSelf)
        {
            loop.SceneObject.SetActive(true);
        }
    }

    /// <summary>
    /// Several effects may share one name, so the mark goes off only when the model reports no
    /// remaining effect matching it. With no enemy bound nothing can remain, and the mark is
    /// hidden.
    /// </summary>
    private void OnRemoved(Effect effect)
    {
        var name = effect.Name == "Attack Buff" ? "Attack Buff" : effect.Name;
        var still = enemyModel?.Effects.HasEffectNameContaining(name) ?? false;
        if (still)
        {
            return;
        }

        if (name == "Attack Buff")
        {
            BuffVfxObject?.SceneObject.SetActive(false);
        }
        else if (loops.TryGetValue(name, out var loop))
        {
            loop.SceneObject.SetActive(false);
        }
    }

    private void OnStacked(Effect effect)
    {
        // The "or" list belongs to the name pattern and the "&&" parts apply to all of it. Having
        // passed the list, the name surely has an index of 0 or more, so reading the array needs
        // no range check. Shock is left out because its pop comes from OnShockReapplied.
        if (effect.Name is "Burn" or "Freeze" or "Poison" or "Curse" && LoopIndex(effect.Name) is var i && pulsed[i] is not null)
        {
            stackPops[i] = 0.4f;
        }
    }

    private void OnShockReapplied()
    {
        if (LoopIndex("Shock") is var i && pulsed[i] is not null)
        {
            stackPops[i] = 0.4f;
        }
    }

    private static int LoopIndex(string name) => name switch
    {
        "Burn" => 0,
        "Shock" => 1,
        "Poison" => 2,
        "Freeze" => 3,
        "Curse" => 4,
        _ => -1,
    };

    /// <summary>
    /// Reads the total from the model instead of taking it from the event, so Init can call it too;
    /// no enemy counts as no shields.
    /// </summary>
    private void OnShieldChanged() => ShieldVfxObject?.SceneObject.SetActive((enemyModel?.Health.TotalShields ?? 0) > 0);

    private void OnResurrected(EnemyModel model) => TurnAllLoopsOff();
}

/// <summary>The icon of the skill an enemy prepares; it blinks once the skill is ready.</summary>
public sealed class EnemySkillIcon : Behaviour
{
    private EnemyModel? enemyModel;
    /// <summary>
    /// Seconds since the blinking began; below zero means the icon is steady.
    /// </summary>
    private float blinkClock = -1f;

    public Image? SkillIconImage { get; set; }

    public float BlinkMinAlpha { get; set; } = 0.25f;

    public float BlinkTime { get; set; } = 0.3f;

    public bool Blinking => blinkClock >= 0f;

    public bool Shown => SkillIconImage?.SceneObject.ActiveSelf ?? false;

    /// <summary>
    /// Unbind leaves the icon hidden and steady, then a skill already under preparation is shown at
    /// once, as its change event has already passed.
    /// </summary>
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

    /// <summary>
    /// A request to show is granted only while a living enemy with a current skill is bound; a
    /// request to hide is always followed. Alpha returns to full so a blink does not leave the icon
    /// half faded.
    /// </summary>
    public void SetVisibility(bool visible)
    {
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
        // The floor of 0.01 keeps a BlinkTime of zero from dividing by zero.
        var period = Math.Max(BlinkTime, 0.01f);
        var phase = blinkClock % (2f * period) / period;
        // Folds the phase, which runs from 0 to 2, into a there-and-back ramp. With the defaults,
        // alpha is 1 at 0 s, 0.625 at 0.15 s, 0.25 at 0.3 s, and 1 again at 0.6 s.
        var t = phase <= 1f ? phase : 2f - phase;
        SetAlpha(1f + ((BlinkMinAlpha - 1f) * t));
    }


    protected override void OnDisable() => blinkClock = -1f;

    private void OnCurrentSkillChanged(EnemySkillView? skill)
    {
        // A null skill changes nothing here; the last icon keeps its sprite and its visibility.
        if (skill is null || SkillIconImage is null)
        {
            return;
        }

        SkillIconImage.Sprite = skill.Icon;
        SkillIconImage.Color = skill.IconColor;
        Show(true);
        blinkClock = -1f;
        // Comes after the colour is set, because the skill's colour brings its own alpha, which is
        // replaced by full.
        SetAlpha(1f);
    }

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

/// <summary>The bar that fills while an enemy channels its skill, glowing once the skill is charged.</summary>
public sealed class EnemySkillChannelingBarUI : Behaviour
{
    private EnemyModel? enemyModel;
    /// <summary>
    /// Seconds into the icon's shrink-and-grow move; below zero means it is not running.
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
        SetEnemyModel(enemy);
        var left = skills.CurrentSkillChannelingTime;
        IEnemySkillTemplate? template = skill;
        var total = template?.CurrentChannelingTime ?? 0f;
        if (BarImage is not null)
        {
            BarImage.Color = left <= 0f ? BarCompleteColor : BarLoadingColor;
            // Fill is the share of channeling already done: a total of 2 s with 0.5 s left gives
            // 0.75. A skill with no channeling time counts as full, which also avoids dividing by
            // zero.
            BarImage.FillAmount = total > 0f ? Math.Clamp((total - left) / total, 0f, 1f) : 1f;
        }
    }

    public void SetEnemyModel(EnemyModel enemy)
    {
        // SetSkillCooldown comes through here every frame, so the same enemy must return early;
        // otherwise the glow and the icon's move would restart each time.
        if (ReferenceEquals(enemy, enemyModel))
        {
            return;
        }

        Unbind();
        enemyModel = enemy;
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
            // Alpha swings between 0.10 and 0.80, replacing the alpha of GlowColor itself.
            GlowImage.Color = GlowColor.WithAlpha(0.45f + (0.35f * MathF.Sin(glowClock * 6f)));
        }

        if (iconScaleClock < 0f || SkillIconRectTransform is null)
        {
            return;
        }

        iconScaleClock += deltaTime;
        var d = Math.Max(ScaleDuration, 0.01f);
        // Shrinks to nothing over one duration and grows back over the next. With 0.5 s the scale
        // is 0.5 at 0.25 s, 0 at 0.5 s and 0.5 at 0.75 s. The cap at 1 makes the last step land on
        // exact full size even when a long frame overshoots.
        var s = iconScaleClock < d ? 1f - (iconScaleClock / d) : Math.Min((iconScaleClock - d) / d, 1f);
        SkillIconRectTransform.Transform.LocalScale = new Vector3(s, s, 1f);
        if (iconScaleClock >= 2f * d)
        {
            iconScaleClock = -1f;
        }
    }


    protected override void OnDisable()
    {
        // Stopping midway would leave the icon shrunken, so the scale is restored along with the
        // clock.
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
        // An enemy may be bound after its skill was charged, when the ready event is already past,
        // so the glow is taken from the remaining time.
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
        // A change reported during an attack or a cast leaves both the glow and the icon as they
        // are.
        if (skill is null || enemyModel is null || enemyModel.AttackBehaviour.IsAttacking || enemyModel.SkillCastBehaviour.IsCasting)
        {
            return;
        }

        SetGlow(false);
        iconScaleClock = 0f;
    }

    private void SetGlow(bool on)
    {
        // Leaves early when the state already fits, so a repeated call does not reset the colour
        // in the middle of the glow's pulse.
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

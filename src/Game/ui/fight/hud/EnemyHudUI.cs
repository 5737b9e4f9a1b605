/*
 * Builds an enemy's world-space HUD in code and keeps it in step with the bound EnemyModel. Create
 * assembles the parts, Init stores the pooler, and SetEnemy subscribes to the model and binds the
 * parts, so Init belongs before SetEnemy. From then on model events spawn number texts or show and
 * hide parts, while Update drives Tick, which moves the texts, the channeling bar, the icon and
 * the status marks. ReturnToPool ends the cycle by clearing the texts, unbinding and handing the
 * HUD back for another enemy.
 */
using System.Numerics;
using App.Pools;
using Combat.Damage;
using Combat.DamageEnum;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Layout;
using Engine.World.Rendering;
using Models.Combat.Effects;
using Models.Enemy;
using Views.Fight;

namespace UIs.Fight;

/// <summary>
/// The world-space HUD above one enemy: health and shields, damage and heal numbers, status names and loops, and
/// the skill it prepares. HUDs are pooled and re-bound as enemies come and go.
/// </summary>
public sealed class EnemyHudUI : Behaviour, IEnemyHud
{
    // Room for every text of the template's pool, so a burst of hits on one enemy does not grow the list.
    private const float BarBottom = 120f;

    // The status marks under the bar: seven slots spanning about its width.
    private const float BadgeSize = 46f;
    /// <summary>
    /// Wider than a badge by 6 units, which is the gap left between neighbours.
    /// </summary>
    private const float BadgeStep = 52f;
    private static readonly Vector2 BarSize = new(300, 30);

    /// <summary>
    /// Texts still animating on this HUD. The list only tracks them: each text returns itself to
    /// its pool when it finishes.
    /// </summary>
    private readonly List<EnemyReceivedTextUI> shown = new(EnemyHudTemplate.DefaultPooledTexts);
    private EnemyModel? enemyModel;

    public EnemyHudTemplate Template { get; private set; } = new();

    public CharacterHealthbar? CharacterHealthbar { get; private set; }

    public EnemyStatusEffectVfxUI? StatusEffectVfxUI { get; private set; }

    public EnemySkillChannelingBarUI? EnemySkillChannelingBar { get; private set; }

    public EnemySkillIcon? EnemySkillIcon { get; private set; }

    public RectTransform? DamageUIParent { get; private set; }

    public RectTransform? PositiveEffectUIParent { get; private set; }

    public WorldCanvas? WorldCanvas { get; private set; }

    public ObjectPooler? Pooler { get; private set; }

    /// <summary>Returns this HUD to the scene's pool when its enemy leaves; null when the scene keeps none.</summary>
    public Action<EnemyHudUI>? ReturnToPoolAction { get; set; }

    public bool Initialized { get; private set; }

    public EnemyModel? EnemyModel => enemyModel;

    /// <summary>Number texts running on this HUD now.</summary>
    public IReadOnlyList<EnemyReceivedTextUI> ShownTexts => shown;

    /// <summary>Builds a HUD of the template under the anchor (the enemy's renderer object).</summary>
    public static EnemyHudUI Create(Transform anchor, EnemyHudTemplate template)
    {
        ArgumentNullException.ThrowIfNull(anchor);
        ArgumentNullException.ThrowIfNull(template);
        var obj = new SceneObject(template.Name, anchor);
        var world = obj.AddComponent<WorldCanvas>();
        world.PixelSize = template.PixelSize;
        world.WorldSize = template.WorldSize;
        world.Offset = new Vector3(0, template.Lift, 0);
        world.MaxViewShare = template.MaxViewShare;
        // Drawn smaller, the HUD keeps its health bar over the enemy's head.
        world.Pivot = new Vector2(0.5f, (BarBottom + (BarSize.Y / 2f)) / template.PixelSize.Y);
        var hud = obj.AddComponent<EnemyHudUI>();
        hud.Template = template;
        hud.WorldCanvas = world;
        var root = world.Canvas;

        var bar = CharacterHealthbar.Create(root, BarSize, template.HealthColor, template.ShieldColor);
        bar.RectTransform().Place(new Vector2(0.5f, 0f), BarSize, new Vector2(0, BarBottom));
        hud.CharacterHealthbar = bar;

        var channel = UiFactory.CreateRect("Channeling", root);
        channel.Place(new Vector2(0.5f, 0f), new Vector2(250, 14), new Vector2(25, 160));
        var channelBar = channel.SceneObject.AddComponent<EnemySkillChannelingBarUI>();
        var back = UiFactory.CreateImage("Background", channel, Color.FromHex("#0B0D14E0"), 5);
        back.RectTransform.Stretch(-3, -3, -3, -3);
        var fill = UiFactory.CreateImage("Bar", channel, channelBar.BarLoadingColor, 4);
        fill.RectTransform.Stretch();
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        // Starts empty; SetSkillCooldown sets the fill each frame once an enemy is bound.
        fill.FillAmount = 0f;
        var glow = UiFactory.CreateImage("Glow", channel, channelBar.GlowColor, 7);
        glow.RectTransform.Stretch(-6, -6, -6, -6);
        glow.SceneObject.SetActive(false);
        channelBar.BarImage = fill;
        channelBar.BackgroundImage = back;
        channelBar.GlowImage = glow;
        hud.EnemySkillChannelingBar = channelBar;

        var iconRect = UiFactory.CreateRect("Skill Icon", root);
        iconRect.Place(new Vector2(0.5f, 0f), new Vector2(48, 48), new Vector2(-130, 168));
        var icon = UiFactory.CreateImage("Icon", iconRect, Color.White, 8);
        icon.RectTransform.Stretch();
        icon.OutlineWidth = 4f;
        icon.OutlineColor = Color.FromHex("#0B0D14");
        var skillIcon = iconRect.SceneObject.AddComponent<EnemySkillIcon>();
        skillIcon.SkillIconImage = icon;
        // The bar scales the whole icon rectangle while EnemySkillIcon changes only the image
        // inside it, so the two animations do not overwrite each other.
        channelBar.SkillIconRectTransform = iconRect;
        hud.EnemySkillIcon = skillIcon;

        var vfx = UiFactory.CreateRect("Status Effects", root);
        vfx.Place(new Vector2(0.5f, 0f), new Vector2(300, 50), new Vector2(0, 72));
        var status = vfx.SceneObject.AddComponent<EnemyStatusEffectVfxUI>();
        // One slot per status in a row under the bar, so no two marks ever lie on one another.
        var x = -156f;
        // These names are the keys by which effects find their marks, so they must equal the
        // effect names and the entries of LoopNames.
        foreach (var (name, colour) in new[] { ("Burn", template.Colors.FireDamageColor), ("Shock", template.Colors.ElectricityDamageColor), ("Poison", template.Colors.PoisonDamageColor), ("Freeze", template.Colors.IceDamageColor), ("Curse", template.Colors.CurseDamageColor) })
        {
            status.AddLoop(name, Badge(vfx, name, colour, x));
            x += BadgeStep;
        }

        // Hangs under the health bar rather than the status row, reaching 8 units past each of its
        // edges.
        status.ShieldVfxObject = UiFactory.CreateImage("Shield Glow", bar, template.ShieldColor.WithAlpha(0.35f), 10);
        status.ShieldVfxObject.RectTransform.Stretch(-8, -8, -8, -8);
        status.ShieldVfxObject.SceneObject.SetActive(false);
        // Five steps of 52 have brought x from -156 to 104, so this badge sits at 104 and the
        // charmer's at 156, which centres the row on 0. AddLoop hides the loops itself; the marks
        // set directly have to be hidden here.
        status.BuffVfxObject = Badge(vfx, "Attack Buff", Color.FromHex("#FF6B6B"), x);
        status.BuffVfxObject.SceneObject.SetActive(false);
        status.CharmerVfxObject = Badge(vfx, "Charmer", Color.FromHex("#FF8AD8"), x + BadgeStep);
        status.CharmerVfxObject.SceneObject.SetActive(false);
        hud.StatusEffectVfxUI = status;

        hud.DamageUIParent = UiFactory.CreateRect("Damage Texts", root);
        hud.DamageUIParent.Place(new Vector2(0.5f, 0f), new Vector2(10, 10), new Vector2(30, 215));
        hud.PositiveEffectUIParent = UiFactory.CreateRect("Positive Texts", root);
        hud.PositiveEffectUIParent.Place(new Vector2(0.5f, 0f), new Vector2(10, 10), new Vector2(-150, 230));

        // The numbers rise under these two: room for a burst of them, so a volley does not grow their lists.
        hud.DamageUIParent.Transform.EnsureChildCapacity(template.PooledReceiverDamageUIs);
        hud.PositiveEffectUIParent.Transform.EnsureChildCapacity(template.PooledReceiverDamageUIs);
        return hud;
    }

    /// <summary>Pre-creates the number texts of the HUD's template.</summary>
    public void PoolElements(Transform parkingParent) => Template.PoolElements(parkingParent);

    public void Init(ObjectPooler? pooler)
    {
        Pooler = pooler;
        Initialized = true;
    }

    /// <summary>
    /// Drops the former enemy, then binds the HUD and its parts to the new one. The channeling bar
    /// is missing here because it binds itself during Tick, once the enemy has a current skill.
    /// </summary>
    public void SetEnemy(EnemyModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        Unbind();
        enemyModel = model;
        model.Effects.OnModelNewEffectAdded += OnModelEffectAdded;
        model.Health.OnDead += OnModelDied;
        model.Health.OnHealed += OnModelHealed;
        // Shield and health damage share one handler, so a hit that raises both events shows two
        // numbers.
        model.Health.OnShieldsDamaged += OnDamaged;
        model.Health.OnHealthDamaged += OnDamaged;
        model.ModelResurrected += OnModelResurrected;
        // Hands on the pooler stored by Init, which is null if Init has not run yet.
        CharacterHealthbar?.Init(Pooler);
        CharacterHealthbar?.UpdateHealth(model.Health);
        StatusEffectVfxUI?.Init(model);
        EnemySkillIcon?.Init(model);
    }

    /// <summary>
    /// Undoes the hiding done at death and redraws the health from the bound enemy. The skill icon
    /// still appears only if that enemy is alive and has a skill.
    /// </summary>
    public void ResetState(EnemyModel model)
    {
        CharacterHealthbar?.SetVisibility(true);
        EnemySkillChannelingBar?.SetVisibility(true);
        EnemySkillIcon?.SetVisibility(true);
        UpdateView();
    }

    public void UpdateView() => CharacterHealthbar?.UpdateHealth(enemyModel?.Health);

    public void SetCharmerVfxActive(bool active) => StatusEffectVfxUI?.SetCharmerVfxActive(active);

    public void SetActive(bool active) => SceneObject.SetActive(active);

    /// <summary>
    /// Gives back the health bar's material and ends the texts in either case. Without a pool
    /// action it returns false and the HUD stays active and bound, leaving its removal to the
    /// caller.
    /// </summary>
    public bool ReturnToPool()
    {
        CharacterHealthbar?.ReturnHealthbarMaterial();
        ClearTexts();
        if (ReturnToPoolAction is null)
        {
            return false;
        }

        Unbind();
        SceneObject.SetActive(false);
        // Called last, so the pool receives a HUD that is already unbound and inactive and can be
        // handed out again at once.
        ReturnToPoolAction(this);
        return true;
    }

    /// <summary>A number text under the parent, taken from the template's pool.</summary>
    public EnemyReceivedTextUI TryCreateReceivedTextUI(RectTransform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        // If nobody filled the template's pool beforehand, it is created now with this HUD as the
        // parking parent; other HUDs of the same template then share it.
        var text = (Template.TextPool ?? Template.PoolElements(Transform)).Take(parent.Transform);
        shown.Add(text);
        return text;
    }

    /// <summary>Everything that moves on the HUD, one frame on.</summary>
    public void Tick(float deltaTime)
    {
        // Runs before the bar's own Tick, so a newly bound enemy's glow is already right when it
        // is animated.
        if (enemyModel is not null)
        {
            EnemySkillChannelingBar?.SetSkillCooldown(enemyModel);
        }

        // Walks backwards because removing an entry shifts the later ones down; going forwards
        // would skip the text after each removed one.
        for (var i = shown.Count - 1; i >= 0; i--)
        {
            var text = shown[i];
            text.Tick(deltaTime);
            if (!text.Running)
            {
                shown.RemoveAt(i);
            }
        }

        EnemySkillChannelingBar?.Tick(deltaTime);
        EnemySkillIcon?.Tick(deltaTime);
        StatusEffectVfxUI?.Tick(deltaTime);
    }

    /// <summary>
    /// The one place that drives the parts and texts each frame; deactivating a part alone does not
    /// stop its Tick from being called.
    /// </summary>
    protected override void Update() => Tick(Host.Clock.DeltaTime);

    protected override void OnDestroy() => Unbind();

    // A dark disc ringed in the status colour, so the painted mark reads over any floor or sky behind the enemy.
    private static Image Badge(RectTransform parent, string status, Color colour, float x)
    {
        // The status name serves both as the object's name and as the key to its painted icon.
        var badge = UiFactory.CreateImage(status, parent, Color.FromHex("#0B0D14").WithAlpha(0.8f), BadgeSize / 2f);
        badge.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(BadgeSize, BadgeSize), new Vector2(x, 0));
        badge.OutlineWidth = 3f;
        badge.OutlineColor = colour;
        badge.RaycastTarget = false;
        var icon = UiFactory.CreateImage("Icon", badge, Color.White);
        icon.RectTransform.Stretch(4f, 4f, 4f, 4f);
        icon.Sprite = UIs.Common.PaintedIcons.ForStatus(status);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        return badge;
    }

    /// <summary>
    /// Takes off each handler SetEnemy added and releases the parts as well. The channeling bar
    /// must be included although SetEnemy never binds it, or it would go on listening to the old
    /// enemy.
    /// </summary>
    private void Unbind()
    {
        if (enemyModel is not { } old)
        {
            return;
        }

        old.Effects.OnModelNewEffectAdded -= OnModelEffectAdded;
        old.Health.OnDead -= OnModelDied;
        old.Health.OnHealed -= OnModelHealed;
        old.Health.OnShieldsDamaged -= OnDamaged;
        old.Health.OnHealthDamaged -= OnDamaged;
        old.ModelResurrected -= OnModelResurrected;
        StatusEffectVfxUI?.Unbind();
        EnemySkillIcon?.Unbind();
        EnemySkillChannelingBar?.Unbind();
        enemyModel = null;
    }

    private void ClearTexts()
    {
        foreach (var text in shown)
        {
            // Advancing a text by its full lifetime completes it whatever its progress, so it goes
            // back to its pool by the usual path. The list is not touched meanwhile, which is why
            // it can be walked directly and cleared afterwards.
            text.Tick(EnemyReceivedTextUI.Lifetime);
        }

        shown.Clear();
    }

    private void OnDamaged(Damage damage)
    {
        // Damage of the CHEAT type is applied without a number.
        if (damage is null || damage.DamageType == DamageType.CHEAT || DamageUIParent is null)
        {
            return;
        }

        TryCreateReceivedTextUI(DamageUIParent).Init(damage);
    }

    private void OnModelHealed(int amount)
    {
        if (amount != 0 && PositiveEffectUIParent is not null)
        {
            TryCreateReceivedTextUI(PositiveEffectUIParent).Init(amount, new Color(1f, 0f, 1f));
        }
    }

    /// <summary>
    /// Shield effects show their amount among the positive texts; the five named statuses show
    /// their translated name among the damage texts, coloured by the effect's own name. Other
    /// effects show no text.
    /// </summary>
    private void OnModelEffectAdded(Effect effect)
    {
        if (effect is InstantShieldEffect shield)
        {
            if (PositiveEffectUIParent is not null)
            {
                TryCreateReceivedTextUI(PositiveEffectUIParent).Init(shield.ShieldAmount, new Color(0f, 1f, 1f));
            }
        }
        else if (effect.Name is "Burn" or "Poison" or "Freeze" or "Shock" or "Curse" && DamageUIParent is not null)
        {
            TryCreateReceivedTextUI(DamageUIParent).Init(effect, Template.StatusName(effect.Name));
        }
    }

    /// <summary>
    /// Hides only the bars and the icon. The HUD object stays active, so the number of the killing
    /// hit can finish rising, and the status marks turn themselves off through their own death
    /// handler.
    /// </summary>
    private void OnModelDied()
    {
        EnemySkillChannelingBar?.SetVisibility(false);
        CharacterHealthbar?.SetVisibility(false);
        EnemySkillIcon?.SetVisibility(false);
    }

    /// <summary>
    /// Reverses OnModelDied and redraws the health, whose value may have changed while the bar was
    /// hidden.
    /// </summary>
    private void OnModelResurrected(EnemyModel model)
    {
        CharacterHealthbar?.SetVisibility(true);
        EnemySkillChannelingBar?.SetVisibility(true);
        EnemySkillIcon?.SetVisibility(true);
        UpdateView();
    }
}

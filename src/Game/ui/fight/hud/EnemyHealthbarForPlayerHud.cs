/*
 * Shows one enemy at a time on the player's HUD and keeps its health, status icons and skill
 * display up to date. SetEnemyView switches the target: UnbindEnemy hides the parts and removes
 * the handlers from the old model, then BindEnemy attaches them to the new one and fills the bar.
 * From then on health and effect changes arrive through the model's events, while the skill parts
 * advance only when the owner calls Tick. Status icons are registered beforehand with
 * AddStatusIcon, and an effect without one is not shown.
 */
using System.Globalization;
using App.Pools;
using Engine.Scenes;
using Engine.UI;
using Models.Combat.Effects;
using Models.Enemy;

namespace UIs.Fight;

/// <summary>The player HUD's bar of the enemy auto-aim has locked: name and level, health, status icons, skill.</summary>
public sealed class EnemyHealthbarForPlayerHud : Behaviour
{
    private readonly Dictionary<string, SceneObject> statusIcons = new(StringComparer.Ordinal);
    private EnemyModel? enemyModel;

    public CharacterHealthbar? CharacterHealthbar { get; set; }

    public Label? EnemyLabel { get; set; }

    public EnemySkillChannelingBarUI? EnemySkillChannelingBar { get; set; }

    public EnemySkillIcon? EnemySkillIcon { get; set; }

    /// <summary>The backing of the bar, shown only while an enemy is bound.</summary>
    public Image? Plate { get; set; }

    /// <summary>The shown name of an enemy id; the id itself when nothing translates it.</summary>
    public Func<string, string> EnemyName { get; set; } = id => id;

    public EnemyModel? EnemyModel => enemyModel;

    public void AddStatusIcon(string effectName, SceneObject icon)
    {
        ArgumentNullException.ThrowIfNull(icon);
        // Adding an icon under a name already in use replaces the entry, and the earlier icon is
        // no longer switched by this bar.
        statusIcons[effectName] = icon;
        icon.SetActive(false);
    }

    public bool IsStatusIconOn(string effectName) => statusIcons.TryGetValue(effectName, out var icon) && icon.ActiveSelf;

    /// <summary>Empty: every part hidden, as the bar starts and as it is between targets.</summary>
    public void Clear()
    {
        UnbindEnemy();
        SetBarAndIconsActive(false);
    }

    public void Init(ObjectPooler? pooler)
    {
        CharacterHealthbar?.Init(pooler);
        SetBarAndIconsActive(false);
    }

    public void SetEnemyView(EnemyModel? enemy)
    {
        if (enemy is null)
        {
            UnbindEnemy();
            return;
        }

        // Setting the same target again changes nothing, so its skill icon is not initialised
        // anew.
        if (ReferenceEquals(enemy, enemyModel))
        {
            return;
        }

        UnbindEnemy();
        BindEnemy(enemy);
    }

    public void Tick(float deltaTime)
    {
        if (enemyModel is null)
        {
            return;
        }

        EnemySkillChannelingBar?.SetSkillCooldown(enemyModel);
        EnemySkillChannelingBar?.Tick(deltaTime);
        EnemySkillIcon?.Tick(deltaTime);
    }

    private void BindEnemy(EnemyModel enemy)
    {
        // Set before the parts are shown, because SetBarAndIconsActive reads the model to light
        // the icons of effects that are already running.
        enemyModel = enemy;
        if (EnemyLabel is not null)
        {
            // An enemy with the id "wolf", no translation and level 7 reads "wolf, Lv. 7".
            EnemyLabel.Text = string.Create(CultureInfo.InvariantCulture, $"{EnemyName(enemy.Id)}, Lv. {enemy.Level}");
        }

        enemy.Effects.OnModelEffectAdded += OnModelEffectAdded;
        enemy.Effects.OnModelEffectRemoved += OnModelEffectRemoved;
        enemy.Health.OnChanged += OnEnemyModelDamageApplied;
        SetBarAndIconsActive(true);
        CharacterHealthbar?.UpdateHealth(enemy.Health);
        EnemySkillIcon?.Init(enemy);
    }

    private void UnbindEnemy()
    {
        if (enemyModel is not { } old)
        {
            return;
        }

        // The handlers are removed from the same model they were added to; one left behind would
        // let the old enemy redraw the new one's bar.
        SetBarAndIconsActive(false);
        EnemySkillIcon?.Unbind();
        EnemySkillChannelingBar?.Unbind();
        old.Effects.OnModelEffectAdded -= OnModelEffectAdded;
        old.Effects.OnModelEffectRemoved -= OnModelEffectRemoved;
        old.Health.OnChanged -= OnEnemyModelDamageApplied;
        enemyModel = null;
    }

    private void SetBarAndIconsActive(bool active)
    {
        CharacterHealthbar?.SetVisibility(active);
        if (Plate is not null)
        {
            Plate.Enabled = active;
        }

        EnemyLabel?.SceneObject.SetActive(active);
        EnemySkillChannelingBar?.SetVisibility(active);
        EnemySkillIcon?.SetVisibility(active);
        // Effects added before the enemy was targeted raise no event now, so they are replayed
        // through the handler.
        if (active && enemyModel is not null)
        {
            foreach (var effect in enemyModel.Effects.EffectList)
            {
                OnModelEffectAdded(effect);
            }
        }
        else if (!active)
        {
            foreach (var icon in statusIcons.Values)
            {
                icon.SetActive(false);
            }
        }
    }

    private void OnEnemyModelDamageApplied()
    {
        if (enemyModel is not { } enemy)
        {
            return;
        }

        CharacterHealthbar?.UpdateHealth(enemy.Health);
        // A dead enemy is released at once, without waiting for the next target. Removing the
        // handler while its event is being raised is allowed, since the running call keeps its own
        // list.
        if (enemy.Health.HealthPercent <= 0f)
        {
            CharacterHealthbar?.SetVisibility(false);
            UnbindEnemy();
        }
    }

    private void OnModelEffectAdded(Effect effect)
    {
        // A shield has no icon here; it is part of the health bar, which is redrawn instead.
        if (effect.Name == "Shield")
        {
            CharacterHealthbar?.UpdateHealth(enemyModel?.Health);
        }
        else if (statusIcons.TryGetValue(effect.Name, out var icon))
        {
            icon.SetActive(true);
        }
    }

    private void OnModelEffectRemoved(Effect effect)
    {
        if (effect.Name != "Shield" && statusIcons.TryGetValue(effect.Name, out var icon))
        {
            icon.SetActive(false);
        }
    }
}

/*
 * Binds a wand model to the visuals of the equipped rarity and fires its projectile. Init
 * subscribes to the model and picks the active view; from then on the model's events drive that
 * view's effects through WandVfx. Shoot takes a projectile from the pooler given to Init, or
 * creates one, and sends it off with a copy of the current effects. Init has to run before Shoot,
 * which otherwise returns null.
 */
using System.Collections.Specialized;
using System.Numerics;
using App.Pools;
using Combat.DamageEnum;
using Engine.Audio;
using Engine.Scenes;
using NewModels.Player;
using Views.Projectiles;

namespace Views.HandItem;

/// <summary>
/// The wand in the right hand: shows the model of the equipped rarity, follows the wand's enchantments and damage
/// type with its effects, and fires the basic attack as one pooled projectile per shot.
/// </summary>
public sealed class WandView : ViewElement
{
    public const string AutoAttackSound = "autoattack";

    private WandModel? wandModel;
    private ObjectPooler? pooler;
    private AudioManager? audio;

    public List<WandModelViewRarity> WandModelViewRarities { get; set; } = [];

    /// <summary>The basic attack's projectile template.</summary>
    public Projectile? Projectile { get; set; }

    public WandModelView? ActiveWandModelView { get; private set; }

    /// <summary>The muzzle of the model shown; the zero point while none is.</summary>
    public Vector3 SpawnPosition => ActiveWandModelView?.SpawnPosition?.Position ?? Vector3.Zero;

    public WandVfxView? WandVfx => ActiveWandModelView?.WandVfx;

    public void Construct(AudioManager? audioManager = null) => audio = audioManager;

    public void PoolElements(ObjectPooler pooler)
    {
        ArgumentNullException.ThrowIfNull(pooler);
        Projectile?.PoolElements(pooler);
    }

    public void Init(WandModel wandModel, Rarity rarity, ObjectPooler? pooler)
    {
        ArgumentNullException.ThrowIfNull(wandModel);
        // Init can be called again for another wand or rarity. Without this the old model would
        // keep driving the effects, and the same model passed twice would call each handler twice.
        if (this.wandModel is not null)
        {
            this.wandModel.Effects.CollectionChanged -= OnEffectsChanged;
            this.wandModel.OnDamageTypeSet -= OnDamageTypeSet;
        }

        this.wandModel = wandModel;
        this.pooler = pooler;
        wandModel.Effects.CollectionChanged += OnEffectsChanged;
        wandModel.OnDamageTypeSet += OnDamageTypeSet;
        // Hides every model first, so one left active from an earlier Init or from the scene
        // doesn't show beside the chosen one.
        foreach (var entry in WandModelViewRarities)
        {
            entry.WandModelView.SceneObject.SetActive(false);
        }

        ActiveWandModelView = null;
        foreach (var entry in WandModelViewRarities)
        {
            // The first entry with this rarity is used. If none matches, no wand is shown,
            // SpawnPosition falls back to the zero point and effect calls do nothing.
            if (entry.Rarity == rarity)
            {
                entry.WandModelView.SceneObject.SetActive(true);
                ActiveWandModelView = entry.WandModelView;
                break;
            }
        }
    }

    /// <summary>One shot from the muzzle, carrying the enchantments held at this moment and no later ones.</summary>
    public Projectile? Shoot(DamageType damageType, Models.Enemy.ICharacter caster)
    {
        ArgumentNullException.ThrowIfNull(caster);
        if (Projectile is null || wandModel is null)
        {
            return null;
        }

        var spawn = SpawnPosition;
        var name = Projectile.SceneObject.Name;
        // The template's object name is the pool key. An empty pool makes a new pooled copy under
        // that name, and with no pooler at all a plain copy is made.
        var shot = pooler?.Take<Projectile>(name)
            ?? (pooler is not null ? pooler.InstantiatePooled(name, Projectile) : SceneObject.Instantiate(Projectile.SceneObject).GetComponent<Projectile>()!);
        shot.SceneObject.SetActive(true);
        // Only x and z come from the muzzle; the height is fixed, so shots fly at one level
        // whatever the wand's pose.
        shot.Transform.Position = new Vector3(spawn.X, Projectiles.Projectile.ShotHeight, spawn.Z);
        var snapshot = shot.TakeCarriedList();
        // Copies the list's entries, so effects gained or lost after the shot don't change what it
        // carries.
        snapshot.AddRange(wandModel.Effects);
        shot.Init(caster, snapshot, pooler, 0f);
        shot.SetEffects(snapshot);
        shot.SetDamageType(damageType);
        shot.GetComponent<ShotLaunchLook>()?.Launch();
        audio?.PlaySfx(AutoAttackSound);
        WandVfx?.PlayAttackParticle(caster.DamageType);
        return shot;
    }

    protected override void OnDestroy()
    {
        // The model can outlive this view, and its events would otherwise still reach a destroyed
        // object.
        if (wandModel is not null)
        {
            wandModel.Effects.CollectionChanged -= OnEffectsChanged;
            wandModel.OnDamageTypeSet -= OnDamageTypeSet;
        }
    }

    private void OnEffectsChanged(object? sender, NotifyCollectionChangedEventArgs e)
    {
        if (wandModel is not null)
        {
            // Ignores the change details and passes the whole current list, so adding, removing
            // and clearing take the same path.
            WandVfx?.RefreshCirclingVfx([.. wandModel.Effects]);
        }
    }

    private void OnDamageTypeSet()
    {
        if (wandModel is not null)
        {
            WandVfx?.SetDamageTypeVfx(wandModel.CurrentDamageType);
        }
    }
}

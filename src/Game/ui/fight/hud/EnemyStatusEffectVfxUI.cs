/*
 * Switches status images on and off to follow one enemy's effects and shields, and animates the
 * lit ones. AddLoop registers an image under an effect name; Init then subscribes to an enemy and
 * replays the effects it already has. Later events toggle the loops or start a short pop, and Tick
 * scales each active loop by a shared pulse plus what remains of its pop. Loops are held both by
 * name, for the events, and by index, for Tick, and AddLoop keeps the two in step.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Models.Combat.Effects;
using Models.Enemy;

namespace UIs.Fight;

/// <summary>The looping marks of the effects an enemy suffers, and the one-shot pops when one stacks.</summary>
public sealed class EnemyStatusEffectVfxUI : Behaviour
{
    /// <summary>
    /// The order must match LoopIndex, and the length sizes both arrays, so a name added or moved
    /// here needs the same change there.
    /// </summary>
    private static readonly string[] LoopNames = ["Burn", "Shock", "Poison", "Freeze", "Curse"];
    private readonly Dictionary<string, Image> loops = new(StringComparer.Ordinal);

    // The loops the pulse walks every frame and their pops' time left, by place in LoopNames: a string-keyed
    // lookup per loop per HUD per frame cost more than the pulse itself.
    private readonly Image?[] pulsed = new Image?[LoopNames.Length];
    private readonly float[] stackPops = new float[LoopNames.Length];
    private EnemyModel? enemyModel;
    private float clock;

    public Image? ShieldVfxObject { get; set; }

    public Image? BuffVfxObject { get; set; }

    public Image? CharmerVfxObject { get; set; }

    public bool IsLoopOn(string name) => loops.TryGetValue(name, out var loop) && loop.SceneObject.ActiveSelf;

    /// <summary>
    /// The var pattern only names the index; an unknown name gives -1 and is refused before the
    /// arrays are read.
    /// </summary>
    public bool IsStackPlaying(string name) => LoopIndex(name) is var i && i >= 0 && pulsed[i] is not null && stackPops[i] > 0f;

    public bool IsShieldOn => ShieldVfxObject?.SceneObject.ActiveSelf ?? false;

    public void AddLoop(string name, Image image)
    {
        ArgumentNullException.ThrowIfNull(image);
        // Adding a name again replaces its image. A name outside LoopNames is stored only here, so
        // it can be switched on and off but doesn't pulse or pop.
        loops[name] = image;
        if (LoopIndex(name) is var i && i >= 0)
        {
            pulsed[i] = image;
            stackPops[i] = 0f;
        }

        // A loop registered after Init stays dark until its effect is next added, since Init
        // replays the effects just once.
        image.SceneObject.SetActive(false);
    }

    public void Init(EnemyModel enemy)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        // Dropping the old handlers first also keeps a second Init on the same enemy from
        // attaching them twice.
        Unbind();
        enemyModel = enemy;
        enemy.Effects.OnModelEffectStacked += OnStacked;
        enemy.Effects.OnModelEffectAdded += OnAdded;
        enemy.Effects.OnModelEffectRemoved += OnRemoved;
        enemy.Effects.OnShockReapplied += OnShockReapplied;
        enemy.Health.OnDead += TurnAllLoopsOff;
        enemy.Health.Shields.ValueChanged += OnShieldChanged;
        enemy.ModelResurrected += OnResurrected;
        // The events report only later changes, so effects already on the enemy are fed through
        // the same handler by hand.
        foreach (var effect in enemy.Effects.EffectList)
        {
            OnAdded(effect);
        }

        OnShieldChanged();
    }

    public void Unbind()
    {
        // Makes a repeated call do nothing, such as OnDestroy after an explicit Unbind.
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
        // Runs between 0.6 and 1.0; the single clock makes all the loops beat together.
        var pulse = 0.8f + (0.2f * MathF.Sin(clock * 7f));
        for (var i = 0; i < pulsed.Length; i++)
        {
            if (pulsed[i] is not { } loop || !loop.SceneObject.ActiveSelf)
            {
                continue;
            }

            // Keeps the value from before the countdown, so the first frame after a stack shows
            // the pop at full size.
            var pop = stackPops[i];
            if (pop > 0f)
            {
                stackPops[i] = Math.Max(0f, pop - deltaTime);
            }

            // The extra shrinks evenly from 0.6 to 0 over 0.4 seconds: with 0.2 left it adds 0.3,
            // so a pulse of 0.8 gives a scale of 1.1.
            var scale = pulse + (pop > 0f ? 0.6f * (pop / 0.4f) : 0f);
            loop.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
    }


    protected override void OnDestroy() => Unbind();

    private void OnAdded(Effect effect)
    {
        // The buff has its own image outside the loops, which is why TurnAllLoopsOff leaves it
        // alone.
        if (effect.Name == "Attack Buff")
        {
            BuffVfxObject?.SceneObject.SetActive(true);
        }
        else if (loops.TryGetValue(effect.Name, out var loop) && !loop.SceneObject.ActiveSelf)
        {
            loop.SceneObject.SetActive(true);
        }
    }

    private void OnRemoved(Effect effect)
    {
        var name = effect.Name == "Attack Buff" ? "Attack Buff" : effect.Name;
        // The mark stays lit while the enemy still has an effect matching this name, so losing one
        // of several doesn't put it out. With no enemy bound the answer is false.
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
        // The name test runs first, so LoopIndex can't return -1 here and the array read stays in
        // range. Shock is absent because its pop comes from OnShockReapplied.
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
    /// Reads the total from the model, so Init can call it for the starting state; zero shields or
    /// no enemy hides the image.
    /// </summary>
    private void OnShieldChanged() => ShieldVfxObject?.SceneObject.SetActive((enemyModel?.Health.TotalShields ?? 0) > 0);

    private void OnResurrected(EnemyModel model) => TurnAllLoopsOff();
}

/*
 * Connects the stage's signals to what is seen on the wand and the dummy. Start subscribes to
 * player setup and to the attack animation, and hooks the dummy's damage event; setup prepares the
 * wand and, in the shots scene, starts wave 1. Each cast there advances a counter that picks both
 * the aim spot and the next damage type. Damage sets a short flash that Update runs down and turns
 * into a tint.
 */
using App.Signals.Gameplay;
using App.Signals.Views.Arenas;
using Combat.DamageEnum;
using Controllers.Player;
using Engine.Composition;
using Engine.Rendering;
using Engine.Scenes;
using Engine.World.Animation;
using Views.Combat;
using Views.Player;

namespace App.Dev.PlayerSandbox;

/// <summary>Starts the sandbox's fight and, among the shots, turns the wand to the next damage type after each cast.</summary>
internal sealed class SandboxPlayerDirector : Behaviour
{
    private int cast;
    private float flash;

    public SignalBus? Bus { get; set; }

    public PlayerView? View { get; set; }

    public SceneObject? Dummy { get; set; }

    public PlayerController? Controller { get; set; }

    public bool Shots { get; set; }

    protected override void Start()
    {
        if (Bus is null)
        {
            return;
        }

        Bus.Subscribe<PlayerSignals.PlayerInitialized>(OnPlayerInitialized);
        Bus.Subscribe<PlayerSignals.AttackAnimationEvent>(OnCast);
        if (Dummy?.GetComponent<CombatView>() is { } hub)
        {
            hub.OnApplyDamage += _ =>
            {
                flash = 0.12f;
                Dummy.GetComponent<Animator>()?.SetTrigger("Hit");
            };
        }
    }

    protected override void Update()
    {
        if (Dummy?.GetComponent<Figure>() is { } figure)
        {
            // Clamped at zero; a hit sets 0.12 s, so the red tint ends about halfway through the
            // 0.25 s Hit clip, and another hit restarts it.
            flash = MathF.Max(0f, flash - Host.Clock.DeltaTime);
            figure.Tint = flash > 0f ? Color.FromHex("#FF8080") : Color.White;
        }
    }

    /// <summary>
    /// The director owns the controller; the cast makes this do nothing when there is none or it is
    /// not disposable.
    /// </summary>
    protected override void OnDestroy() => (Controller as IDisposable)?.Dispose();

    private void OnPlayerInitialized(PlayerSignals.PlayerInitialized signal)
    {
        var model = signal.PlayerModel;
        model.WandModel.Enchance(new SandboxEnchantment("Burn"));
        model.WandModel.Enchance(new SandboxEnchantment("Shock"));
        model.WandModel.Enchance(new SandboxEnchantment("Curse"));
        model.WandModel.SetDamageType(Shots ? DamageType.PHYSICAL : DamageType.FIRE);
        if (Shots)
        {
            // Plain shots: the streak of each damage type reads on its own without elemental trails.
            model.WandModel.RemoveAllEnchancements();
            Bus?.Fire(new ArenaSignals.StartNextWave(1));
        }
    }

    private void OnCast()
    {
        if (!Shots || View?.PlayerModel is not { } model)
        {
            return;
        }

        cast++;
        if (View.AutoAim is PlayerSandbox.SandboxAim aim)
        {
            aim.Shot = cast;
        }

        // The counter is raised first, so the first cast picks index 1, and index 0 comes up only
        // when the count reaches a multiple of the array's length.
        model.WandModel.SetDamageType(PlayerLook.ShotTypes[cast % PlayerLook.ShotTypes.Length]);
    }
}

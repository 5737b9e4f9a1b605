/*
 * Runs the practice figure's small life cycle from the scaled clock and two outside events. Awake
 * subscribes to the hub's damage event and to the animator's Dead event; damage lowers health in
 * TakeHit, and zero health sets the death trigger. The Dead event then starts the revive
 * countdown, which Update runs down before restoring full health. Update also drives the attack
 * timer, the tint and the health bar.
 */
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.World.Animation;
using Views.Combat;

namespace App.Dev.WorldSandbox;

/// <summary>The dummy figure: attacks now and then; a hit on its hit hub makes it flash and lose health; it falls and gets up again.</summary>
internal sealed class SandboxDummyDirector : Behaviour
{
    private Animator? animator;
    private Figure? figure;
    private CombatView? hub;
    private float health = 1f;
    private float nextAttack = 2f;
    private float flash;
    private float reviveIn = -1f;

    public Image? HealthFill { get; set; }

    public int Hits { get; private set; }

    public bool IsFlashing => flash > 0f;

    public void TakeHit()
    {
        Hits++;
        flash = 0.25f;
        // Hits on a fallen figure still count and flash, but must not set the death trigger again.
        if (health <= 0f)
        {
            return;
        }

        // From the starting 0.7 the steps are 0.45, 0.2 and 0, so three hits fell it; after a
        // revive at 1 it takes four.
        health = MathF.Max(0f, health - 0.25f);
        if (health <= 0f)
        {
            animator?.SetTrigger("DeathTrigger");
        }
    }

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        figure = GetComponent<Figure>();
        hub = GetComponent<CombatView>();
        health = 0.7f;
        animator?.On("Dead", () => reviveIn = 2.5f);
        if (hub is not null)
        {
            hub.OnApplyDamage += OnDamage;
        }
    }

    protected override void OnDestroy()
    {
        if (hub is not null)
        {
            hub.OnApplyDamage -= OnDamage;
        }
    }

    protected override void Update()
    {
        var dt = Host.Clock.DeltaTime;
        if (health > 0f)
        {
            nextAttack -= dt;
            if (nextAttack <= 0f)
            {
                nextAttack = 3f;
                animator?.SetTrigger("AttackTrigger");
            }
        }
        else if (reviveIn > 0f)
        {
            reviveIn -= dt;
            if (reviveIn <= 0f)
            {
                health = 1f;
                animator?.SetTrigger("ReviveTrigger");
            }
        }

        flash = MathF.Max(0f, flash - dt);
        if (figure is not null)
        {
            figure.Tint = flash > 0f ? new Color(1f, 0.35f, 0.35f) : Color.White;
        }

        if (HealthFill is not null)
        {
            HealthFill.FillAmount = health;
        }
    }

    private void OnDamage(global::Combat.Damage.Damage damage) => TakeHit();
}

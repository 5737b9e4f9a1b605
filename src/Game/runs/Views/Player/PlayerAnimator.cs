using System.Numerics;
using Engine.Randomness;
using Engine.World.Animation;
using NewModels.Player;

namespace Views.Player;

/// <summary>
/// Drives the first-person hands: wand attacks in a cycle of six (or at random) whose speed makes one attack last
/// one wand cooldown, the walking parameters, and the attack's hit frame turned into <see cref="AttackAnimationEvent"/>.
/// </summary>
public sealed class PlayerAnimator : ViewElement
{
    public const string MoveSpeedParameter = "MoveSpeed";
    public const string AttackSpeedParameter = "AttackTime";
    public const string MoveParameter = "Move";
    public const string HitEvent = "AttackHit";
    public const string EndEvent = "AttackEnd";

    // An attack speed of zero or a zero cooldown must neither freeze the hands nor spin them without end.
    private const float MinAttackTime = 0.05f;
    private const float MaxAttackTime = 20f;

    public static readonly IReadOnlyList<string> AttackTriggers = ["Attack0", "Attack1", "Attack2", "Attack3", "Attack4", "Attack5"];

    private int attackAnimationIndex = -1;
    private float attackAnimationLenght = 1f;
    private bool notAttacking = true;
    private bool hooked;
    private string? startedAttack;

    public event Action? AttackAnimationEvent;

    /// <summary>The hands' animator.</summary>
    public Animator? Animator { get; set; }

    /// <summary>The attack clip whose length is the reference for the attack speed.</summary>
    public string AttackAnimationLengthReference { get; set; } = "Attack0";

    public bool RandomAttackAnimationOrder { get; set; }

    public IRandomSource Random { get; set; } = new SystemRandomSource();

    public float AttackCooldown { get; private set; }

    public bool InAttackAnimation { get; private set; }

    public int AttackAnimationIndex => attackAnimationIndex;

    /// <summary>Starts the next attack animation unless one runs; a forced one starts at once.</summary>
    public void Attack(WandModel wand, bool force)
    {
        ArgumentNullException.ThrowIfNull(wand);
        if (InAttackAnimation && !force)
        {
            return;
        }

        UpdateWeaponCooldown(wand);
        var trigger = AttackTriggers[GetAttackAnimationIndex()];
        if (Animator is { } animator)
        {
            for (var i = 0; i < AttackTriggers.Count; i++)
            {
                animator.ResetTrigger(AttackTriggers[i]);
            }

            animator.SetTrigger(trigger);
        }

        startedAttack = trigger;
        InAttackAnimation = true;
        notAttacking = false;
    }

    public void UpdateWeaponCooldown(WandModel wand)
    {
        ArgumentNullException.ThrowIfNull(wand);
        AttackCooldown = wand.Cooldown;
        SetAttackAnimationSpeedMultiplier(AttackCooldown);
    }

    public void SetAttackAnimationSpeedMultiplier(float cooldown) => Animator?.SetFloat(AttackSpeedParameter, AttackTimeFor(attackAnimationLenght, cooldown));

    /// <summary>Playback speed that makes a clip of <paramref name="clipLength"/> last <paramref name="cooldown"/>.</summary>
    public static float AttackTimeFor(float clipLength, float cooldown)
    {
        if (!(cooldown > 0f))
        {
            return MaxAttackTime;
        }

        var speed = clipLength / cooldown;
        return float.IsFinite(speed) ? Math.Clamp(speed, MinAttackTime, MaxAttackTime) : MinAttackTime;
    }

    public int GetAttackAnimationIndex()
    {
        if (RandomAttackAnimationOrder)
        {
            return Random.Next(0, AttackTriggers.Count);
        }

        attackAnimationIndex = (attackAnimationIndex + 1) % AttackTriggers.Count;
        return attackAnimationIndex;
    }

    public void Move(Vector3 direction)
    {
        Animator?.SetBool(MoveParameter, direction.LengthSquared() >= 1e-10f);
        Animator?.SetFloat(MoveSpeedParameter, direction.Length());
    }

    public void StopAllMovement() => Animator?.SetBool(MoveParameter, false);

    public void OnAnimationAttackEvent() => AttackAnimationEvent?.Invoke();

    /// <summary>
    /// The attack clip ended. An attack cut short by a newer one (a played card forces one) delivers its end as
    /// the newer clip takes over: that end is not the newer attack's, which would otherwise be restarted every
    /// frame and never reach its hit.
    /// </summary>
    public void OnAnimationAttackEndEvent()
    {
        if (startedAttack is { } wanted && Animator?.CurrentClip is { } clip && !string.Equals(clip.Name, wanted, StringComparison.Ordinal))
        {
            return;
        }

        InAttackAnimation = false;
    }

    protected override void Awake() => Hook();

    protected override void Update()
    {
        Hook();
        if (Animator is { } animator)
        {
            // The attack clips play at the wand's pace, the walk at its own.
            var inAttack = animator.CurrentClip is { } clip && clip.Name.StartsWith("Attack", StringComparison.Ordinal);
            animator.Speed = inAttack ? animator.GetFloat(AttackSpeedParameter) is > 0f and var s ? s : 1f : 1f;
        }

        if (InAttackAnimation)
        {
            return;
        }

        if (notAttacking)
        {
            attackAnimationIndex = -1;
        }
        else
        {
            notAttacking = true;
        }
    }

    private void Hook()
    {
        if (hooked || Animator is not { } animator)
        {
            return;
        }

        hooked = true;
        if (animator.HasClip(AttackAnimationLengthReference))
        {
            attackAnimationLenght = animator.ClipLength(AttackAnimationLengthReference);
        }

        animator.On(HitEvent, OnAnimationAttackEvent);
        animator.On(EndEvent, OnAnimationAttackEndEvent);
    }
}

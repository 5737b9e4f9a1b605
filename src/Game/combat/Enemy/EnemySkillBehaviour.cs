/*
 * Runs an enemy's skill schedule as a countdown on one current skill. SkillStep, called once per
 * tick, picks a skill if there is none, swaps one that should give way, runs the countdown down
 * and hands a charged skill to CastSkill, which announces it on the signal bus. The main and the
 * alternative list each advance by their own index. SetCasting and the action animation methods
 * report back what is running, and those flags hold up further casts and attacks.
 */
using App.Signals.Gameplay;
using Engine.Composition;
using Views.Fight;
using Views.Skills;

namespace Models.Enemy;

/// <summary>Schedules an enemy's skills: channelling, hold and skip on the cast condition, the cyclic choice.</summary>
public class EnemySkillBehaviour
{
    private readonly SignalBus signalBus;
    private readonly EnemyModel enemyModel;
    /// <summary>
    /// Swaps places with the running list at each animation event, so both lists are reused.
    /// </summary>
    private List<Action> actionAnimationAction = new(4);
    private List<Action> running = new(4);
    /// <summary>
    /// Remembered so that only the end of this skill's cast clears IsCasting.
    /// </summary>
    private EnemySkillView? castedSkill;
    private IReadOnlyList<EnemySkillView>? skillsList;
    private IReadOnlyList<EnemySkillView>? alternativeSkillsList;
    /// <summary>
    /// Keyed by reference, so each skill object has its own announcement, reused at every cast.
    /// </summary>
    private readonly Dictionary<EnemySkillView, EnemySignals.EnemyCastSkill> castSignals = new(ReferenceEqualityComparer.Instance);

    public EnemySkillBehaviour(SignalBus signalBus, EnemyModel enemyModel)
    {
        this.signalBus = signalBus;
        this.enemyModel = enemyModel;
    }

    public event Action<EnemySkillView?>? CurrentSkillChanged;

    public event Action<EnemySkillView?>? CurrentSkillReady;

    public EnemySkillView? CurrentSkill { get; private set; }

    /// <summary>What the schedule reads of the current skill.</summary>
    public IEnemySkillTemplate? CurrentTemplate => CurrentSkill;

    public IReadOnlyList<EnemySkillView>? SkillsList => skillsList;

    public IReadOnlyList<EnemySkillView>? AlternativeSkillsList => alternativeSkillsList;

    /// <summary>Counts down to the cast.</summary>
    public float CurrentSkillChannelingTime { get; private set; }

    public int CurrentSkillIndex { get; private set; }

    public int AlternativeSkillIndex { get; private set; }

    /// <summary>A cast that holds the enemy is running.</summary>
    public bool IsCasting { get; private set; }

    /// <summary>An action animation requested by a skill is running.</summary>
    public bool IsInAnimation { get; private set; }

    /// <summary>
    /// CanAttack already rules out a running attack or action animation; IsCasting is checked as
    /// well because a cast that does not block attacking leaves CanAttack true.
    /// </summary>
    public bool CanCast =>
        enemyModel.AttackBehaviour.CanAttack
        && CurrentSkillChannelingTime <= 0f
        && !IsCasting
        && enemyModel.TargetedPlayer is { IsDead: false }
        && enemyModel.Health.CurrentHealth > 0
        && !enemyModel.IsInReviveAnimation;

    /// <summary>
    /// A running cast stops the countdown only when the main list is empty and no attack is
    /// running. With main skills present, the current skill goes on charging during a cast.
    /// </summary>
    public bool ChannelingBlocked =>
        ((skillsList is null || skillsList.Count == 0) && IsCasting && !enemyModel.AttackBehaviour.IsAttacking)
        || enemyModel.Health.CurrentHealth <= 0
        || enemyModel.IsInReviveAnimation;

    /// <summary>A skill that gives up when it cannot be cast, before its channeling started to run down.</summary>
    public bool SkipSkill =>
        CurrentTemplate is { SkipOnCannotCast: true } skill
        && CurrentSkillChannelingTime == skill.CurrentChannelingTime
        && !CheckSkillCastCondition();

    public bool HoldChargedSkill => CurrentTemplate is { HoldOnCharged: true } && !CheckSkillCastCondition();

    public bool SkipChargedSkill => CurrentTemplate is { HoldOnCharged: false } && !CheckSkillCastCondition();

    /// <summary>
    /// Without a current skill the condition counts as failed.
    /// </summary>
    public bool CheckSkillCastCondition() => CurrentTemplate?.CheckCastCondition(enemyModel) ?? false;

    /// <summary>
    /// Makes the skill at CurrentSkillIndex current, so that index has to lie within the new list;
    /// Reset puts it back to 0. The alternative list is only stored and comes into play through
    /// GetNextCurrentSkill.
    /// </summary>
    public void SetSkills(IReadOnlyList<EnemySkillView>? skills)
    {
        skillsList = skills;
        MakeCastSignals(skills);
        if (skills is { Count: > 0 })
        {
            SetCurrentSkillWithOffset();
        }
    }

    public void SetAlternativeSkills(IReadOnlyList<EnemySkillView>? skills)
    {
        alternativeSkillsList = skills;
        MakeCastSignals(skills);
    }

    // The announcements of the skills' casts are made with the skills, not at a first cast mid-fight.
    private void MakeCastSignals(IReadOnlyList<EnemySkillView>? skills)
    {
        if (skills is null)
        {
            return;
        }

        for (var i = 0; i < skills.Count; i++)
        {
            // A skill that stands in both lists keeps its first announcement.
            if (skills[i] is { } skill && !castSignals.ContainsKey(skill))
            {
                castSignals[skill] = new EnemySignals.EnemyCastSkill(enemyModel, skill);
            }
        }
    }

    public void SetCurrentSkill(EnemySkillView? skill)
    {
        IEnemySkillTemplate? next = skill;
        if (next is { } template)
        {
            // Set before CurrentSkillChanged is raised, so listeners already read the new
            // countdown. A null skill leaves the countdown as it was.
            CurrentSkillChannelingTime = template.GetNewChannelingTime();
        }

        CurrentSkill = skill;
        CurrentSkillChanged?.Invoke(skill);
    }

    /// <summary>The first skill of a fresh spawn starts early by its offset.</summary>
    public void SetFirstSkillWithOffset() => SetCurrentSkillWithOffset();

    public void SetCurrentSkillWithOffset()
    {
        if (skillsList is not { Count: > 0 })
        {
            return;
        }

        SetCurrentSkill(skillsList[CurrentSkillIndex]);
        if (CurrentTemplate is { } template)
        {
            // Replaces the time SetCurrentSkill has just stored, after its listeners were told: a
            // channeling time of 5 with an offset of 2 leaves 3.
            CurrentSkillChannelingTime = template.GetNewChannelingTime() - template.ChannelingTimeOffset;
        }
    }

    public void GetNextCurrentSkill(bool isAlternativeStrategy)
    {
        IReadOnlyList<EnemySkillView> list;
        bool alternativeIndex;
        if (isAlternativeStrategy && alternativeSkillsList is { Count: > 0 })
        {
            list = alternativeSkillsList;
            alternativeIndex = true;
        }
        else if (skillsList is not { Count: > 0 })
        {
            return;
        }
        else
        {
            list = skillsList;
            // If the alternative strategy has no skills of its own, it walks the main list with
            // AlternativeSkillIndex, so CurrentSkillIndex keeps its place.
            alternativeIndex = isAlternativeStrategy;
        }

        // The index steps before the pick and wraps around: in a list of three, 0 leads to 1 and 2
        // leads to 0. The modulo also keeps it in range when the lists differ in length.
        var index = ((alternativeIndex ? AlternativeSkillIndex : CurrentSkillIndex) + 1) % list.Count;
        if (alternativeIndex)
        {
            AlternativeSkillIndex = index;
        }
        else
        {
            CurrentSkillIndex = index;
        }

        SetCurrentSkill(list[index]);
    }

    public void DecrementCurrentSkillChannelingTime(float deltaTime)
    {
        // Returning here keeps CurrentSkillReady to one call per charge: the tick that takes 0.1
        // down to -0.1 raises it, and the next one stops here.
        if (CurrentSkillChannelingTime <= 0f)
        {
            return;
        }

        CurrentSkillChannelingTime -= deltaTime;
        if (CurrentSkillChannelingTime <= 0f)
        {
            CurrentSkillReady?.Invoke(CurrentSkill);
        }
    }

    /// <summary>
    /// Does not raise CurrentSkillReady, even for a time of 0 or less.
    /// </summary>
    public void SetCurrentSkillChannelingTime(float time) => CurrentSkillChannelingTime = time;

    /// <summary>The default skill step of every strategy, once per tick.</summary>
    public void SkillStep(bool isAlternativeStrategy)
    {
        if (CurrentSkill is null)
        {
            GetNextCurrentSkill(isAlternativeStrategy);
            if (CurrentSkill is null)
            {
                return;
            }
        }

        // Swaps at most once per tick; the new skill starts its countdown in this same tick.
        if (SkipSkill || HeldFromTheOtherList(isAlternativeStrategy))
        {
            GetNextCurrentSkill(isAlternativeStrategy);
        }

        if (ChannelingBlocked)
        {
            return;
        }

        // EnemyModel.Update stores the frame time before it calls the strategy, so this is the
        // current tick's.
        DecrementCurrentSkillChannelingTime(enemyModel.FrameDeltaTime);
        if (enemyModel.TargetedPlayerView is not null && CanCast)
        {
            CastSkill(isAlternativeStrategy);
        }
    }

    /// <summary>
    /// A charged skill held for its condition gives way once the strategy draws from the other list: a healer left
    /// alone would hold its heal for good and never come to the skills it fights with alone.
    /// </summary>
    private bool HeldFromTheOtherList(bool isAlternativeStrategy)
    {
        // Must choose the list the way GetNextCurrentSkill does, or a skill could be judged
        // against a list it is not replaced from.
        var wanted = isAlternativeStrategy && alternativeSkillsList is { Count: > 0 } ? alternativeSkillsList : skillsList;
        if (CurrentSkill is not { } current || wanted is not { Count: > 0 } || IsCasting || CurrentSkillChannelingTime > 0f || !HoldChargedSkill)
        {
            return false;
        }

        for (var i = 0; i < wanted.Count; i++)
        {
            if (ReferenceEquals(wanted[i], current))
            {
                // A skill that is also in the wanted list stays held.
                return false;
            }
        }

        return true;
    }

    /// <summary>Holds a ready skill while its condition fails, skips a non-holding one, else announces the cast.</summary>
    public void CastSkill(bool isAlternativeStrategy)
    {
        if (HoldChargedSkill)
        {
            return;
        }

        if (SkipChargedSkill)
        {
            // The replacement only gets its chance to be cast on a later tick.
            GetNextCurrentSkill(isAlternativeStrategy);
            return;
        }

        if (CurrentSkill is not null)
        {
            // Covers a current skill set directly through SetCurrentSkill without being in either
            // list.
            if (!castSignals.TryGetValue(CurrentSkill, out var cast))
            {
                cast = new EnemySignals.EnemyCastSkill(enemyModel, CurrentSkill);
                castSignals[CurrentSkill] = cast;
            }

            // Only announces the cast; IsCasting changes through SetCasting, and the schedule
            // moves on through GetNextCurrentSkill.
            signalBus.Fire(cast);
        }
    }

    /// <summary>
    /// An end reported for another skill is ignored: if A is cast and then B, the end of A leaves
    /// IsCasting true until B ends.
    /// </summary>
    public void SetCasting(bool casting, EnemySkillView? skill)
    {
        if (casting)
        {
            castedSkill = skill;
            IsCasting = true;
        }
        else if (ReferenceEquals(skill, castedSkill))
        {
            IsCasting = false;
        }
    }

    public void AddToActionAnimation(Action action) => actionAnimationAction.Add(action);

    public void AddToAndUseActionAnimation(Action action)
    {
        actionAnimationAction.Add(action);
        enemyModel.FireUseActionAnimation();
        // Keeps CanAttack, and with it CanCast, false until the queued actions have run or a reset
        // clears it.
        IsInAnimation = true;
    }

    /// <summary>
    /// Actions queued while these run land in the other list and wait for the next call.
    /// </summary>
    public void InvokeActionAnimationActions()
    {
        (running, actionAnimationAction) = (actionAnimationAction, running);
        actionAnimationAction.Clear();
        try
        {
            for (var i = 0; i < running.Count; i++)
            {
                running[i]();
            }
        }
        finally
        {
            running.Clear();
            // Cleared even when an action throws, or the enemy could neither attack nor cast; the
            // actions after it are dropped.
            IsInAnimation = false;
        }
    }

    public void Reset()
    {
        CurrentSkillChannelingTime = 0f;
        CurrentSkillIndex = 0;
        IsCasting = false;
        IsInAnimation = false;
        // CurrentSkillChanged is not raised here; the next SkillStep picks a skill if none has
        // been set by then.
        CurrentSkill = null;
        actionAnimationAction.Clear();
    }

    /// <summary>Stops a running cast and animation without touching the schedule.</summary>
    public void SoftReset()
    {
        IsCasting = false;
        IsInAnimation = false;
        actionAnimationAction.Clear();
    }

    /// <summary>
    /// Leaves CurrentSkill in place, since EnemyModel.Revive calls RestartChanneling afterwards to
    /// charge that same skill again.
    /// </summary>
    internal void ClearForRevive() => SoftReset();

    /// <summary>The current skill's channeling starts over (a revived enemy).</summary>
    internal void RestartChanneling()
    {
        if (CurrentTemplate is { } template)
        {
            // Takes the template's present time instead of asking for a new one, so SkipSkill's
            // equality check can hold again.
            CurrentSkillChannelingTime = template.CurrentChannelingTime;
        }
    }
}

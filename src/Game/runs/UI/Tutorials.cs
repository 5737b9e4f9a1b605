/*
 * Runs the in-fight tutorials: a view chooses an unseen lesson that suits the run, and a tutorial
 * object shows it until it is completed. Init gives the view its seen flags and each tutorial the
 * signal bus, and must come before the rest. Before a wave HoldWaveStart may activate a peacetime
 * lesson, and after the start OnWaveStarted may activate a wartime one. Signals or a button then
 * lead to Tutorial.Complete, whose callback marks the lesson as seen and, where the wave was held,
 * starts it. The base class owns the tweens and the subscriptions that its subclasses fill.
 */
using System.Numerics;
using App.Signals.Common;
using App.Signals.Gameplay;
using App.Signals.Views.Arenas;
using Assets.Scripts.Data.LocalSave;
using Engine.Composition;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Controls;
using Services.LocalSave;
using UIs.Window;
using Views.Arenas;

namespace UIs.Tutorials;

/// <summary>What the tutorials need to know of the run to decide whether they make sense in it.</summary>
public sealed record TutorialRunState(int CardCount, string? DungeonId, bool NextWaveOffersAltar, Models.Cards.SkillsModel? Skills = null)
{
    /// <summary>The dungeons whose fights are too short or too early for the later tutorials.</summary>
    public static readonly string[] EarlyDungeons = ["C0L1", "C1L1", "C1L2"];

    /// <summary>A dungeon model exists (a run outside a dungeon has an empty id; none at all is null).</summary>
    public bool HasDungeonModel => DungeonId is not null;

    /// <summary>
    /// Tolerates a missing player, arena or id source: the card count falls to 0, the altar flag to
    /// false and the id to null.
    /// </summary>
    public static TutorialRunState From(NewModels.Player.PlayerModel? player, Func<string?>? dungeonId)
    {
        var arena = player?.Arena;
        // The coming wave: with no arena -1 + 1 gives 0, and with CurrentWave 2 it gives 3.
        var next = (arena?.CurrentWave ?? -1) + 1;
        var altar = arena?.WaveManager is { } waves && (waves.GetAltarBuffsForWave(next) > 0 || waves.GetAltarCardsForWave(next) > 0);
        return new TutorialRunState(player?.SkillsModel.AllCards.Count ?? 0, dungeonId?.Invoke(), altar, player?.SkillsModel);
    }
}

/// <summary>
/// One in-fight tutorial overlay. It is hidden after <see cref="Init"/>, shown from <see cref="Activate"/> to
/// <see cref="Complete"/>; the completion callback runs once.
/// </summary>
public abstract class Tutorial : Behaviour
{
    private readonly List<Tween> tweens = [];
    private Action? completeCallback;

    /// <summary>
    /// Null when Init got no bus; the tutorials that wait for signals then subscribe to nothing and
    /// finish only through a direct call.
    /// </summary>
    protected SignalBus? Bus { get; private set; }

    protected ArenaView? ArenaView { get; private set; }

    protected SignalSubscriptions? Listening { get; set; }

    /// <summary>The arena waits for this tutorial before it starts the next wave.</summary>
    public bool BreakLoopOnActivation { get; protected set; } = true;

    public bool IsShowing => SceneObject.ActiveSelf;

    public abstract bool IsViable(TutorialRunState run);

    public bool IsViableForPlayerModel(NewModels.Player.PlayerModel player, Func<string?>? dungeonId = null) => IsViable(TutorialRunState.From(player, dungeonId));

    public void Init(SignalBus? signalBus)
    {
        Bus = signalBus;
        OnInit();
        SceneObject.SetActive(false);
    }

    public void Activate(ArenaView? arenaView, Action? onComplete, TutorialRunState? run = null)
    {
        ArenaView = arenaView;
        completeCallback = onComplete;
        // Shown before OnActivate, because Slide returns at once while the object is inactive and
        // the dot would never start.
        SceneObject.SetActive(true);
        OnActivate(run);
    }

    /// <summary>
    /// Hides the overlay, kills its tweens and lets the subclass unsubscribe before the callback
    /// runs, since that callback may start a wave and with it another tutorial.
    /// </summary>
    public void Complete()
    {
        SceneObject.SetActive(false);
        KillTweens();
        OnComplete();
        var callback = completeCallback;
        // Cleared before the call, so a second Complete finds nothing to run, and a callback that
        // activates this tutorial again keeps its new one.
        completeCallback = null;
        callback?.Invoke();
    }

    protected abstract void OnActivate(TutorialRunState? run);

    protected abstract void OnComplete();

    protected virtual void OnInit()
    {
    }

    protected void StopListening()
    {
        Listening?.Dispose();
        Listening = null;
    }

    /// <summary>Moves an element by an offset and back, endlessly.</summary>
    protected void Bob(RectTransform? rect, Vector2 offset, float duration)
    {
        if (rect is null)
        {
            return;
        }

        var engine = FrameworkTweens.For(this);
        var origin = rect.AnchoredPosition;
        // Infinite yoyo loops have no last step, so killing is the way out. OnKill puts the
        // element back at its origin; otherwise the next Bob would take a displaced position as
        // its start.
        tweens.Add(engine.AnchorPosTo(rect, origin + offset, duration).SetLoops(-1, LoopType.Yoyo).OnKill(() => rect.AnchoredPosition = origin));
    }

    /// <summary>Moves the dot by an offset in half the time after a second's wait, again and again from the start.</summary>
    protected void Slide(RectTransform? dot, Vector2 offset, float duration)
    {
        if (dot is null)
        {
            return;
        }

        var origin = dot.AnchoredPosition;
        void Run()
        {
            // Checked on each round, because Run is also the tween's completion handler: once the
            // overlay is hidden or destroyed, the chain ends here.
            if (IsDestroyed || !IsShowing)
            {
                return;
            }

            dot.AnchoredPosition = origin;
            // With a duration of 0.5 the dot waits 1 second, travels for 0.25 seconds, then jumps
            // back to the origin as Run starts over. Each round's tween joins the list, so
            // KillTweens reaches the one now playing.
            tweens.Add(FrameworkTweens.For(this).AnchorPosTo(dot, origin + offset, duration / 2f).SetDelay(1f).OnComplete(Run));
        }

        Run();
    }

    protected void KillTweens()
    {
        foreach (var tween in tweens.ToArray())
        {
            tween.Kill();
        }

        tweens.Clear();
    }

    /// <summary>
    /// Destruction releases signals and tweens but does not run the completion callback, so the
    /// lesson is not marked as seen.
    /// </summary>
    protected override void OnDestroy()
    {
        StopListening();
        KillTweens();
    }

    /// <summary>
    /// Ids are compared exactly, case included. A null id is treated as empty and so matches none
    /// of the ids passed in here.
    /// </summary>
    protected static bool IsEarly(TutorialRunState run, params string[] ids) => ids.Contains(run.DungeonId ?? string.Empty, StringComparer.Ordinal);
}

/// <summary>Move in the four directions, then look left and right.</summary>
public sealed class MovementTutorial : Tutorial
{
    public const float RotationThreshold = 6f;
    private static readonly Color Done = new(0.5f, 0.5f, 0.5f, 1f);

    public SceneObject? MovementPart { get; set; }

    public SceneObject? RotationPart { get; set; }

    public RectTransform?[] MoveArrows { get; } = new RectTransform?[4];

    public RectTransform?[] LookArrows { get; } = new RectTransform?[4];

    public Label? MoveUpText { get; set; }

    public Label? MoveRightText { get; set; }

    public Label? MoveDownText { get; set; }

    public Label? MoveLeftText { get; set; }

    public Label? LookLeftText { get; set; }

    public Label? LookRightText { get; set; }

    public float ArrowMoveDuration { get; set; } = 0.5f;

    public float ArrowMoveOffset { get; set; } = 10f;

    /// <summary>
    /// The moved and looked flags only go from false to true, so directions may come in any order
    /// and repeated moves change nothing.
    /// </summary>
    public bool MovedUp { get; private set; }

    public bool MovedRight { get; private set; }

    public bool MovedDown { get; private set; }

    public bool MovedLeft { get; private set; }

    public bool LookedLeft { get; private set; }

    public bool LookedRight { get; private set; }

    public override bool IsViable(TutorialRunState run) => true;

    protected override void OnActivate(TutorialRunState? run)
    {
        MovementPart?.SetActive(true);
        RotationPart?.SetActive(false);
        BobArrows(MoveArrows);
        Listening = Bus is null ? null : new SignalSubscriptions(Bus).On<PlayerSignals.PlayerMoved>(s => OnMoved(s.MovementVector));
    }

    protected override void OnComplete() => StopListening();

    public void OnMoved(Vector3 movement)
    {
        // The larger of X and Z decides the direction, and a tie goes to Z. For (0.3, 0, -0.8) Z
        // wins and is negative, so back is marked; (1, 0, 1) marks forward.
        if (Math.Abs(movement.X) > Math.Abs(movement.Z))
        {
            if (movement.X < 0)
            {
                MovedLeft = Mark(MoveLeftText);
            }
            else
            {
                MovedRight = Mark(MoveRightText);
            }
        }
        else if (movement.Z < 0)
        {
            MovedDown = Mark(MoveDownText);
        }
        else
        {
            MovedUp = Mark(MoveUpText);
        }

        // Swaps to the second lesson once. Without a live subscription, or with the rotation part
        // already active, the four flags alone do nothing.
        if (MovedUp && MovedRight && MovedDown && MovedLeft && Listening is not null && RotationPart is not { ActiveSelf: true })
        {
            // The movement subscription is released before Listening is overwritten, since the
            // field is what StopListening disposes. Killing the tweens also puts the movement
            // arrows back before the look arrows start.
            StopListening();
            KillTweens();
            MovementPart?.SetActive(false);
            RotationPart?.SetActive(true);
            BobArrows(LookArrows);
            Listening = Bus is null ? null : new SignalSubscriptions(Bus).On<PlayerSignals.PlayerRotated>(s => OnRotated(s.RotationVector));
        }
    }

    public void OnRotated(Vector3 rotation)
    {
        // X must outweigh Y and exceed the threshold: (-8, 3, 0) counts as left, while (5, 0, 0)
        // is too small and (8, 9, 0) is mostly along Y, so both are ignored.
        if (Math.Abs(rotation.X) <= Math.Abs(rotation.Y) || Math.Abs(rotation.X) <= RotationThreshold)
        {
            return;
        }

        if (rotation.X < 0)
        {
            LookedLeft = Mark(LookLeftText);
        }
        else
        {
            LookedRight = Mark(LookRightText);
        }

        if (LookedLeft && LookedRight)
        {
            StopListening();
            Complete();
        }
    }

    /// <summary>
    /// Greys the label when there is one and returns true either way, so progress does not depend
    /// on the widgets.
    /// </summary>
    private static bool Mark(Label? label)
    {
        if (label is not null)
        {
            label.Color = Done;
        }

        return true;
    }

    // Up and right move by +offset, down and left by -offset.
    private void BobArrows(RectTransform?[] arrows)
    {
        Bob(arrows[0], new Vector2(0, ArrowMoveOffset), ArrowMoveDuration);
        Bob(arrows[1], new Vector2(ArrowMoveOffset, 0), ArrowMoveDuration);
        Bob(arrows[2], new Vector2(0, -ArrowMoveOffset), ArrowMoveDuration);
        Bob(arrows[3], new Vector2(-ArrowMoveOffset, 0), ArrowMoveDuration);
    }
}

/// <summary>A tutorial that lasts whole waves: the first activation starts counting finished waves.</summary>
public abstract class WaveCountingTutorial : Tutorial
{
    public SceneObject? Container { get; set; }

    public int RequiredCompletions { get; set; } = 1;

    public bool Started { get; private set; }

    public int Completions { get; private set; }

    protected override void OnActivate(TutorialRunState? run)
    {
        // A tutorial needing several waves can be activated again at each wave start until it is
        // seen. Later activations only bring the container back, so the count and the subscription
        // go on; Activate has already stored the newest callback.
        if (Started)
        {
            Container?.SetActive(true);
            return;
        }

        Started = true;
        // Listen lets a subclass add signals to the same set, so one StopListening releases them
        // all.
        Listening = Bus is null ? null : Listen(new SignalSubscriptions(Bus).On<ArenaSignals.WaveFinished>(OnWaveFinished));
        OnFirstActivation();
    }

    protected override void OnComplete() => StopListening();

    protected virtual SignalSubscriptions Listen(SignalSubscriptions subscriptions) => subscriptions;

    protected virtual void OnFirstActivation()
    {
    }

    public void OnWaveFinished()
    {
        Completions++;
        // With RequiredCompletions 2, the first finished wave makes 1 and hides the text until the
        // next activation; the second makes 2 and completes. The default of 1 completes at the
        // first wave.
        if (Completions < RequiredCompletions)
        {
            Container?.SetActive(false);
            return;
        }

        Complete();
    }
}

/// <summary>
/// Adds nothing to the wave counting: it suits any run and by default ends with the first finished
/// wave.
/// </summary>
public sealed class MovementWartimeTutorial : WaveCountingTutorial
{
    public override bool IsViable(TutorialRunState run) => true;
}

/// <summary>Switch targets quickly three times, or fight a wave.</summary>
public sealed class TargetChangeTutorial : WaveCountingTutorial
{
    public RectTransform? Dot { get; set; }

    public float MoveDuration { get; set; } = 0.5f;

    public float MoveOffset { get; set; } = 100f;

    public int SwipeCount { get; set; } = 3;

    public int CurrentCount { get; private set; }

    public override bool IsViable(TutorialRunState run) => true;

    /// <summary>
    /// Counts towards SwipeCount beside the inherited wave counter; whichever gets there first
    /// completes the tutorial.
    /// </summary>
    public void OnFastChangeTarget()
    {
        CurrentCount++;
        if (CurrentCount >= SwipeCount)
        {
            Complete();
        }
    }

    protected override SignalSubscriptions Listen(SignalSubscriptions subscriptions) => subscriptions.On<PlayerSignals.OnFastChangeTarget>(OnFastChangeTarget);

    /// <summary>
    /// Started once, on the first activation. Between waves only the container is hidden and the
    /// layer stays active, so the slide keeps repeating.
    /// </summary>
    protected override void OnFirstActivation() => Slide(Dot, new Vector2(-MoveOffset, 0), MoveDuration);
}

/// <summary>Points at the mana and the cards until the wave is over.</summary>
public sealed class CardsTutorial : Tutorial
{
    public RectTransform? ManaText { get; set; }

    public RectTransform? CardsText { get; set; }

    public float MoveDuration { get; set; } = 0.5f;

    public float MoveOffset { get; set; } = 10f;

    public override bool IsViable(TutorialRunState run) => run.CardCount >= 1;

    protected override void OnActivate(TutorialRunState? run)
    {
        Listening = Bus is null ? null : new SignalSubscriptions(Bus).On<ArenaSignals.WaveFinished>(Complete);
        Bob(ManaText, new Vector2(0, MoveOffset), MoveDuration);
        Bob(CardsText, new Vector2(0, MoveOffset), MoveDuration);
    }

    protected override void OnComplete() => StopListening();
}

/// <summary>A tutorial that counts a gesture up to <see cref="SwipeCount"/> during a wave.</summary>
public abstract class GestureWartimeTutorial<TSignal> : Tutorial
{
    public RectTransform? Dot { get; set; }

    public RectTransform? StaminaText { get; set; }

    public float MoveDuration { get; set; } = 0.5f;

    public float DotMoveOffset { get; set; } = 200f;

    public float TextMoveOffset { get; set; } = 10f;

    public int SwipeCount { get; set; } = 3;

    public int CurrentCount { get; private set; }

    public void OnGesture()
    {
        CurrentCount++;
        Counted();
        if (CurrentCount >= SwipeCount)
        {
            Complete();
        }
    }

    protected virtual void Counted()
    {
    }

    protected override void OnActivate(TutorialRunState? run)
    {
        // Two ways out share one set: the finished wave completes at any count, the gesture only
        // at SwipeCount.
        Listening = Bus is null ? null : new SignalSubscriptions(Bus).On<ArenaSignals.WaveFinished>(Complete).On<TSignal>(OnGesture);
        Animate();
    }

    protected abstract void Animate();

    protected override void OnComplete() => StopListening();
}

/// <summary>Charge up three times (a quick drag down), or fight the wave.</summary>
public sealed class ChargeUpWartimeTutorial : GestureWartimeTutorial<PlayerSignals.PlayerChargedUp>
{
    public RectTransform? ManaText { get; set; }

    /// <summary>
    /// Stricter than the dash tutorial: it needs a card, rejects both a null and an empty id, and
    /// also skips C1L3. C1L4 with one card passes.
    /// </summary>
    public override bool IsViable(TutorialRunState run) =>
        run.CardCount >= 1 && !string.IsNullOrEmpty(run.DungeonId) && !IsEarly(run, "C0L1", "C1L1", "C1L2", "C1L3");

    protected override void Animate()
    {
        Bob(ManaText, new Vector2(0, TextMoveOffset), MoveDuration);
        Bob(StaminaText, new Vector2(0, TextMoveOffset), MoveDuration);
        Slide(Dot, new Vector2(0, -DotMoveOffset), MoveDuration);
    }
}

/// <summary>Dash three times with full stamina, or fight the wave; the counter shows the dashes.</summary>
public sealed class DashWartimeTutorial : GestureWartimeTutorial<PlayerSignals.PlayerDashed>
{
    private Models.Cards.SkillsModel? skills;

    public Label? DashCounterText { get; set; }

    /// <summary>
    /// An empty id passes here, because it still means that a dungeon model exists; only null and
    /// the three early ids are refused.
    /// </summary>
    public override bool IsViable(TutorialRunState run) => run.HasDungeonModel && !IsEarly(run, TutorialRunState.EarlyDungeons);

    protected override void OnActivate(TutorialRunState? run)
    {
        skills = run?.Skills ?? ArenaView?.PlayerModel?.SkillsModel;
        // Stamina is filled before the gestures are counted, so the lesson begins from the maximum
        // whatever was left. OnComplete fills it again on the same object.
        skills?.SetCurrentStamina(skills.MaxStamina);
        ShowCount();
        base.OnActivate(run);
    }

    protected override void Counted() => ShowCount();

    protected override void Animate()
    {
        Bob(StaminaText, new Vector2(0, TextMoveOffset), MoveDuration);
        Slide(Dot, new Vector2(0, DotMoveOffset), MoveDuration);
    }

    protected override void OnComplete()
    {
        skills?.SetCurrentStamina(skills.MaxStamina);
        base.OnComplete();
    }

    private void ShowCount()
    {
        if (DashCounterText is not null)
        {
            DashCounterText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "({0}/{1})", CurrentCount, SwipeCount);
        }
    }
}

/// <summary>A peacetime tutorial the player confirms with its button.</summary>
public abstract class ConfirmedTutorial : Tutorial
{
    public RectTransform? TweeningArrow { get; set; }

    public Button? ConfirmButton { get; set; }

    public float MoveDuration { get; set; } = 0.5f;

    public float MoveOffset { get; set; } = 10f;

    /// <summary>
    /// Multiplied by MoveOffset: UnitX with 10 bobs the arrow by (10, 0), One by (10, 10).
    /// </summary>
    protected abstract Vector2 BobDirection { get; }

    /// <summary>
    /// Attached at Init, so ConfirmButton has to be assigned by then. The handler is Complete
    /// itself, so no signal bus is needed.
    /// </summary>
    protected override void OnInit() => ConfirmButton?.OnClick.AddListener(Complete);

    protected override void OnActivate(TutorialRunState? run) => Bob(TweeningArrow, BobDirection * MoveOffset, MoveDuration);

    protected override void OnComplete()
    {
    }
}

/// <summary>
/// Bobs sideways, and is held back until the run has two cards, the fewest that can follow one
/// another.
/// </summary>
public sealed class ComboTutorial : ConfirmedTutorial
{
    protected override Vector2 BobDirection => Vector2.UnitX;

    public override bool IsViable(TutorialRunState run) => run.CardCount >= 2;
}

public sealed class DropOrbTutorial : ConfirmedTutorial
{
    protected override Vector2 BobDirection => Vector2.UnitY;

    public override bool IsViable(TutorialRunState run) => run.HasDungeonModel && !IsEarly(run, TutorialRunState.EarlyDungeons);
}

public sealed class MinimapTutorial : ConfirmedTutorial
{
    protected override Vector2 BobDirection => Vector2.One;

    public override bool IsViable(TutorialRunState run) => run.HasDungeonModel && !IsEarly(run, TutorialRunState.EarlyDungeons);
}

/// <summary>Step into the altar; the wave does not wait for it.</summary>
public sealed class AltarTutorial : Tutorial
{
    public override bool IsViable(TutorialRunState run) => true;

    /// <summary>
    /// HoldWaveStart reads this flag on activation and, finding false, lets the wave go on while
    /// the hint stays up.
    /// </summary>
    protected override void OnInit() => BreakLoopOnActivation = false;

    protected override void OnActivate(TutorialRunState? run) =>
        Listening = Bus is null ? null : new SignalSubscriptions(Bus).On<BuffGiverSignals.EnterBuffGiver>(Complete);

    protected override void OnComplete() => StopListening();
}

/// <summary>
/// The eleven tutorial overlays of an arena, their seen flags (copied from and written to the local save) and the
/// choice of the next one. The camera-snap slot is left empty in our arenas; its flag is kept as the save has it.
/// </summary>
public sealed class TutorialsUIView : Behaviour
{
    private ILocalSaveService? saveService;
    private SignalSubscriptions? subscriptions;

    public Tutorial? MovementTutorial { get; set; }

    public Tutorial? CameraSnapTutorial { get; set; }

    public Tutorial? TargetChangeTutorial { get; set; }

    public Tutorial? MovementWartimeTutorial { get; set; }

    public Tutorial? CardsTutorial { get; set; }

    public Tutorial? DashTutorial { get; set; }

    public Tutorial? ChargeUpTutorial { get; set; }

    public Tutorial? ComboTutorial { get; set; }

    public Tutorial? DropOrbTutorial { get; set; }

    public Tutorial? AltarTutorial { get; set; }

    public Tutorial? MinimapTutorial { get; set; }

    /// <summary>"C{chapter}L{level}" of the dungeon played, empty outside one, null without a dungeon model.</summary>
    public Func<string?>? CurrentDungeonId { get; set; }

    /// <summary>A peacetime tutorial runs in the current break.</summary>
    public bool Active { get; set; }

    /// <summary>
    /// A working copy of the flags, which the selection reads; CompleteTutorial sets a flag both
    /// here and in the save.
    /// </summary>
    public DungeonTutorialsSaveData Seen { get; private set; } = new();

    /// <summary>
    /// Ties each slot to its flag. The array is built anew on each read, so slots assigned later
    /// are picked up, and a null slot still carries its flag for the bulk changes.
    /// </summary>
    private (Tutorial? Slot, Func<DungeonTutorialsSaveData, bool> Get, Action<DungeonTutorialsSaveData, bool> Set)[] Slots =>
    [
        (MovementTutorial, s => s.MovementTutorialSeen, (s, v) => s.MovementTutorialSeen = v),
        (MovementWartimeTutorial, s => s.MovementWartimeTutorialSeen, (s, v) => s.MovementWartimeTutorialSeen = v),
        (CameraSnapTutorial, s => s.CameraSnapTutorialSeen, (s, v) => s.CameraSnapTutorialSeen = v),
        (TargetChangeTutorial, s => s.TargetChangeTutorialSeen, (s, v) => s.TargetChangeTutorialSeen = v),
        (CardsTutorial, s => s.CardsTutorialSeen, (s, v) => s.CardsTutorialSeen = v),
        (DashTutorial, s => s.DashTutorialSeen, (s, v) => s.DashTutorialSeen = v),
        (ChargeUpTutorial, s => s.ChargeUpTutorialSeen, (s, v) => s.ChargeUpTutorialSeen = v),
        (ComboTutorial, s => s.ComboTutorialSeen, (s, v) => s.ComboTutorialSeen = v),
        (DropOrbTutorial, s => s.DropOrbTutorialSeen, (s, v) => s.DropOrbTutorialSeen = v),
        (AltarTutorial, s => s.AltarTutorialSeen, (s, v) => s.AltarTutorialSeen = v),
        (MinimapTutorial, s => s.MinimapTutorialSeen, (s, v) => s.MinimapTutorialSeen = v),
    ];

    public void Init(SignalBus? signalBus, ILocalSaveService? save)
    {
        saveService = save;
        // Cloned, so flags changed here do not leak into the save data; without saved flags a
        // fresh object is used.
        Seen = save?.LocalSaveData?.DungeonTutorialsSaveData?.DeepClone() ?? new DungeonTutorialsSaveData();
        // A repeated Init would otherwise leave the old subscription running and handle each
        // settings signal twice.
        subscriptions?.Dispose();
        subscriptions = signalBus is null ? null : new SignalSubscriptions(signalBus)
            .On<SettingsSignals.TutorialsReset>(OnTutorialsReset)
            .On<SettingsSignals.TutorialsTurnedOff>(OnTutorialsTurnedOff);
        foreach (var (slot, _, _) in Slots)
        {
            slot?.Init(signalBus);
        }
    }

    public void OnTutorialsReset() => SetAllButCameraSnap(false);

    public void OnTutorialsTurnedOff() => SetAllButCameraSnap(true);

    public void CompleteTutorial(Tutorial? tutorial)
    {
        if (tutorial is null)
        {
            return;
        }

        foreach (var (slot, _, set) in Slots)
        {
            if (ReferenceEquals(slot, tutorial))
            {
                set(Seen, true);
                // The save gets the flag as well, and its flags object is created on first use;
                // without a save the flag lasts only as long as this view's copy.
                if (saveService?.LocalSaveData is { } data)
                {
                    set(data.DungeonTutorialsSaveData ??= new DungeonTutorialsSaveData(), true);
                }
            }
        }

        saveService?.RequestSave();
    }

    /// <summary>
    /// The order is the priority: the first one that is present, unseen and viable wins.
    /// </summary>
    public Tutorial? GetFirstUnfinishedWartimeTutorial(TutorialRunState run) =>
        First(run, [CameraSnapTutorial, MovementWartimeTutorial, CardsTutorial, TargetChangeTutorial, ChargeUpTutorial]);

    public Tutorial? GetFirstUnfinishedPeacetimeTutorial(TutorialRunState run)
    {
        foreach (var tutorial in new[] { MovementTutorial, AltarTutorial, ComboTutorial, DropOrbTutorial, DashTutorial, MinimapTutorial })
        {
            // The altar needs more than IsViable, which is true for it in any run: the next wave
            // must offer one. With movement seen, no altar ahead, two cards and the combo unseen,
            // the combo tutorial is picked.
            if (tutorial is not null && !IsSeen(tutorial) && tutorial.IsViable(run) && (!ReferenceEquals(tutorial, AltarTutorial) || run.NextWaveOffersAltar))
            {
                return tutorial;
            }
        }

        return null;
    }

    /// <summary>
    /// Without a match FirstOrDefault yields an empty tuple, whose null Slot fails the pattern, so
    /// a tutorial outside the slots counts as unseen.
    /// </summary>
    public bool IsSeen(Tutorial tutorial) => Slots.FirstOrDefault(s => ReferenceEquals(s.Slot, tutorial)) is { Slot: not null } match && match.Get(Seen);

    /// <summary>
    /// Before the next wave starts: true when a tutorial now holds the wave back (the wave starts again through
    /// <paramref name="startWave"/> once the tutorial is done). A break shows one peacetime tutorial at most.
    /// </summary>
    public bool HoldWaveStart(ArenaView? arena, NewModels.Player.PlayerModel? player, Action startWave) =>
        HoldWaveStart(arena, TutorialRunState.From(player, CurrentDungeonId), startWave);

    public bool HoldWaveStart(ArenaView? arena, TutorialRunState run, Action startWave)
    {
        ArgumentNullException.ThrowIfNull(startWave);
        // Active stays true until OnWaveStarted clears it, so if startWave leads back here, the
        // second pass returns false and the wave can go ahead.
        if (Active || GetFirstUnfinishedPeacetimeTutorial(run) is not { } tutorial)
        {
            return false;
        }

        Active = true;
        if (tutorial.BreakLoopOnActivation)
        {
            // The held wave starts first and the flag follows, so if startWave throws, the
            // tutorial stays unseen.
            tutorial.Activate(arena, () =>
            {
                startWave();
                CompleteTutorial(tutorial);
            }, run);
            return true;
        }

        tutorial.Activate(arena, () => CompleteTutorial(tutorial), run);
        return false;
    }

    /// <summary>Once a wave has started and spawned: the break is over, and the first unseen wartime tutorial shows.</summary>
    public Tutorial? OnWaveStarted(ArenaView? arena, NewModels.Player.PlayerModel? player) => OnWaveStarted(arena, TutorialRunState.From(player, CurrentDungeonId));

    public Tutorial? OnWaveStarted(ArenaView? arena, TutorialRunState run)
    {
        // Cleared even when no wartime tutorial follows, or the next break could show no peacetime
        // one.
        Active = false;
        if (GetFirstUnfinishedWartimeTutorial(run) is not { } tutorial)
        {
            return null;
        }

        tutorial.Activate(arena, () => CompleteTutorial(tutorial), run);
        return tutorial;
    }

    protected override void OnDestroy() => subscriptions?.Dispose();

    private Tutorial? First(TutorialRunState run, Tutorial?[] order) =>
        order.FirstOrDefault(t => t is not null && !IsSeen(t) && t.IsViable(run));

    private void SetAllButCameraSnap(bool value)
    {
        // The loop below writes the flags of all slots, so the camera-snap one is remembered and
        // put back.
        var camera = Seen.CameraSnapTutorialSeen;
        foreach (var (_, _, set) in Slots)
        {
            set(Seen, value);
        }

        Seen.CameraSnapTutorialSeen = camera;
    }
}

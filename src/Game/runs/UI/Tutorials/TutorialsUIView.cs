/*
 * Picks which tutorial an arena shows and remembers which were seen. HoldWaveStart runs before a
 * wave and may activate a peacetime tutorial; OnWaveStarted runs after the spawn, ends the break
 * and may activate a wartime one. Both pass Activate a callback that ends in CompleteTutorial,
 * which sets the flag in Seen and in the local save. Init must come first, as it loads Seen and
 * initialises the overlays. Active links the two entry points and limits a break to one peacetime
 * tutorial.
 */
using App.Signals.Common;
using Assets.Scripts.Data.LocalSave;
using Engine.Composition;
using Engine.Scenes;
using Services.LocalSave;
using Views.Arenas;

namespace UIs.Tutorials;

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

    public DungeonTutorialsSaveData Seen { get; private set; } = new();

    /// <summary>
    /// Ties each overlay to its save flag. The array is built anew on each read, so it reflects the
    /// slots as they are assigned now; a new tutorial needs a row here or its flag is never set.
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
        // Seen is a clone, which is why CompleteTutorial has to set the flag both here and in the
        // save data.
        Seen = save?.LocalSaveData?.DungeonTutorialsSaveData?.DeepClone() ?? new DungeonTutorialsSaveData();
        // Ends the subscriptions of an earlier Init, so a second call does not handle the settings
        // signals twice.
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

        // Matches by reference, not by type; a tutorial that is in no slot changes no flag.
        foreach (var (slot, _, set) in Slots)
        {
            if (ReferenceEquals(slot, tutorial))
            {
                set(Seen, true);
                if (saveService?.LocalSaveData is { } data)
                {
                    set(data.DungeonTutorialsSaveData ??= new DungeonTutorialsSaveData(), true);
                }
            }
        }

        saveService?.RequestSave();
    }

    /// <summary>
    /// The array order is the priority. With one card in C1L1 and nothing seen, the empty camera
    /// slot is skipped and the movement tutorial is chosen; after it come cards and target change,
    /// while charge-up is not viable there.
    /// </summary>
    public Tutorial? GetFirstUnfinishedWartimeTutorial(TutorialRunState run) =>
        First(run, [CameraSnapTutorial, MovementWartimeTutorial, CardsTutorial, TargetChangeTutorial, ChargeUpTutorial]);

    public Tutorial? GetFirstUnfinishedPeacetimeTutorial(TutorialRunState run)
    {
        foreach (var tutorial in new[] { MovementTutorial, AltarTutorial, ComboTutorial, DropOrbTutorial, DashTutorial, MinimapTutorial })
        {
            // The altar tutorial calls itself viable in any run, so the check for an altar in the
            // next wave is made here. Example: with movement seen, no altar, one card and C1L2, no
            // candidate passes and the result is null.
            if (tutorial is not null && !IsSeen(tutorial) && tutorial.IsViable(run) && (!ReferenceEquals(tutorial, AltarTutorial) || run.NextWaveOffersAltar))
            {
                return tutorial;
            }
        }

        return null;
    }

    /// <summary>
    /// Without a match FirstOrDefault gives a default tuple whose Get is null; the Slot pattern
    /// keeps it from being called, and an unknown tutorial counts as unseen.
    /// </summary>
    public bool IsSeen(Tutorial tutorial) => Slots.FirstOrDefault(s => ReferenceEquals(s.Slot, tutorial)) is { Slot: not null } match && match.Get(Seen);

    /// <summary>
    /// Before the next wave starts: true when a tutorial now holds the wave back (the wave starts again through
    /// <paramref name="startWave"/> once the tutorial is done). A break shows one peacetime tutorial at most.
    /// </summary>
    public bool HoldWaveStart(ArenaView? arena, NewModels.Player.PlayerModel? player, Action startWave) =>
        HoldWaveStart(arena, TutorialRunState.From(player, CurrentDungeonId), startWave);

    /// <summary>
    /// Returning false tells the caller to go on with the wave, either because nothing is shown or
    /// because the tutorial shown does not block it.
    /// </summary>
    public bool HoldWaveStart(ArenaView? arena, TutorialRunState run, Action startWave)
    {
        ArgumentNullException.ThrowIfNull(startWave);
        if (Active || GetFirstUnfinishedPeacetimeTutorial(run) is not { } tutorial)
        {
            return false;
        }

        // Set before activation and left set when the tutorial completes; OnWaveStarted clears it.
        Active = true;
        if (tutorial.BreakLoopOnActivation)
        {
            tutorial.Activate(arena, () =>
            {
                // The wave starts before the tutorial is marked seen. If startWave comes back
                // through HoldWaveStart, it is Active that stops the same tutorial from being
                // chosen again.
                startWave();
                CompleteTutorial(tutorial);
            }, run);
            return true;
        }

        // The altar tutorial takes this path: it shows while the wave goes ahead, so its callback
        // must not call startWave.
        tutorial.Activate(arena, () => CompleteTutorial(tutorial), run);
        return false;
    }

    /// <summary>Once a wave has started and spawned: the break is over, and the first unseen wartime tutorial shows.</summary>
    public Tutorial? OnWaveStarted(ArenaView? arena, NewModels.Player.PlayerModel? player) => OnWaveStarted(arena, TutorialRunState.From(player, CurrentDungeonId));

    public Tutorial? OnWaveStarted(ArenaView? arena, TutorialRunState run)
    {
        // Cleared even when no wartime tutorial follows, so that the next break can show a
        // peacetime one.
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

    /// <summary>
    /// Changes Seen alone. The loop writes the camera-snap flag too, so its value is kept
    /// beforehand and put back afterwards.
    /// </summary>
    private void SetAllButCameraSnap(bool value)
    {
        var camera = Seen.CameraSnapTutorialSeen;
        foreach (var (_, _, set) in Slots)
        {
            set(Seen, value);
        }

        Seen.CameraSnapTutorialSeen = camera;
    }
}

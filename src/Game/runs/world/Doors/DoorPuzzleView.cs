/*
 * Joins a lever, its two triggers and a door into one interaction. Start subscribes PressLever to
 * the tap trigger and OnEnter/OnExit to the look trigger, and OnDestroy unsubscribes them. The
 * look events keep IsLookedAt current and notify the controller, while a press opens the door and
 * ends the prompt. Assign both triggers before Start, since a null one is skipped there and not
 * retried.
 */
using Engine.Audio;
using Engine.Rendering;
using Engine.World.Rendering;

namespace Views.World;

/// <summary>
/// A door opened by tapping its lever while looking at it. The lever glows while it can be pulled.
/// </summary>
public sealed class DoorPuzzleView : ViewElement
{
    public const string LeverSound = "lever";

    private AudioManager? audio;

    public Door? Door { get; set; }

    public Lever? Lever { get; set; }

    public TapTriggerView? TapTriggerView { get; set; }

    public InteractableTriggerView? InteractableTriggerView { get; set; }

    public List<MeshRenderer> InteractableObjects { get; } = [];

    public Material? InteractableMaterial { get; set; }

    public Material? NotInteractableMaterial { get; set; }

    public string InteractionMessage { get; set; } = "Press";

    /// <summary>Whether the player now looks at the lever from inside its volume.</summary>
    public bool IsLookedAt { get; private set; }

    public Action InteractionCallback => PressLever;

    public void Construct(AudioManager? audioManager = null) => audio = audioManager;

    public void PressLever()
    {
        // Does nothing if the door is already open, yet the steps below still run, so another
        // press replays the lever, sound and message.
        Door?.Open();
        Lever?.PlayAnimation(true);
        InteractableTriggerView?.SceneObject.SetActive(false);
        // Called directly so that IsLookedAt clears and the exit message goes out without waiting
        // for the look trigger to raise its event.
        OnExit();
        SetMaterialInteractable(false);
        audio?.PlaySfx(LeverSound);
        Controller?.Send(App.Events.Messages.PressLeverDoorPuzzleView);
    }

    public void SetMaterialInteractable(bool interactable)
    {
        var material = interactable ? InteractableMaterial : NotInteractableMaterial;
        // Without a material for the requested state, the renderers keep the one they have.
        if (material is null)
        {
            return;
        }

        foreach (var renderer in InteractableObjects)
        {
            renderer.Material = material;
        }
    }

    /// <summary>
    /// The look trigger raises its events on every stay step, so this message repeats while the
    /// player keeps looking.
    /// </summary>
    public void OnEnter()
    {
        IsLookedAt = true;
        Controller?.Send(App.Events.Messages.EnterDoorPuzzleView, this);
    }

    public void OnExit()
    {
        IsLookedAt = false;
        Controller?.Send(App.Events.Messages.ExitDoorPuzzleView);
    }

    protected override void Start()
    {
        if (TapTriggerView is { } tap)
        {
            tap.OnClicked += PressLever;
        }

        if (InteractableTriggerView is { } look)
        {
            look.OnEnter += OnEnter;
            look.OnExit += OnExit;
        }

        SetMaterialInteractable(true);
    }

    /// <summary>
    /// Reads the properties again, so they must still hold the triggers subscribed in Start, or the
    /// old ones keep their handlers.
    /// </summary>
    protected override void OnDestroy()
    {
        if (TapTriggerView is { } tap)
        {
            tap.OnClicked -= PressLever;
        }

        if (InteractableTriggerView is { } look)
        {
            look.OnEnter -= OnEnter;
            look.OnExit -= OnExit;
        }
    }
}

/*
 * Plays the opening and closing of a chest or book made of plain shapes and lets a caller await
 * the opening. StartOpenAnimationAsync sets the trigger and returns a task; Update moves the
 * openness along, and at the end TriggerVendorObjectOpened fires a signal and completes the task.
 * LimitAsync runs beside it and takes that last step itself if the same opening is still pending
 * after the limit.
 */
using System.Numerics;
using App.Signals.City;
using Engine.Composition;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Threading;
using Engine.UI;
using UIs.Common;

namespace UIs.Vendors;

/// <summary>
/// The vendor's chest or book on the offer panel: "OpenTrigger" lifts the lid with a glow and reports the end of
/// the opening, "CloseTrigger" shuts it. An opening that cannot play to its end (the panel hidden meanwhile)
/// still reports after <see cref="OpenTimeLimit"/>, so a purchase never waits for ever.
/// </summary>
public sealed class VendorAnimatedUI : Behaviour
{
    public const string OpenTrigger = "OpenTrigger";
    public const string CloseTrigger = "CloseTrigger";
    public const float OpenSeconds = 0.9f;
    public const float CloseSeconds = 0.35f;
    public const double OpenTimeLimit = 4;

    private SignalBus? signalBus;
    /// <summary>
    /// The opening a caller still waits for, or null. LimitAsync compares against it to see whether
    /// its own opening is pending.
    /// </summary>
    private TaskCompletionSource? openChestAnimationCompleted;
    /// <summary>
    /// Null means idle: Update returns at once and the last pose stays, so an opened lid remains
    /// open until CloseTrigger.
    /// </summary>
    private string? trigger;
    private float elapsed;
    private float openness;

    public RectTransform? Lid { get; set; }

    public Image? Glow { get; set; }

    /// <summary>0 shut, 1 wide open.</summary>
    public float Openness => openness;

    public bool IsOpening => trigger == OpenTrigger;

    public void Construct(SignalBus? signalBus = null) => this.signalBus = signalBus;

    public Task StartOpenAnimationAsync()
    {
        // Stored before the trigger and the limit start, because both report through the field.
        var source = new TaskCompletionSource();
        openChestAnimationCompleted = source;
        SetTrigger(OpenTrigger);
        LimitAsync(source).Forget("The vendor's open animation limit failed");
        return source.Task;
    }

    /// <summary>
    /// Plays the same opening without a task to wait for; its end still fires the signal.
    /// </summary>
    public void OpenVendorObjectAnimation() => SetTrigger(OpenTrigger);

    public void CloseVendorObjectAnimation() => SetTrigger(CloseTrigger);

    /// <summary>The end of the opening: the views refresh, then the purchase that waits for it goes on.</summary>
    public void TriggerVendorObjectOpened()
    {
        signalBus?.Fire(new RogueVendorSignals.ObjectFinishedAnimation());
        // The field is cleared before the task completes, because the waiting code may run inside
        // TrySetResult and start another opening, whose source would otherwise be wiped.
        var source = openChestAnimationCompleted;
        openChestAnimationCompleted = null;
        source?.TrySetResult();
    }

    protected override void Update()
    {
        if (trigger is null)
        {
            return;
        }

        // Unscaled time keeps the animation running at its own pace when game time is slowed or
        // stopped.
        elapsed += Host.Clock.UnscaledDeltaTime;
        if (trigger == OpenTrigger)
        {
            // Half way through, 0.45 / 0.9 gives 0.5; the clamp holds a late frame at 1.
            openness = Math.Clamp(elapsed / OpenSeconds, 0f, 1f);
            Apply();
            if (openness >= 1f)
            {
                // Cleared before reporting, so that a trigger set by a signal handler survives.
                trigger = null;
                TriggerVendorObjectOpened();
            }
        }
        else
        {
            // Closing counts down from fully open: after 0.07 of 0.35 seconds it is 1 - 0.2 = 0.8.
            openness = 1f - Math.Clamp(elapsed / CloseSeconds, 0f, 1f);
            Apply();
            if (openness <= 0f)
            {
                trigger = null;
            }
        }
    }

    /// <summary>A chest (or a book) drawn from shapes, with its lid and glow, centred in <paramref name="parent"/>.</summary>
    public static VendorAnimatedUI Create(Component parent, Color body, Color trim, bool book)
    {
        var root = UiFactory.CreateRect("VendorObject", parent).Centered(360, 300);
        var animated = root.SceneObject.AddComponent<VendorAnimatedUI>();
        // Alpha 0 matches what Apply sets for a shut object.
        var glow = UiFactory.CreateImage("Glow", root, trim with { A = 0 }, 140);
        glow.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(320, 280), new Vector2(0, 40));
        glow.RaycastTarget = false;
        animated.Glow = glow;
        var box = UiFactory.CreateImage("Body", root, body, book ? 8 : 18);
        box.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(book ? 220 : 300, book ? 170 : 150), new Vector2(0, 20), new Vector2(0.5f, 0));
        box.OutlineWidth = 5;
        box.OutlineColor = trim;
        box.RaycastTarget = false;
        var band = UiFactory.CreateImage("Band", box, trim, 4);
        band.RectTransform.Place(new Vector2(0.5f, 0.5f), book ? new Vector2(24, 170) : new Vector2(300, 22));
        band.RaycastTarget = false;
        var lid = UiFactory.CreateImage("Lid", root, Color.Lerp(body, Color.White, 0.12f), book ? 8 : 26);
        // The lid rests on the body's top edge: 20 + 170 = 190 for a book, and 20 + 150 = 170 for
        // a chest, where 168 overlaps by 2.
        lid.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(book ? 230 : 310, book ? 26 : 70), new Vector2(0, book ? 190 : 168), new Vector2(0.5f, 0));
        lid.OutlineWidth = 5;
        lid.OutlineColor = trim;
        lid.RaycastTarget = false;
        var clasp = UiFactory.CreateImage("Clasp", lid, trim, 6);
        clasp.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(40, 34), new Vector2(0, -14), new Vector2(0.5f, 0));
        clasp.RaycastTarget = false;
        animated.Lid = lid.RectTransform;
        return animated;
    }

    private void SetTrigger(string name)
    {
        trigger = name;
        elapsed = 0;
    }

    private void Apply()
    {
        if (Lid is not null)
        {
            // Fully open, the lid is turned by 0.6 radians, about 34 degrees, and moved 40 to the
            // left. Its height from Create is kept.
            Lid.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.6f * openness);
            Lid.AnchoredPosition = Lid.AnchoredPosition with { X = -40 * openness };
        }

        if (Glow is not null)
        {
            Glow.Color = Glow.Color with { A = 0.55f * openness };
        }
    }

    private async Task LimitAsync(TaskCompletionSource source)
    {
        // Without a host there is nothing to wait on, so no limit applies.
        if (Host is not { } host)
        {
            return;
        }

        await host.Waits.RealDelay(OpenTimeLimit).ConfigureAwait(true);
        // By now the opening may have ended, leaving null, or a newer one may have replaced it; in
        // both cases this limit is out of date and does nothing.
        if (ReferenceEquals(openChestAnimationCompleted, source))
        {
            HelvoLogger.LogWarning("The vendor's open animation did not end in time; the purchase goes on.");
            TriggerVendorObjectOpened();
        }
    }
}

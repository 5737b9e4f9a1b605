/*
 * Plays parsed script steps one after another against a running host and reports how far they got.
 * RunAsync drives the loop and hands each step to RunStepAsync, which answers null for a pass or a
 * sentence saying why it failed; an exception becomes such a sentence too. Steps that wait for a
 * condition go through WaitForAsync, which polls against a deadline on the host's unscaled clock.
 * Injected input needs frames to take effect, so input steps wait a few frames before the next
 * step starts.
 */
using System.Globalization;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;

namespace Engine.Scripting;

/// <summary>The outcome of a script: null <see cref="FailedStep"/> when every step passed.</summary>
public sealed record ScriptResult(int StepsRun, ScriptStep? FailedStep, string? Reason)
{
    public bool Succeeded => FailedStep is null;
}

/// <summary>
/// Plays an input script on a host as a person would: it injects the clicks and keys and waits on the host's
/// unscaled clock (game seconds; on a window, real ones).
/// It stops at the first step that fails and says which and why. Run it on the main thread.
/// </summary>
public sealed class ScriptRunner
{
    /// <summary>
    /// Used both for the injected drag and for the wait after it, so changing it keeps the two in
    /// step.
    /// </summary>
    private const int DragFrames = 10;

    /// <summary>
    /// Least time between two dismissing clicks, in seconds of the unscaled clock.
    /// </summary>
    private const double DismissInterval = 0.5;

    private readonly GameHost host;

    public ScriptRunner(GameHost host) => this.host = host ?? throw new ArgumentNullException(nameof(host));

    /// <summary>Runs the steps; with <paramref name="stopHost"/>, stops the host afterwards with exit code 0 or 1.</summary>
    public async Task<ScriptResult> RunAsync(IReadOnlyList<ScriptStep> steps, bool stopHost = true)
    {
        ArgumentNullException.ThrowIfNull(steps);
        // Counts passed steps only. If the third step fails, the result holds 2 while the log says
        // step 3; the script line can be higher still, since blank and '#' lines make no step.
        var run = 0;
        foreach (var step in steps)
        {
            string? failure;
            try
            {
                failure = await RunStepAsync(step).ConfigureAwait(true);
            }
            catch (OperationCanceledException)
            {
                // Must be caught ahead of the general handler, which would log the cancellation as
                // an exception.
                failure = "the game stopped before the step was done";
            }
            catch (Exception ex)
            {
                failure = ex.Message;
                EngineLog.Exception(ex, $"Script step {run + 1} threw");
            }

            if (failure is not null)
            {
                EngineLog.Error($"Script failed at step {run + 1} (line {step.Line}: {step.Source}): {failure}");
                if (stopHost)
                {
                    host.Stop(1);
                }

                return new ScriptResult(run, step, failure);
            }

            run++;
        }

        EngineLog.Info($"Script passed: {run} steps.");
        if (stopHost)
        {
            host.Stop(0);
        }

        return new ScriptResult(run, null, null);
    }

    /// <summary>
    /// Returns null when the step passed, otherwise the reason for the log and the result. A new
    /// kind of step needs its own case here, or it fails in the default branch.
    /// </summary>
    private async Task<string?> RunStepAsync(ScriptStep step)
    {
        var injector = host.Input.Injector;
        switch (step)
        {
            case WaitSceneStep s:
                if (await WaitForAsync(() => host.Scenes.IsLoaded(s.SceneName), s.Seconds).ConfigureAwait(true))
                {
                    return null;
                }

                // Read after the wait has run out, so the message lists what was loaded at the
                // moment of failure.
                var loaded = string.Join(", ", host.Scenes.LoadedScenes.Select(x => x.Name));
                return $"the scene '{s.SceneName}' was not loaded within {Format(s.Seconds)} s (loaded: {(loaded.Length == 0 ? "none" : loaded)})";

            case WaitTextStep s:
            {
                if (host.TextLocator is null)
                {
                    return NoLocator();
                }

                // The locator is read afresh at each poll; if it is gone by then, that counts as
                // the text not showing.
                return await WaitForAsync(() => host.TextLocator is { } l && l.TryFind(s.Text, out _), s.Seconds).ConfigureAwait(true)
                    ? null
                    : $"no visible label showed \"{s.Text}\" within {Format(s.Seconds)} s";
            }

            case ClickTextStep s:
            {
                if (host.TextLocator is not { } locator)
                {
                    return NoLocator();
                }

                // Looks once and does not wait, so a text that appears late needs a wait-text step
                // before this one.
                if (!locator.TryFind(s.Text, out var found))
                {
                    return $"no visible element shows \"{s.Text}\"";
                }

                injector.Click(found.ScreenRect.Center);
                await host.Waits.Frames(2).ConfigureAwait(true);
                return null;
            }

            case ClickIfShownStep s:
            {
                if (host.TextLocator is null)
                {
                    return NoLocator();
                }

                // The wait yields only true or false, so the text is looked up again for its
                // rectangle. If it vanished in between, nothing is clicked and the step still
                // passes.
                if (await WaitForAsync(() => host.TextLocator is { } l && l.TryFind(s.Text, out _), s.Seconds).ConfigureAwait(true)
                    && host.TextLocator.TryFind(s.Text, out var shown))
                {
                    injector.Click(shown.ScreenRect.Center);
                    await host.Waits.Frames(2).ConfigureAwait(true);
                }
                else
                {
                    EngineLog.Info($"Script line {s.Line}: \"{s.Text}\" was not shown; nothing clicked.");
                }

                return null;
            }

            case WaitObjectStep s:
            {
                // Makes the first interval test pass whatever the clock reads.
                var lastDismissal = double.NegativeInfinity;
                // Polled by WaitForAsync and may click as a side effect. The object is checked
                // first, so no click is sent once it is there. After a click at 12.0 s the next
                // one can come only later than 12.5 s.
                bool Appeared()
                {
                    if (FindActive(s.Name) is not null)
                    {
                        return true;
                    }

                    // The click lands on a later frame; give it time before pressing again.
                    if (s.Dismiss is { } text && host.TextLocator is { } locator && host.Clock.UnscaledTime - lastDismissal > DismissInterval &&
                        locator.TryFind(text, out var shown))
                    {
                        lastDismissal = host.Clock.UnscaledTime;
                        EngineLog.Info($"Script line {s.Line}: \"{text}\" was shown while waiting for \"{s.Name}\"; clicked.");
                        injector.Click(shown.ScreenRect.Center);
                    }

                    return false;
                }

                return await WaitForAsync(Appeared, s.Seconds).ConfigureAwait(true)
                    ? null
                    : $"no active object named \"{s.Name}\" appeared within {Format(s.Seconds)} s";
            }

            case WaitGoneStep s:
                // Passes at once when no such object is active to begin with.
                return await WaitForAsync(() => FindActive(s.Name) is null, s.Seconds).ConfigureAwait(true)
                    ? null
                    : $"an active object named \"{s.Name}\" was still there after {Format(s.Seconds)} s";

            case LookAtStep s:
            {
                if (host.ViewTurner is not { } turner)
                {
                    return "the view cannot be turned: no view turner is installed on the host";
                }

                // Looked up again because the wait hands back no object; one that disappeared
                // meanwhile gives the same failure as one that never came.
                if (!await WaitForAsync(() => FindActive(s.Name) is not null, s.Seconds).ConfigureAwait(true) || FindActive(s.Name) is not { } target)
                {
                    return $"no active object named \"{s.Name}\" appeared within {Format(s.Seconds)} s";
                }

                if (turner.TurnToward(target) is { } refused)
                {
                    return $"the view could not turn toward \"{s.Name}\": {refused}";
                }

                // TurnToward only starts the turn, so the step may end before the view has
                // arrived.
                await host.Waits.Frames(2).ConfigureAwait(true);
                return null;
            }

            case ClickStep s:
                injector.ClickReference(s.Point);
                await host.Waits.Frames(2).ConfigureAwait(true);
                return null;

            case DragStep s:
                // Drag gets window pixels, so both ends are converted from reference space with
                // the current screen size.
                injector.Drag(ReferenceSpace.ToWindow(s.From, host.ScreenSize), ReferenceSpace.ToWindow(s.To, host.ScreenSize), DragFrames);
                await host.Waits.Frames(DragFrames + 2).ConfigureAwait(true);
                return null;

            case KeyStep s:
                injector.PressKey(s.Key);
                await host.Waits.Frames(2).ConfigureAwait(true);
                return null;

            case HoldStep s:
                injector.KeyDown(s.Key);
                // Keeps a frame between press and release even when the hold is 0 seconds.
                await host.Waits.Frames(1).ConfigureAwait(true);
                await host.Waits.RealDelay(s.Seconds).ConfigureAwait(true);
                injector.KeyUp(s.Key);
                await host.Waits.Frames(1).ConfigureAwait(true);
                return null;

            case WaitStep s:
                await host.Waits.RealDelay(s.Seconds).ConfigureAwait(true);
                return null;

            case ScreenshotStep s:
                // A host that cannot draw passes the step without writing an image, so the same
                // script can run headless.
                if (!host.CanDraw)
                {
                    EngineLog.Info($"Script line {s.Line}: screenshot '{s.Path}' skipped on the headless host.");
                    return null;
                }

                return await host.CaptureScreenshotAsync(s.Path).ConfigureAwait(true) ? null : $"the screenshot '{s.Path}' could not be written";

            default:
                return $"the step {step.GetType().Name} is not known";
        }
    }

    // The keep scene too: windows that stay open between scenes live there, apart from the loaded scenes.
    private SceneObject? FindActive(string name) => host.Scenes.FindObject(name);

    private static string NoLocator() => "texts cannot be found: no UI text locator is installed on the host";

    /// <summary>
    /// Invariant culture keeps a decimal point everywhere: 10 gives "10", 2.5 gives "2.5".
    /// </summary>
    private static string Format(double seconds) => seconds.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>
    /// A condition that already holds returns without waiting a frame. Otherwise, with the clock at
    /// 20 and 10 seconds allowed, polling ends at 30 or sooner. The last call decides the result,
    /// because polling also ends on the deadline; the condition must therefore bear repeated calls
    /// and still hold at the end.
    /// </summary>
    private async Task<bool> WaitForAsync(Func<bool> condition, double seconds)
    {
        if (condition())
        {
            return true;
        }

        var deadline = host.Clock.UnscaledTime + seconds;
        await host.Waits.Until(() => condition() || host.Clock.UnscaledTime >= deadline).ConfigureAwait(true);
        return condition();
    }
}

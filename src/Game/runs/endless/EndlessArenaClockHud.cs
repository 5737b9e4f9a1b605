using App.Signals.Views.Arenas;
using Engine.Composition;
using Views.Arenas;

namespace Controllers.Fight.EndlessArena;

/// <summary>
/// The player HUD's clock follows the arena's endless clock from the moment the player enters the arena, written
/// as minutes and seconds; in a dungeon the clock never runs and the HUD keeps its time counter hidden.
/// </summary>
public sealed class EndlessArenaClockHud : IDisposable
{
    private readonly UIs.Fight.PlayerHudUI hud;
    private readonly SignalSubscriptions subscriptions;
    private ArenaView? arena;
    private int shown = -1;

    public EndlessArenaClockHud(SignalBus signalBus, UIs.Fight.PlayerHudUI hud)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        this.hud = hud ?? throw new ArgumentNullException(nameof(hud));
        subscriptions = new SignalSubscriptions(signalBus).On<ArenaSignals.PlayerEnterArena>(OnPlayerEnterArena);
    }

    public void Dispose()
    {
        Detach();
        subscriptions.Dispose();
    }

    private void OnPlayerEnterArena(ArenaSignals.PlayerEnterArena signal)
    {
        Detach();
        arena = signal.FightArena;
        if (arena is not null)
        {
            arena.OnTimeElapsed += OnTimeElapsed;
        }
    }

    // Once per second shown, so the frame makes no new text.
    private void OnTimeElapsed(int seconds)
    {
        hud.OnTimeElapsed(seconds);
        if (seconds != shown && hud.TimeCounterUI.Counter is { } label)
        {
            shown = seconds;
            label.Text = UIs.Fight.EndlessArenaUI.FormatElapsed(seconds);
        }
    }

    private void Detach()
    {
        if (arena is not null)
        {
            arena.OnTimeElapsed -= OnTimeElapsed;
            arena = null;
        }
    }
}

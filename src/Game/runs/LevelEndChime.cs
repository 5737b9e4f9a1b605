using App.Signals.Gameplay;
using Engine.Audio;
using Engine.Composition;

namespace Views.Arenas;

/// <summary>
/// The level's end as the player meets it, however it came (the last wave or the level-end trigger): the
/// level-complete chime plays once, and in the tutorial the news goes out that its end was reached, so its
/// end flags are saved.
/// </summary>
public sealed class LevelEndChime
{
    private readonly SignalBus bus;
    private readonly AudioManager? audio;
    private readonly string sound;
    private readonly bool tutorial;
    private bool rung;

    public LevelEndChime(SignalBus bus, AudioManager? audio, App.Audio.AudioDefinition? definition, bool tutorial)
    {
        ArgumentNullException.ThrowIfNull(bus);
        this.bus = bus;
        this.audio = audio;
        sound = definition?.LevelCompletedSound ?? App.Audio.AudioDefinition.LevelCompleteSfx;
        this.tutorial = tutorial;
        bus.Subscribe<DungeonSignals.LevelFinish>(OnLevelFinish);
    }

    private void OnLevelFinish()
    {
        if (rung)
        {
            return;
        }

        rung = true;
        audio?.PlaySfx(sound);

        if (tutorial)
        {
            bus.Fire(new DungeonSignals.TutorialLevelFinished());
        }
    }
}

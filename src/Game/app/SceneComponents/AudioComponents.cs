using Engine.Audio;
using Engine.Scenes;
using Engine.UI.Controls;
using Engine.UI.Events;
using Models.Scenes;
using Scenes;

namespace App.SceneComponents;

/// <summary>Plays its clip once, at its position, as a capped sound effect named after the clip, on its first frame.</summary>
public sealed class AudioSourceStarter : Behaviour
{
    public AudioClip? Clip { get; set; }

    protected override void Start()
    {
        if (Clip is { } clip)
        {
            AudioHosting.For(Host).PlayCappedSfx(clip, Transform.Position);
        }
    }
}

/// <summary>Plays a clip set from an animation event on its audio source, without ducking other sounds.</summary>
public sealed class SoundAnimationTrigger : Behaviour
{
    private AudioSource? audioSource;

    public AudioSource AudioSource => audioSource ??= AudioHosting.For(Host).CreateSource();

    public void SetAudioClip(AudioClip clip) => AudioSource.Clip = clip;

    public void PlayAudio()
    {
        if (AudioSource.Clip is { } clip)
        {
            AudioSource.PlayOneShot(clip);
        }
    }

    protected override void OnDestroy() => audioSource?.Stop();
}

/// <summary>Plays the named sound effect on a click, unless its button is there and cannot be used.</summary>
public sealed class SoundButton : Behaviour, IPointerClickHandler
{
    public Selectable? Button { get; set; }

    public string SoundName { get; set; } = string.Empty;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Button is not null && !Button.IsInteractable())
        {
            return;
        }

        AudioHosting.For(Host).PlaySfx(SoundName);
    }
}

/// <summary>The looping cave ambience of a dungeon, chosen by the chapter the player is in.</summary>
public sealed class DungeonCameraAmbient : Behaviour
{
    public const string AmbientClip = "cave_ambient";
    public const string NoAmbientWarning = "chapter has no ambient! using default";

    private static readonly string[] ChaptersWithAmbient = ["Chapter 1", "Chapter 2", "Chapter 3", "Chapter 4"];

    private SceneManagementModel? sceneManagementModel;
    private AudioSource? audioSource;

    public float ScalarAmbientVolume { get; set; } = 1f;

    public AudioSource? Source => audioSource;

    public void Construct(SceneManagementModel? model = null) => sceneManagementModel = model;

    /// <summary>The ambient clip of a chapter; every chapter uses the cave for now, the unknown ones with a warning.</summary>
    public static AudioClip? GetAmbientClip(AudioManager audio, ChapterDefinition? chapter)
    {
        ArgumentNullException.ThrowIfNull(audio);
        if (chapter is null || Array.IndexOf(ChaptersWithAmbient, chapter.ChapterName) < 0)
        {
            Engine.Diagnostics.EngineLog.Warning(NoAmbientWarning);
        }

        return audio.LoadClip(AmbientClip);
    }

    protected override void Start()
    {
        var audio = AudioHosting.For(Host);
        audioSource ??= audio.CreateSource();
        audioSource.Volume = ScalarAmbientVolume;
        audioSource.Loop = true;
        audioSource.Clip = GetAmbientClip(audio, sceneManagementModel?.GetCurrentDungeonChapter());
        audioSource.Mute = audio.SfxMuted;
        audioSource.Play();
    }

    protected override void OnDestroy() => audioSource?.Stop();
}

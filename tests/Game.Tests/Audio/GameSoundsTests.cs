using App.Audio;
using Engine.Audio;
using Engine.Randomness;

namespace Game.Tests.Audio;

public sealed class GameSoundsTests
{
    // The windows play these by name; an unregistered name plays nothing and logs a warning each time.
    [Theory]
    [InlineData(UIs.RunEnd.DungeonFinishedUI.WinSfx)]
    [InlineData(UIs.Rewards.ObtainedRewardsUI.OpenSfx)]
    [InlineData(UIs.Sliders.UpgradeItemSliderUI.LevelUpgradeSfx)]
    [InlineData(UIs.Sliders.UpgradeItemSliderUI.TierUpgradeSfx)]
    public void WindowSoundsAreRegisteredWithTheMusic(string name)
    {
        using var audio = new AudioManager(new SilentAudioBackend(), new FakeClock(DateTime.UtcNow), new SystemRandomSource(1));
        _ = new MusicConnections(audio);

        Assert.True(audio.PlaySfx(name));
    }
}

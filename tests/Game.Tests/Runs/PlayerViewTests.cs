using Engine.Hosting;
using Engine.Scenes;
using Views.Player;

namespace Game.Tests.Runs;

/// <summary>The player view's camera shake and hands' attack pace.</summary>
public sealed class PlayerViewTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Scene scene;

    public PlayerViewTests()
    {
        host.Scenes.Register("Fight", _ => { });
        scene = host.RunTask(() => host.Scenes.LoadSceneAsync("Fight"));
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(0.3f, 0.5f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.7f, 0.7f)]
    [InlineData(0f, 0.5f)]
    public void A_weaker_shake_never_interrupts_a_stronger_one(float amplitude, float gain)
    {
        var view = host.Invoke(() => scene.CreateObject("Player").AddComponent<PlayerView>());
        view.ShakeTimer = 0.4f;
        view.ShakeAmplitude = 0.2f;
        view.DoCamShake(0.5f);

        view.DoCamShake(amplitude);

        Assert.Equal(gain, view.CameraNoiseGain, 4);
    }

    [Fact]
    public void A_shake_fades_linearly_from_its_amplitude_over_the_shake_time()
    {
        var view = host.Invoke(() => scene.CreateObject("Player").AddComponent<PlayerView>());
        view.ShakeTimer = 0.4f;
        view.DoCamShake(0.7f);

        view.FadeShake(0.2f);
        Assert.Equal(0.35f, view.CameraNoiseGain, 4);

        view.DoCamShake(0.3f);
        Assert.Equal(0.35f, view.CameraNoiseGain, 4);
        view.DoCamShake(0.4f);
        view.FadeShake(0.2f);
        Assert.Equal(0.2f, view.CameraNoiseGain, 4);
        view.FadeShake(1f);
        Assert.Equal(0f, view.CameraNoiseGain);
    }

    [Theory]
    [InlineData(1f, 0.5f, 2f)]
    [InlineData(0.6f, 1.2f, 0.5f)]
    [InlineData(1f, 0f, 20f)]
    [InlineData(1f, float.PositiveInfinity, 0.05f)]
    public void One_attack_animation_lasts_one_cooldown_and_a_zero_or_endless_cooldown_is_bounded(float clip, float cooldown, float speed) =>
        Assert.Equal(speed, PlayerAnimator.AttackTimeFor(clip, cooldown), 4);
}

/*
 * Takes one clip player through prepare, play, stop and release on a headless host, with scene
 * objects touched through host.Invoke. The host's 1/64 s frames are exact in binary, so frame
 * counts convert to clip time without drift.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.UI;
using UIs.City;

namespace Game.Tests.City;

/// <summary>The tutorial pages' clip player: prepared a frame later, then a steady loop of its pictures.</summary>
public sealed class TutorialVideoPlayerTests : IDisposable
{
    private readonly HeadlessHost host = new(frameDelta: 1f / 64f, screenSize: new Vector2(1920, 1080));

    public TutorialVideoPlayerTests()
    {
        host.Scenes.Register("VideoTest", _ => { });
        host.RunTask(() => host.Scenes.LoadSceneAsync("VideoTest"));
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// After 1.5 s the clip has advanced 18 pictures: looping gives 18 - 16 = 2, and without
    /// looping it holds the last picture.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, TutorialClips.FrameCount - 1)]
    public void A_clip_is_prepared_on_the_next_frame_and_plays_its_pictures_looping_or_to_its_end(bool looping, int frameAfterOneLoopAndAQuarter)
    {
        var player = new PictureSequenceVideoPlayer();
        var prepared = 0;
        player.Prepared += () => prepared++;
        var image = host.Invoke(() =>
        {
            var target = UiFactory.CreateImage("Video", UiFactory.CreateCanvas("Canvas"), Engine.Rendering.Color.White);
            player.Prepare("Dash", target, TutorialUI.VideoWidth, TutorialUI.VideoHeight, looping);
            return target;
        });
        // The sprite is already there, at the reduced size, before Prepared is raised; that event
        // waits for the next frame.
        Assert.Equal(0, prepared);
        Assert.Equal((TutorialUI.VideoWidth / PictureSequenceVideoPlayer.Downscale, TutorialUI.VideoHeight / PictureSequenceVideoPlayer.Downscale), (image.Sprite!.Width, image.Sprite.Height));

        host.RunFrames(1);
        Assert.Equal(1, prepared);
        host.Invoke(() =>
        {
            player.Play();
            return true;
        });

        // 16 pictures at 12 a second: 1.5 s is one loop and two pictures more.
        host.RunFrames(96);
        Assert.Equal(frameAfterOneLoopAndAQuarter, host.Invoke(() => player.Sequence!.CurrentFrame));

        host.Invoke(() =>
        {
            player.Stop();
            player.ReleaseTarget();
            return true;
        });
        // Frames keep running after the release to show that the picture stays cleared and
        // Prepared is not raised again.
        host.RunFrames(2);
        Assert.Null(host.Invoke(() => image.Sprite));
        Assert.Null(player.Sequence);
        Assert.Equal(1, prepared);
    }
}

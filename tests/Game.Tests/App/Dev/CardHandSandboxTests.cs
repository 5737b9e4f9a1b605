/*
 * Loads the card hand sandbox in a headless host at a given window size, lets it run for a while
 * and inspects the resulting UI. Components are collected and the layout checked inside one
 * Invoke, so they all describe the same moment; the assertions then work on the returned values.
 */
using System.Numerics;
using App.Dev.CardHandSandbox;
using Engine.Hosting;
using Engine.UI;
using UIs.Fight;

namespace Game.Tests.App.Dev;

/// <summary>The card hand sandbox at the two window shapes it is looked at in.</summary>
public sealed class CardHandSandboxTests
{
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void The_sandbox_shows_four_hand_cards_two_countdowns_and_the_picker_with_nothing_overflowing(int width, int height)
    {
        using var host = new HeadlessHost(screenSize: new Vector2(width, height));
        host.Scenes.RegisterFromAssembly(typeof(CardHandSandbox).Assembly);
        host.RunTask(() => host.Scenes.LoadSceneAsync(CardHandSandbox.Name));
        host.RunFrames(120);

        var (hand, picker, problems) = host.Invoke(() =>
        {
            var scene = host.Scenes.ActiveScene!;
            var found = new List<Engine.Scenes.Component>();
            scene.FindComponents(found, includeInactive: false);
            var ui = UiSystem.For(host);
            // Brings the layout up to date first, so that the problem search measures current
            // positions and sizes.
            ui.UpdateLayout();
            return (found.OfType<PlayerCardsUI>().Single(), found.OfType<StandaloneCardsGridUI>().Single(), ui.FindLayoutProblems(2f));
        });

        // The list can hold empty slots, so only filled ones are counted.
        Assert.Equal(4, hand.CardContainerList.Count(c => c is not null));
        Assert.Equal(2, hand.CardDurationList.Count);
        Assert.NotNull(picker.Grid!.SelectedCard);
        Assert.True(picker.Grid.CardDescription!.IsOpen);
        Assert.DoesNotContain(problems, p => p.Kind == UiLayoutProblem.Overflow);
    }
}

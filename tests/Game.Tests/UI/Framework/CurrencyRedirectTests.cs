/*
 * Runs the composed game headless and checks that a currency counter opens the description of its
 * own currency. The test starts the composition, loads the city scene and builds a small window
 * whose counter image carries both a reward source and the redirect component. It then calls the
 * redirect directly, lets two frames pass and inspects the popup. Scene objects are touched
 * through host.Invoke, and the composition is disposed before its host.
 */
using System.Numerics;
using App.Boot;
using App.Resources;
using App.SceneComponents;
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Models.Rewards;

namespace Game.Tests.UI.Framework;

/// <summary>A currency counter in a window of the composed game opens the currency's description.</summary>
[Collection("Main-thread dispatcher")]
public sealed class CurrencyRedirectTests
{
    /// <summary>
    /// Stands in for a real counter and counts how often it is asked for its reward, so the test
    /// can require exactly one request.
    /// </summary>
    private sealed class Counter : Behaviour, ICurrencyRewardSource
    {
        public int Asked { get; private set; }

        public IReward GetReward()
        {
            Asked++;
            return new TestReward(RewardType.Currency, 120, Rarity.Common, "Gems");
        }
    }

    [Fact]
    public void Clicking_a_counter_opens_the_description_of_its_currency_over_the_whole_window()
    {
        using var temp = new TempFolder("tq-redirect-");
        var dataDir = temp.Sub("data");
        using var host = new HeadlessHost(frameDelta: 1f / 60f, screenSize: new Vector2(1920, 1080));
        host.Scenes.RegisterFromAssembly(typeof(BootloaderScene).Assembly);
        var root = host.Invoke(() => GameComposition.Start(host, new GameOptions { Headless = true, DataDir = dataDir }));
        // The finally block disposes the composition first; the using declarations then release
        // the host and last the temporary folder that holds its data.
        try
        {
            host.RunTask(() => host.Scenes.LoadSceneAsync(global::App.Startup.CityScene.Name));
            var (window, counter, redirect) = host.Invoke(() =>
            {
                var canvas = UiFactory.CreateCanvas("ShopWindow", 20);
                var bar = UiFactory.CreateRect("CurrencyBar", canvas);
                var gems = UiFactory.CreateImage("Gems", bar, Engine.Rendering.Color.White);
                var c = gems.SceneObject.AddComponent<Counter>();
                // Nothing passes the counter to the redirect: sharing one scene object is their
                // only link.
                var r = gems.SceneObject.AddComponent<CurrencyRedirectUI>();
                r.Construct(root.Project.Resolve<PrefabManager>());
                return (canvas, c, r);
            });

            var popup = host.Invoke(redirect.OpenRewardDescription);
            host.RunFrames(2);

            Assert.NotNull(popup);
            Assert.Equal(1, counter.Asked);
            Assert.Equal("Gems", redirect.Reward!.GetName());
            // The counter sits two levels below the canvas, yet the popup must hang directly under
            // the canvas to cover the whole window.
            Assert.Same(window.Transform, host.Invoke(() => popup!.Transform.Parent));
            Assert.Contains("Gems", host.Invoke(() => popup!.GetComponentsInChildren<Label>().Select(l => l.Text).ToArray()));
        }
        finally
        {
            root.Dispose();
        }
    }
}

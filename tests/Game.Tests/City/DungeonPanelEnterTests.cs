/*
 * Presses the enter button of a dungeon panel on a headless host and checks which dungeons reach
 * the entry the panel was constructed with. The constructor loads a scene first, and the test then
 * touches the panel only inside host.Invoke. GatedEntry records each request and returns a task
 * that stays open until the test sets its result, so the test decides when the answer arrives.
 */
using Controllers.City;
using Engine.Hosting;
using Engine.UI;
using Models.Dungeons;
using Services.TQAPIService.Client;
using UIs.DungeonSelection;

namespace Game.Tests.City;

/// <summary>The panel's enter button hands the selected dungeon to the enter flow, once per answer.</summary>
[Collection("Main-thread dispatcher")]
public sealed class DungeonPanelEnterTests : IDisposable
{
    private readonly HeadlessHost host = new(frameDelta: 0.05f);

    public DungeonPanelEnterTests()
    {
        host.Scenes.Register("Panel", _ => { });
        host.RunTask(() => host.Scenes.LoadSceneAsync("Panel"));
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_second_tap_while_the_backend_answers_does_not_enter_twice_and_a_tap_after_the_answer_does()
    {
        var entry = new GatedEntry();
        var dungeon = new DungeonLocalData(1, 2, Difficulty.Normal, Guid.NewGuid(), Guid.NewGuid());
        var panel = host.Invoke(() =>
        {
            var map = DungeonSelectionMapUI.Template.Instantiate().GetComponent<DungeonSelectionMapUI>()!;
            var made = DungeonSelectionPanelUI.Create(UiFactory.CreateCanvas("Map"));
            made.Construct(entry: entry);
            made.Init(dungeon, null, map);
            return made;
        });

        host.Invoke(() =>
        {
            panel.EnergyEnterButton!.Press();
            panel.EnergyEnterButton.Press();
            return 0;
        });
        Assert.Equal([dungeon], entry.Asked);

        host.Invoke(() =>
        {
            entry.Answer.SetResult(false);
            return 0;
        });
        // The answer alone is not enough: these frames let the panel's waiting code resume before
        // the button is pressed again.
        host.RunFrames(2);
        // The old source is already completed, so a new one is needed to keep the third press
        // waiting as well.
        entry.Answer = new TaskCompletionSource<bool>();
        host.Invoke(() =>
        {
            panel.EnergyEnterButton!.Press();
            return 0;
        });

        Assert.Equal([dungeon, dungeon], entry.Asked);
    }

    private sealed class GatedEntry : IDungeonEntry
    {
        public List<DungeonLocalData> Asked { get; } = [];

        public TaskCompletionSource<bool> Answer { get; set; } = new();

        public Task<bool> EnterAsync(DungeonLocalData dungeon)
        {
            Asked.Add(dungeon);
            return Answer.Task;
        }
    }
}

using Engine.Scenes;
using Models.Inventory;

namespace UIs.FTUE;

/// <summary>The tutorial deck holder: it checks that it was given the inventory and does nothing else.</summary>
public sealed class TutorialDeck : Behaviour
{
    private PlayerInventoryModel? playerInventoryModel;

    public string TutorialDeckName { get; set; } = string.Empty;

    public List<string> StartDeckList { get; } = [];

    public List<string> TutorialDeckList { get; } = [];

    public void Construct(PlayerInventoryModel? inventory = null) => playerInventoryModel = inventory;

    public void SetTutorialDeck()
    {
    }

    public void SetStandardDeck()
    {
    }

    protected override void Start()
    {
        if (playerInventoryModel is null)
        {
            HelvoLogger.LogError("no pim");
        }
    }
}

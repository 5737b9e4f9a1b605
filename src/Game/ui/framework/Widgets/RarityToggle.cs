using Engine.Scenes;
using Engine.UI.Controls;
using UIs.Rewards;

namespace UIs.Common;

/// <summary>A rarity filter toggle of the salvage screens.</summary>
public class RarityToggle : Behaviour
{
    public Rarity Rarity { get; set; }

    public Toggle? Toggle { get; set; }

    public RarityLabel? RarityLabel { get; set; }

    public void Init() => RarityLabel?.Init(Rarity);
}

using Engine.UI;

namespace UIs.Alchemist;

/// <summary>One line of a help panel: how many of one rarity give how many of the next.</summary>
public sealed class TransmutationPair
{
    public Label? originRarityLabel { get; set; }

    public Label? finalRarityLabel { get; set; }

    public Engine.Scenes.SceneObject? Row { get; set; }

    /// <summary>Shows the counts, or hides the line when the data has no rate for it.</summary>
    public void Show((long Source, long Destination)? ratio)
    {
        Row?.SetActive(ratio is not null);
        if (ratio is { } r)
        {
            originRarityLabel?.Text = r.Source.ToString(System.Globalization.CultureInfo.InvariantCulture);
            finalRarityLabel?.Text = r.Destination.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}

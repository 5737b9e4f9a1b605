using Models.Items;

namespace UIs.Inventory;

/// <summary>
/// Which attribute rows the upgrade panel shows for a number of added levels, in the item's display order: an
/// attribute with an id that is still locked at the target level ends the list (the later ones unlock no
/// sooner); a random slot not yet rolled shows once the target level reaches it.
/// </summary>
public static class UpgradePreview
{
    /// <param name="valueAt">The attribute's value at an effective level (item level minus the attribute's penalty).</param>
    public static List<UpgradePreviewRow> Rows(IReadOnlyList<ItemAttributeData> attributes, int level, int addedLevels, Func<ItemAttributeData, int, float> valueAt)
    {
        ArgumentNullException.ThrowIfNull(attributes);
        ArgumentNullException.ThrowIfNull(valueAt);
        var target = level + addedLevels;
        var rows = new List<UpgradePreviewRow>();
        foreach (var attribute in attributes)
        {
            if (attribute.HasAssignedAttributeId)
            {
                if (target < attribute.unlockLevel)
                {
                    break;
                }

                rows.Add(new UpgradePreviewRow(attribute, attribute.attributeName ?? string.Empty, valueAt(attribute, level - attribute.levelPenalty), valueAt(attribute, target - attribute.levelPenalty), false));
            }
            else if (target >= attribute.unlockLevel)
            {
                rows.Add(new UpgradePreviewRow(attribute, attribute.attributeName ?? string.Empty, 0, 0, true));
            }
        }

        return rows;
    }
}

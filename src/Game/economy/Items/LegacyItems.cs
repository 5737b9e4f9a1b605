using Engine.UI;

namespace Models.Items
{
    /// <summary>Item categories of the first equipment model; kept for its records, never converted.</summary>
    public enum EquipmentCategory
    {
        Helmet = 0,
        Armor = 1,
        Necklace = 2,
        Ring = 3,
        Boots = 4,
        Wand = 5,
        Weapon = 6,
        All = 7,
    }

    /// <summary>Equipment types of the first balance tables; no equipment logic reads them.</summary>
    public enum EQTypeEnum
    {
        Armor = 0,
        Boots = 1,
        Helmet = 2,
        Necklace = 3,
        Ring = 4,
        Weapon = 5,
    }

    /// <summary>An entry of the name-keyed currency list seeded from the currency table.</summary>
    public class ItemModel
    {
        public ItemModel()
        {
        }

        public ItemModel(string itemId, string name, Rarity rarity, string atlasName, string iconName)
        {
            ItemID = itemId;
            Name = name;
            Rarity = rarity;
            AtlasName = atlasName;
            IconName = iconName;
        }

        public string? ItemID { get; set; }

        public string? Name { get; set; }

        public Rarity Rarity { get; set; }

        public Sprite? Icon { get; set; }

        public string? AtlasName { get; set; }

        public string? IconName { get; set; }
    }

    /// <summary>The first equipment record; its lists stay empty since items come from the backend.</summary>
    public class EquipmentModel : ItemModel
    {
        public EquipmentModel(string itemId, string name, Rarity rarity, string atlasName, string iconName, EquipmentCategory category, Definitions.ItemSetEnum set)
            : base(itemId, name, rarity, atlasName, iconName)
        {
            Category = category;
            Set = set;
        }

        /// <summary>A copy of the identity fields of another model, at level 1 without attributes.</summary>
        public EquipmentModel(EquipmentModel other)
            : this(
                (other ?? throw new ArgumentNullException(nameof(other))).ItemID ?? string.Empty,
                other.Name ?? string.Empty,
                other.Rarity,
                other.AtlasName ?? string.Empty,
                other.IconName ?? string.Empty,
                other.Category,
                other.Set)
        {
        }

        public int Level { get; set; } = 1;

        public EquipmentCategory Category { get; set; }

        public Definitions.ItemSetEnum Set { get; set; }

        public List<ItemAttributeData> Attributes { get; } = [];
    }

    /// <summary>The attribute values of one item level, by attribute name.</summary>
    public class ItemLevelAttributesModel(string name, int level, Dictionary<string, float> attributes)
    {
        public string Name { get; set; } = name;

        public int Level { get; set; } = level;

        public Dictionary<string, float> Attributes { get; } = attributes ?? throw new ArgumentNullException(nameof(attributes));
    }
}

namespace Models.Rewards
{
    using Models.Items;

    /// <summary>An item or currency with an amount.</summary>
    public class ItemModelWithAmount(ItemModel item, int amount)
    {
        public ItemModel Item { get; set; } = item ?? throw new ArgumentNullException(nameof(item));

        public int Amount { get; set; } = amount;
    }
}

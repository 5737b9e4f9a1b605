namespace Models.Cards;

/// <summary>The in-run deck with hand, mana and stamina.</summary>
public class SkillsModel
{
    // Element upgrades from item sets and altar picks; they change how repeated status effects behave.
    public bool BurnUpgraded { get; set; }

    public bool ShockUpgraded { get; set; }

    public bool PoisonUpgraded { get; set; }

    public bool FreezeUpgraded { get; set; }

    public bool CurseUpgraded { get; set; }

    public bool AttacksUpgraded { get; set; }
}

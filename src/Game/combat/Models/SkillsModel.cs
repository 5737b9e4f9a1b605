namespace Models.Cards;

/// <summary>The in-run deck with hand, mana and stamina.</summary>
public class SkillsModel
{
}

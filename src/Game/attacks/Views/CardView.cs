namespace Views.Skills;

/// <summary>A played card alive in the world.</summary>
public class CardView
{
}

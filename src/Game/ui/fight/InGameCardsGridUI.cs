namespace UIs.Fight;

/// <summary>The in-fight card grid.</summary>
public class InGameCardsGridUI
{
}

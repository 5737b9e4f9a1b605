namespace UIs.Fight;

/// <summary>The fight UI root.</summary>
public class PlayerFightUI
{
}

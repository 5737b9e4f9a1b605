namespace Views.BuffGiver;

/// <summary>The altar that offers buffs and cards between waves.</summary>
public class BuffGiverView
{
}

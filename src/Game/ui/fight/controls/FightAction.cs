namespace UIs.Fight;

/// <summary>What the player does in a fight on the desktop.</summary>
public enum FightAction
{
    MoveForward,
    MoveBack,
    MoveLeft,
    MoveRight,
    Look,
    LookTap,
    Dash,
    ChargeUp,
    TargetLeft,
    TargetRight,
    PlayCard1,
    PlayCard2,
    PlayCard3,
    PlayCard4,
    ToggleStatistics,
    Back,
}

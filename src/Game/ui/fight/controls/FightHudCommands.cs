namespace UIs.Fight;

/// <summary>The fight actions the HUD answers itself: the statistics column and the control panel.</summary>
public sealed class FightHudCommands : IFightCommands
{
    public PlayerControlUI? ControlPanel { get; set; }

    public PlayerStatsUI? Statistics { get; set; }

    public bool Execute(FightAction action)
    {
        switch (action)
        {
            case FightAction.ToggleStatistics:
                Statistics?.Toggle();
                return true;
            case FightAction.Back:
                // The back key found nothing to close: in a fight it opens the control panel.
                if (ControlPanel is { IsDestroyed: false, SceneObject.ActiveInHierarchy: true, IsRightPanelOpen: false })
                {
                    ControlPanel.SetRightPanelToggle(true);
                }

                return true;
            default:
                return false;
        }
    }
}

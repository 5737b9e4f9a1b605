using Views.Fight;

namespace Controllers;

/// <summary>The settings window of a fight, made on first use and opened and closed from the control panel.</summary>
public sealed class FightOptionsWindow(Func<UIs.Settings.SettingsUI?> create) : IOptionsWindow
{
    private UIs.Settings.SettingsUI? window;

    public void Open()
    {
        if (window is null || window.IsDestroyed)
        {
            window = create();
        }

        window?.Open();
    }

    public void Close()
    {
        if (window is { IsDestroyed: false })
        {
            window.Close();
        }
    }
}

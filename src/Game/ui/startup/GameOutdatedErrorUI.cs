using App.Signals.Gameplay;
using Engine.Composition;
using Engine.Scenes;

namespace UIs.Startup;

/// <summary>The game data changed at the server: the reload button goes back to the splash, which logs in again.</summary>
public sealed class GameOutdatedErrorUI : StartupDialogUI, UIs.Popups.IPopupWindow
{
    public const string PopupKey = "GameDataOutdatedErrorWindow";
    public const string TitleText = "New game data";
    public const string DescriptionText = "The game has been updated. Reload to continue.";

    private SignalBus? signalBus;

    SceneObject UIs.Popups.IPopupWindow.SceneObject => SceneObject;

    public static GameOutdatedErrorUI Open(SignalBus signalBus)
    {
        var window = Create<GameOutdatedErrorUI>("GameOutdatedErrorUI", TitleText, DescriptionText);
        window.signalBus = signalBus;
        window.Show();
        return window;
    }

    /// <summary>The popup queue's template; each copy talks to <paramref name="signalBus"/>.</summary>
    public static SceneTemplate Template(SignalBus signalBus)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        return new SceneTemplate(PopupKey, root =>
        {
            var window = BuildOn<GameOutdatedErrorUI>(root, TitleText, DescriptionText);
            window.signalBus = signalBus;
        });
    }

    public void Show()
    {
        if (Buttons.Count == 0)
        {
            AddButton("Reload", OnReloadButtonButtonClick);
        }
    }

    public void OnReloadButtonButtonClick()
    {
        signalBus?.Fire(new DungeonSignals.GoToSplashScreen());
        Close();
    }
}

using Models.Dungeons;

namespace App.Startup;

/// <summary>The window that offers to go on with a run the backend still holds open.</summary>
public interface IResumeRunDialog
{
    /// <summary>Opens the offer; the window stays until the caller closes it or the scene goes.</summary>
    void Show(DungeonLocalData dungeon, Action onDecline, Action onAccept);

    void Close();
}

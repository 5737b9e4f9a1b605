namespace Views.World;

/// <summary>The minimap panel's side, as the fight hides and slides it.</summary>
public interface IMinimapPanel
{
    void Hide();

    void Open();

    void Close();
}

namespace Views.World;

/// <summary>The slide-in joystick hint's side.</summary>
public interface IHintPanel
{
    bool IsOpen { get; }

    void Open();

    void Close();
}

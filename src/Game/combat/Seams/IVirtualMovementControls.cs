namespace Views.Fight;

/// <summary>The virtual movement controls of the HUD.</summary>
public interface IVirtualMovementControls
{
    void Open();

    void Close();
}

/*
 * Lets fight code show, update and destroy the crosshair without its concrete view.
 */
namespace Views.Fight;

/// <summary>The crosshair.</summary>
public interface ICrosshair
{
    void TurnOn();

    void TurnOff();

    void SetTargetVisible(bool visible);

    void SetReloadIndicatorImageFill(float fill);

    void Destroy();
}

using App.Signals.Common;
using UIs.Window;

namespace UIs.FTUE;

/// <summary>A first-time-user hint label; it announces itself when it starts so the controller can show or hide it.</summary>
public class FTUELabelUI : UIElement
{
    public FTUELabelType fTUELabelType;

    public FTUELabelType GetFTUELabelType() => fTUELabelType;

    protected override void Start()
    {
        base.Start();
        // Labels made outside a container have no bus; they simply stay as placed.
        SignalBus?.Fire(new FTUESignals.FTUELabelCreated(this));
    }
}

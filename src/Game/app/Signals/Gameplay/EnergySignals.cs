/*
 * Declares the energy signals and defines their payloads. A change of the current energy is
 * reported as EnergyUsed or EnergyGained, which share ICurrentEnergyChanged, so code that needs
 * just the old and new values can treat both alike. The other records carry a backend response to
 * apply, a widget that registers itself, or a bare request to open or close the purchase panel.
 */
using Engine.Composition;
using Services.TQAPIService.Client.Responses;
using UIs.Energy;

namespace App.Signals.Gameplay;

public sealed class EnergySignals : ISignalsContainer
{
    public void DeclareSignals(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        // Declared with its interfaces, as EnergyGained is, because both records implement
        // ICurrentEnergyChanged.
        container.DeclareSignalWithInterfaces<EnergyUsed>().OptionalSubscriber();
        container.DeclareSignalWithInterfaces<EnergyGained>().OptionalSubscriber();
        // The one signal here marked as requiring a subscriber, since it hands over a value to be
        // applied.
        container.DeclareSignal<RequestEnergyUpdate>().RequireSubscriber();
        container.DeclareSignal<EnergyUICreated>();
        container.DeclareSignal<OpenEnergyPurchasePanelRequest>();
        container.DeclareSignal<CloseEnergyPurchasePanelRequest>();
    }

    /// <summary>The current energy changed.</summary>
    public interface ICurrentEnergyChanged
    {
        int NewValue { get; }

        int PreviousValue { get; }
    }

    /// <summary>Energy went down (amount = previous − new).</summary>
    public sealed record EnergyUsed : ICurrentEnergyChanged
    {
        public EnergyUsed(int previousValue, int newValue)
        {
            PreviousValue = previousValue;
            NewValue = newValue;
            // Going from 30 to 25 gives 5; the order isn't checked, so a rise would give a
            // negative amount.
            AmountUsed = previousValue - newValue;
        }

        public int AmountUsed { get; }

        public int NewValue { get; }

        public int PreviousValue { get; }
    }

    /// <summary>Energy went up (amount = new − previous).</summary>
    public sealed record EnergyGained : ICurrentEnergyChanged
    {
        public EnergyGained(int previousValue, int newValue)
        {
            PreviousValue = previousValue;
            NewValue = newValue;
            // Subtracts the other way round from EnergyUsed, so 25 to 30 also gives a positive 5.
            AmountGained = newValue - previousValue;
        }

        public int AmountGained { get; }

        public int NewValue { get; }

        public int PreviousValue { get; }
    }

    /// <summary>Apply an energy value returned by the backend (may exceed the cap).</summary>
    public sealed record RequestEnergyUpdate(UserEnergyResponse UserEnergyResponse, bool CanExceedLimit);

    /// <summary>An energy widget registers itself.</summary>
    public sealed record EnergyUICreated(EnergyUI EnergyUI);

    /// <summary>Open the energy purchase panel.</summary>
    public sealed record OpenEnergyPurchasePanelRequest;

    /// <summary>Close the energy purchase panel.</summary>
    public sealed record CloseEnergyPurchasePanelRequest;
}

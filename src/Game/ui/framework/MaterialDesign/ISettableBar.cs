namespace Helvard.MaterialDesign.Views;

/// <summary>A bar that shows a fraction from 0 to 1.</summary>
public interface ISettableBar
{
    void SetBarValue(float value);
}

namespace Helvard.MaterialDesign.Views;

/// <summary>A bar that can preview a coming change of its fraction.</summary>
public interface IPreviewableBar
{
    void SetPreviewValue(float value);
}

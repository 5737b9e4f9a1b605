namespace UIs.Popups;

/// <summary>A window shown by the popup queue.</summary>
#pragma warning disable CA1040 // completed where its feature is built
public interface IPopupWindow
{
}
#pragma warning restore CA1040

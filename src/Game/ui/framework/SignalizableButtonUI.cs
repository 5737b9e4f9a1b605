namespace UIs.Common;

/// <summary>A city button with a notification badge.</summary>
public class SignalizableButtonUI
{
}

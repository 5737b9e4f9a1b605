using Controllers;

/// <summary>Base of plain objects that talk to the legacy bus; the container injects it through <see cref="Construct"/>.</summary>
public class PlainApplicationContainer
{
    public MainController Controller { get; set; } = null!;

    public void Construct(MainController controller)
    {
        Controller = controller;
    }
}

namespace Views.World;

/// <summary>The tutorial pages window's side, as the trigger uses it.</summary>
public interface ITutorialPagesWindow
{
    void Initialize(TutorialView view);

    void Open();

    void SetTutorialGraphic(int index);
}

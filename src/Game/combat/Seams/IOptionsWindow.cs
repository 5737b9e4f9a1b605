namespace Views.Fight;

/// <summary>The options window of the fight.</summary>
public interface IOptionsWindow
{
    void Open();

    void Close();
}

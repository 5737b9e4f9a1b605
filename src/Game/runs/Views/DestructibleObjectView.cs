namespace Views.Environment;

/// <summary>A scene object that breaks when damaged.</summary>
public class DestructibleObjectView
{
}

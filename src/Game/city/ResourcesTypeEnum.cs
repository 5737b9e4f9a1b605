namespace Models.Commons;

/// <summary>A resource the player can run short of.</summary>
public enum ResourcesTypeEnum
{
}

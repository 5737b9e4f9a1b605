namespace Models.Commons;

/// <summary>A resource the player can run short of.</summary>
#pragma warning disable CA1008 // completed where its feature is built
public enum ResourcesTypeEnum
{
}
#pragma warning restore CA1008

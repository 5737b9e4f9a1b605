namespace Engine.Rendering;

/// <summary>A texture owned by the renderer that made it. Id 0 is "no texture".</summary>
public readonly record struct TextureHandle(int Id, int Width, int Height)
{
    public bool IsValid => Id != 0;
}

/// <summary>A font owned by the renderer that loaded it. Id 0 is the renderer's built-in font.</summary>
public readonly record struct FontHandle(int Id, int BaseSize)
{
    public static readonly FontHandle Default = new(0, 20);
}

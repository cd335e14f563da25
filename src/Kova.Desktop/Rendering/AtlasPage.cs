using Raylib_cs;

namespace Kova.Desktop.Rendering;

/// <summary>One texture of the atlas and the room left on it.</summary>
public sealed class AtlasPage
{
    public AtlasPage(Texture2D texture, PageSpace space)
    {
        Texture = texture;
        Space = space;
    }

    public Texture2D Texture { get; }
    public PageSpace Space { get; }
    /// <summary>Pictures were added to the first level since its mipmaps were made.</summary>
    public bool MipmapsStale { get; set; }
}

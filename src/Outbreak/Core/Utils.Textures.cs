using Platform.Rendering;

namespace Outbreak.Core;

public static partial class Utils
{
    /// <summary>A new texture of the given size with every pixel set to the colour.</summary>
    public static Texture2D GetSolidTexture(Color colour, int width = 1, int height = 1)
    {
        var texture = new Texture2D(width, height);
        texture.Fill(colour);
        return texture;
    }
}

using Raylib_cs;

namespace Triad.Desktop.Rendering;

/// <summary>A white disc that fades to clear at its rim: the stamp for blob shadows and round particles.</summary>
public static class SoftTexture
{
    public static Texture2D Create()
    {
        Image image = Raylib.GenImageGradientRadial(64, 64, 0.15f, new Color(255, 255, 255, 255), new Color(255, 255, 255, 0));
        Texture2D texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }
}

/*
 * Loads the UI's font once and holds it for UiPainter, which measures and draws text with it. The
 * constructor tries the file and otherwise falls back to raylib's built-in font. Both loading and
 * Dispose need raylib's window open, since the glyphs live in a texture.
 */
using Raylib_cs;

namespace Triad.Desktop.Rendering;

/// <summary>DejaVu Sans when the system has it, else raylib's built-in font, never an invalid one.</summary>
public sealed class UiFont : IDisposable
{
    public const string DejaVuPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const int BaseSize = 48;

    private readonly bool owned;

    public UiFont(Engine.Logging.Log log, string path = DejaVuPath)
    {
        if (File.Exists(path))
        {
            // Codes 32 to 255 plus the listed symbols; a character outside this set gets no glyph
            // of its own.
            int[] codepoints = Enumerable.Range(32, 224).Concat([0x2013, 0x2014, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2196, 0x2197, 0x2198, 0x2199, 0x00D7, 0x2605, 0x2606]).ToArray();
            Font loaded = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(loaded) && loaded.GlyphCount > 0)
            {
                Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
                Font = loaded;
                owned = true;
                return;
            }
            log.Warning($"Font '{path}' could not be loaded; using the built-in font.");
        }
        else log.Info($"Font '{path}' is missing; using the built-in font.");
        Font = Raylib.GetFontDefault();
    }

    public Font Font { get; }

    public void Dispose()
    {
        // The built-in font belongs to raylib, so only a font loaded here is freed.
        if (owned) Raylib.UnloadFont(Font);
    }
}

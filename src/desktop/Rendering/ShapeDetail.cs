namespace Triad.Desktop.Rendering;

/// <summary>How finely a built-in shape is drawn, by how large it shows on the screen.</summary>
public enum ShapeDetail
{
    Near,
    Far,
    Distant,
}

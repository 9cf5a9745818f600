namespace Aerovant.Engine.Rendering;

/// <summary>An RGBA image made in code (icons, logos, sprites). Rows run top to bottom.</summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, string name = "texture")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        this.width = width;
        this.height = height;
        this.name = name;
        Pixels = new Color32[width * height];
    }

    public string name { get; set; }

    public int width { get; }

    public int height { get; }

    /// <summary>Row-major pixels, row 0 at the top.</summary>
    public Color32[] Pixels { get; }

    /// <summary>Bumped by <see cref="Apply"/>; the backend re-uploads when it changes.</summary>
    public int Version { get; private set; }

    public Color32 GetPixel(int x, int y) => Pixels[(y * width) + x];

    public void SetPixel(int x, int y, Color32 c) => Pixels[(y * width) + x] = c;

    /// <summary>Marks the pixels as changed.</summary>
    public void Apply() => Version++;
}

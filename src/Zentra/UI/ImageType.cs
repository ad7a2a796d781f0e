namespace Zentra;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole rectangle.</summary>
    Simple,

    /// <summary>The left <see cref="Image.fillAmount"/> of the rectangle (progress bars).</summary>
    Filled,
}

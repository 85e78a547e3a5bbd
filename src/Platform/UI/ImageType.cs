namespace Platform.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>Corners unscaled, edges stretched along one axis, centre stretched (the sprite's border).</summary>
    Sliced,
    /// <summary>Only a part of the rectangle, by <see cref="Image.FillAmount"/> along <see cref="Image.FillMethod"/>.</summary>
    Filled,
}

namespace NightHorde.Engine;

/// <summary>How an <see cref="Image"/> shows only <see cref="Image.FillAmount"/> of itself.</summary>
public enum FillMethod
{
    /// <summary>The whole image; the fill amount is ignored.</summary>
    None,

    /// <summary>A left part (origin 0) or right part (origin 1) of the image.</summary>
    Horizontal,

    /// <summary>A bottom part (origin 0) or top part (origin 1) of the image.</summary>
    Vertical,

    /// <summary>A pie slice from straight up, clockwise.</summary>
    Radial360,
}

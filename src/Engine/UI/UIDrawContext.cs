namespace NightHorde.Engine;

/// <summary>What a graphic needs to draw itself: the backend, the canvas scale, the window height for flipping y, and the alpha of enclosing groups.</summary>
internal readonly struct UIDrawContext
{
    public UIDrawContext(IRenderBackend backend, float scale, float screenHeight, float alpha)
    {
        Backend = backend;
        Scale = scale;
        ScreenHeight = screenHeight;
        Alpha = alpha;
    }

    public IRenderBackend Backend { get; }

    /// <summary>Screen pixels per canvas reference unit.</summary>
    public float Scale { get; }

    public float ScreenHeight { get; }

    public float Alpha { get; }

    /// <summary>A canvas rectangle (reference units, y up) as the backend's screen rectangle (pixels, top left, y down).</summary>
    public RectF ToScreen(RectF canvasRect) =>
        new(canvasRect.X * Scale, ScreenHeight - (canvasRect.YMax * Scale), canvasRect.Width * Scale, canvasRect.Height * Scale);
}

/*
 * Draws the interface pieces through Flat, whose callbacks use coordinates from the top-left
 * corner, not from the middle. Each callback fills its shape first and then adds borders or
 * highlights over it. The panel has its own dark colours, while most other pieces stay white or
 * grey so that a tint shows.
 */
using SkiaSharp;
using static NightHorde.AssetGen.Art.Gfx;

namespace NightHorde.AssetGen.Art;

/// <summary>UI pieces: white or light so the UI can tint them, rounded so they 9-slice cleanly.</summary>
internal static class UiArt
{
    public static void Generate()
    {
        Flat("sprites/ui/panel.png", 64, 64, c =>
        {
            // The half-pixel inset centres the 1 px border on the outermost pixels, so it stays
            // sharp and is not cut off.
            var r = new SKRect(0.5f, 0.5f, 63.5f, 63.5f);
            using var fill = LinearPaint(0, 0, 0, 64, [Hex(0x262A30, 240), Hex(0x181B20, 240)]);
            c.DrawRoundRect(r, 12, 12, fill);
            using var border = Stroke(Hex(0xFFFFFF, 80), 1f);
            c.DrawRoundRect(r, 12, 12, border);
        });
        Flat("sprites/ui/button.png", 64, 64, c =>
        {
            var r = new SKRect(0.5f, 0.5f, 63.5f, 63.5f);
            using var fill = LinearPaint(0, 0, 0, 64, [Hex(0xFFFFFF), Hex(0xE4E4E4), Hex(0xC8C8C8)], [0f, 0.5f, 1f]);
            c.DrawRoundRect(r, 12, 12, fill);
            using var border = Stroke(Hex(0x8A8A8A, 200), 1f);
            c.DrawRoundRect(r, 12, 12, border);
            using var shine = Stroke(Hex(0xFFFFFF, 200), 1f);
            // The highlight spans only the straight part of the top edge, between the 12 px
            // corners.
            c.DrawLine(12, 2, 52, 2, shine);
        });
        Flat("sprites/ui/bar_back.png", 64, 16, c =>
        {
            var r = new SKRect(0.5f, 0.5f, 63.5f, 15.5f);
            using var fill = Fill(Hex(0x000000, 170));
            // A radius of 7.5 is half the 15 px height, which makes the ends full half-circles.
            c.DrawRoundRect(r, 7.5f, 7.5f, fill);
            using var border = Stroke(Hex(0xFFFFFF, 70), 1f);
            c.DrawRoundRect(r, 7.5f, 7.5f, border);
        });
        Flat("sprites/ui/bar_fill.png", 64, 16, c =>
        {
            var r = new SKRect(1, 1, 63, 15);
            using var fill = LinearPaint(0, 1, 0, 15, [Hex(0xFFFFFF), Hex(0xE8E8E8), Hex(0xB8B8B8)], [0f, 0.4f, 1f]);
            c.DrawRoundRect(r, 7, 7, fill);
        });
        Flat("sprites/ui/white.png", 8, 8, c => c.Clear(SKColors.White));
        // The house ads' backdrop: a dark vignette with faint diagonal stripes, tinted by the panel colour.
        Flat("sprites/ui/ad_backdrop.png", 256, 144, c =>
        {
            using var fill = RadialPaint(128, 72, 150, [Hex(0xFFFFFF), Hex(0xB8B8B8)]);
            c.DrawRect(0, 0, 256, 144, fill);
            using var stripe = Stroke(Hex(0xFFFFFF, 28), 10f);
            // Each stripe moves 144 px across over the 144 px height, so it lies at 45 degrees.
            // Starting at -144 covers the top-left corner; the thirteenth and last starts at 240.
            for (var x = -144; x < 256; x += 32)
            {
                c.DrawLine(x, 144, x + 144, 0, stripe);
            }
        });
        Flat("sprites/ui/circle.png", 128, 128, c =>
        {
            using var p = Fill(SKColors.White);
            c.DrawCircle(64, 64, 63, p);
        });
        Flat("sprites/ui/ring.png", 128, 128, c =>
        {
            using var p = Stroke(SKColors.White, 8f);
            // An 8 px stroke at radius 59 covers 55 to 63, so its outer edge matches the disc in
            // circle.png.
            c.DrawCircle(64, 64, 59, p);
        });
        Flat("sprites/ui/joystick_base.png", 256, 256, c =>
        {
            using var fill = RadialPaint(128, 128, 124, [Hex(0xFFFFFF, 20), Hex(0xFFFFFF, 45)]);
            c.DrawCircle(128, 128, 122, fill);
            using var ring = Stroke(Hex(0xFFFFFF, 120), 6f);
            // Half the stroke lies outside the radius, so the ring ends at 125 of the 128
            // available.
            c.DrawCircle(128, 128, 122, ring);
            using var inner = Stroke(Hex(0xFFFFFF, 50), 2f);
            c.DrawCircle(128, 128, 70, inner);
        });
        Flat("sprites/ui/joystick_knob.png", 128, 128, c =>
        {
            // The gradient centre sits up and left of the knob's centre, which makes it look lit
            // from there. The knob's farthest edge is about 77 px from that point, within the
            // gradient's 80.
            using var fill = RadialPaint(54, 50, 80, [Hex(0xFFFFFF, 200), Hex(0xFFFFFF, 130)]);
            c.DrawCircle(64, 64, 60, fill);
            using var ring = Stroke(Hex(0xFFFFFF, 220), 3f);
            c.DrawCircle(64, 64, 60, ring);
        });
    }
}

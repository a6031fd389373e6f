/*
 * Draws each SVG file into a square cell of a grid, filled left to right and then down, with its
 * file name beneath, and saves the grid as one PNG. A file that yields no picture keeps its cell
 * and its name, so the gap shows which one failed.
 */
using SkiaSharp;
using Svg.Skia;

namespace Tovana.Art;

/// <summary>Draws sprites through Svg.Skia (the renderer the game uses) into one contact-sheet PNG for review.</summary>
public static class SpriteSheet
{
    public static void Write(IReadOnlyList<string> svgFiles, string pngPath, int cell = 160, int columns = 8)
    {
        const int pad = 8, label = 18;
        // Rounds up: 9 files in 8 columns give (9 + 7) / 8 = 2 rows.
        int rows = (svgFiles.Count + columns - 1) / columns;
        var info = new SKImageInfo(columns * (cell + pad) + pad, Math.Max(1, rows) * (cell + pad + label) + pad);
        using var surface = SKSurface.Create(info);
        var canvas = surface.Canvas;
        canvas.Clear(new SKColor(0xB8, 0xD8, 0xE8));
        using var font = new SKFont(SKTypeface.Default, 11);
        using var ink = new SKPaint { Color = new SKColor(0x3B, 0x2A, 0x4A), IsAntialias = true };
        for (int i = 0; i < svgFiles.Count; i++)
        {
            float x = pad + (i % columns) * (cell + pad), y = pad + (i / columns) * (cell + pad + label);
            using var svg = new SKSvg();
            var picture = svg.Load(svgFiles[i]);
            if (picture is not null)
            {
                var r = picture.CullRect;
                // The smaller ratio keeps the proportions: a 320 by 160 picture in a 160 cell gets
                // k = 0.5 and is drawn 160 by 80, moved down by 40.
                float k = Math.Min(cell / r.Width, cell / r.Height);
                // Save and Restore keep this sprite's shift and scale from carrying over to its
                // label and the next sprite.
                canvas.Save();
                canvas.Translate(x + (cell - r.Width * k) / 2, y + (cell - r.Height * k) / 2);
                canvas.Scale(k);
                canvas.DrawPicture(picture);
                canvas.Restore();
            }
            canvas.DrawText(Path.GetFileNameWithoutExtension(svgFiles[i]), x, y + cell + 13, SKTextAlign.Left, font, ink);
        }
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(pngPath))!);
        File.WriteAllBytes(pngPath, data.ToArray());
    }
}

/*
 * Packs rectangles into a 2048-wide atlas with FontCache.Pack, adds the reserved corner as one
 * more box, then checks every box against the atlas edges and every pair for overlap.
 */
using Aerovant.Desktop.Ui;

namespace Aerovant.Desktop.Tests;

public sealed class FontAtlasTests
{
    [Theory]
    [InlineData(new[] { 300, 200, 500, 120, 1200, 40 }, new[] { 256, 128, 512, 128, 1024, 64 })]
    [InlineData(new[] { 2039, 10 }, new[] { 30, 10 })]
    [InlineData(new[] { 100 }, new[] { 100 })]
    public void Atlases_of_every_size_are_packed_without_overlapping_each_other_or_the_white_patch(int[] widths, int[] heights)
    {
        const int width = 2048, reserved = 9;
        var sizes = widths.Zip(heights, (w, h) => (w, h)).ToList();
        var at = FontCache.Pack(sizes, width, reserved, out int height);
        // Positions are matched to sizes by index, so Pack must answer in input order. The 9x9
        // patch at the origin joins the list to be checked like the rest.
        var boxes = sizes.Select((s, i) => (x: at[i].x, y: at[i].y, s.w, s.h)).Append((x: 0, y: 0, w: reserved, h: reserved)).ToList();
        foreach (var b in boxes)
        {
            Assert.True(b.x >= 0 && b.y >= 0 && b.x + b.w <= width && b.y + b.h <= height, $"{b} leaves the {width}x{height} atlas");
        }
        for (int i = 0; i < boxes.Count; i++)
        {
            for (int j = i + 1; j < boxes.Count; j++)
            {
                var (a, b) = (boxes[i], boxes[j]);
                // Touching edges count as apart: a 2039-wide box at x = 9 ends exactly at 2048.
                bool apart = a.x + a.w <= b.x || b.x + b.w <= a.x || a.y + a.h <= b.y || b.y + b.h <= a.y;
                Assert.True(apart, $"{a} overlaps {b}");
            }
        }
    }
}

/*
 * Checks the version text and the icons from the functions that make them through to what the
 * program prints and writes. AppInfo.Split and GameIcon.Render are called directly, while
 * --version and --write-icons run in a child process. Written icons are decoded and compared with
 * a fresh Render of the same size, so the drawing test vouches for the look and the file test only
 * for the encoding.
 */
using System.Text.RegularExpressions;
using Aerovant.Desktop.Branding;

namespace Aerovant.Desktop.Tests;

/// <summary>The version the program reports and the icon it draws.</summary>
public sealed class BrandingTests
{
    /// <summary>
    /// The text is cut at the plus sign and the commit shortened to seven characters: 9f3c2e1a0b4d
    /// gives 9f3c2e1, while abc stays whole. An empty commit becomes null, and a pre-release suffix
    /// stays with the version.
    /// </summary>
    [Theory]
    [InlineData("0.1.0", "0.1.0", null)]
    [InlineData("0.1.0+9f3c2e1a0b4d", "0.1.0", "9f3c2e1")]
    [InlineData("1.2.3-beta.1+abc", "1.2.3-beta.1", "abc")]
    [InlineData("2.0.0+", "2.0.0", null)]
    public void The_informational_version_splits_into_version_and_commit(string informational, string version, string? commit)
    {
        Assert.Equal((version, commit), AppInfo.Split(informational));
    }

    [Fact]
    public void Version_prints_the_assembly_version_and_exits_zero()
    {
        var r = ProgramProcess.Run(null, Array.Empty<string>(), new[] { "--version" }, env => env.Remove("DISPLAY"));
        Assert.Equal(0, r.code);
        // The commit part is optional, since a version may carry none; group 1 stops at the space
        // before it.
        Match m = Regex.Match(r.stdout.Trim(), @"^Aerovant 3D (\d+\.\d+\.\d+\S*)( \(commit [0-9a-f]+\))?$");
        Assert.True(m.Success, r.stdout);
        Assert.Equal(AppInfo.Version, m.Groups[1].Value);
        Assert.Equal("Aerovant 3D " + AppInfo.Version, AppInfo.WindowTitle);
    }

    [Fact]
    public void The_icon_shows_a_jet_over_a_gold_ring_on_a_rounded_tile_at_every_size()
    {
        foreach (int size in GameIcon.Sizes)
        {
            byte[] rgba = GameIcon.Render(size);
            Assert.Equal(size * size * 4, rgba.Length);
            (int r, int g, int b, int a) At(float u, float v)
            {
                // Fractions of the side become a pixel, capped at the last one, then a byte index
                // at four bytes per pixel. At size 16, (0.5, 0.5) is pixel (8, 8) and index 544.
                int x = Math.Min(size - 1, (int)(u * size)), y = Math.Min(size - 1, (int)(v * size)), i = ((y * size) + x) * 4;
                return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
            }
            Assert.Equal(0, At(0, 0).a);                       // rounded corner: transparent
            Assert.Equal(0, At(0.99f, 0.99f).a);
            var tile = At(0.5f, 0.08f);                          // navy tile above the ring
            Assert.True(tile.a == 255 && tile.b > tile.r && tile.r < 60, $"{size}: tile {tile}");
            var ring = At(0.79f, 0.685f);                        // on the ring, lower right, clear of the jet
            // Gold is tested by proportion, not exact colour: with red at 200, green must exceed
            // 120 and blue stay below 80.
            Assert.True(ring.r > 150 && ring.g > 0.6 * ring.r && ring.b < 0.4 * ring.r, $"{size}: ring {ring}");
            var jet = At(0.5f, 0.5f);                            // the jet's body over the ring's centre
            Assert.True(jet.r > 170 && jet.g > 180 && jet.b > 200, $"{size}: jet {jet}");
        }
    }

    [Fact]
    public void Icon_files_are_valid_pngs_that_decode_to_the_drawn_pixels()
    {
        string dir = Directory.CreateTempSubdirectory("aerovant-icons-").FullName;
        try
        {
            var r = ProgramProcess.Run(null, Array.Empty<string>(), new[] { "--write-icons", dir }, env => env.Remove("DISPLAY"));
            Assert.True(r.code == 0, r.stderr);
            foreach (int size in GameIcon.Sizes)
            {
                PngImage png = PngImage.Load(Path.Combine(dir, $"aerovant-{size}.png"));
                Assert.Equal((size, size), (png.Width, png.Height));
                Assert.Equal(GameIcon.Render(size), png.Rgba);
            }
            // One PNG per size plus aerovant.ico. The count has to come before the loop below,
            // which puts extra files in this folder.
            Assert.Equal(GameIcon.Sizes.Length + 1, Directory.GetFiles(dir).Length);

            // The Windows icon: a directory of PNG images, 0 standing for 256 pixels.
            byte[] ico = File.ReadAllBytes(Path.Combine(dir, "aerovant.ico"));
            // The header is three 16-bit numbers: reserved 0, type 1 for icons, and the image
            // count.
            Assert.Equal((0, 1, IcoFile.Sizes.Length), (BitConverter.ToUInt16(ico, 0), BitConverter.ToUInt16(ico, 2), (int)BitConverter.ToUInt16(ico, 4)));
            for (int i = 0; i < IcoFile.Sizes.Length; i++)
            {
                // Entries of 16 bytes follow the 6-byte header, so the second starts at byte 22.
                int e = 6 + (16 * i), size = IcoFile.Sizes[i];
                Assert.Equal(size == 256 ? 0 : size, ico[e]);
                // Within an entry, bytes 8 to 11 give the image's length and 12 to 15 its offset
                // from the start of the file.
                int length = BitConverter.ToInt32(ico, e + 8), offset = BitConverter.ToInt32(ico, e + 12);
                string png = Path.Combine(dir, $"ico-{size}.png");
                // The embedded image goes through a file of its own because it is loaded by path.
                File.WriteAllBytes(png, ico.AsSpan(offset, length).ToArray());
                Assert.Equal(GameIcon.Render(size), PngImage.Load(png).Rgba);
                File.Delete(png);
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}

/*
 * Decodes a PNG file into a flat RGBA array so that tests can look at single pixels. Load walks
 * the chunks, inflates the joined image data, undoes the row filters and widens RGB to RGBA before
 * it calls the private constructor. Pixel then reads from that array.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Aerovant.Desktop.Tests;

/// <summary>A minimal PNG decoder for the smoke test: 8-bit RGB or RGBA, not interlaced.</summary>
public sealed class PngImage
{
    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    public (byte r, byte g, byte b) Pixel(int x, int y)
    {
        // With a width of 10, x = 3 and y = 2 give (20 + 3) * 4 = 92.
        int i = ((y * Width) + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
    }

    public static PngImage Load(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        ReadOnlySpan<byte> sig = new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 };
        if (!file.AsSpan(0, 8).SequenceEqual(sig))
        {
            throw new InvalidDataException("not a PNG file");
        }
        int pos = 8, width = 0, height = 0, colorType = 0;
        using var idat = new MemoryStream();
        while (pos + 8 <= file.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            ReadOnlySpan<byte> data = file.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Bytes 8 and 12 of the header chunk are the bit depth and the interlace method.
                if (data[8] != 8 || data[12] != 0)
                {
                    throw new InvalidDataException("only 8-bit non-interlaced PNGs are supported");
                }
                colorType = data[9];
            }
            else if (type == "IDAT")
            {
                // One zlib stream may be split over several chunks, so the pieces are joined
                // before inflating.
                idat.Write(data);
            }
            else if (type == "IEND")
            {
                break;
            }
            // Length, type and checksum take four bytes each; the checksum is stepped over.
            pos += 12 + len;
        }
        int bpp = colorType switch
        {
            2 => 3,
            6 => 4,
            _ => throw new InvalidDataException($"colour type {colorType} is not supported"),
        };
        // Writing left the position at the end, where there would be nothing to inflate.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        byte[] src = raw.ToArray();
        int stride = width * bpp;
        var rows = new byte[height * stride];
        var prev = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            // Each stored row is one filter byte followed by stride bytes of data.
            int filter = src[y * (stride + 1)];
            var line = rows.AsSpan(y * stride, stride);
            src.AsSpan((y * (stride + 1)) + 1, stride).CopyTo(line);
            for (int i = 0; i < stride; i++)
            {
                // These are the same channel to the left, above and above left, already
                // unfiltered. Outside the image they count as zero, which the fresh prev array
                // provides for the first row.
                int a = i >= bpp ? line[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                int add = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"bad filter {filter}"),
                };
                // The cast wraps modulo 256, as the filters require: 200 + 100 gives 44.
                line[i] = (byte)(line[i] + add);
            }
            line.CopyTo(prev);
        }
        var rgba = new byte[width * height * 4];
        for (int p = 0; p < width * height; p++)
        {
            rgba[p * 4] = rows[p * bpp];
            rgba[(p * 4) + 1] = rows[(p * bpp) + 1];
            rgba[(p * 4) + 2] = rows[(p * bpp) + 2];
            rgba[(p * 4) + 3] = bpp == 4 ? rows[(p * bpp) + 3] : (byte)255;
        }
        return new PngImage(width, height, rgba);
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 20 and 12
    /// the estimate is 18, the distances are 8, 2 and 6, and b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}

/*
 * Builds PNG files in memory and writes the icon set to disk. Encode checks the pixel buffer, then
 * emits the signature and the header, compressed-data and end chunks in the order the format
 * requires; WriteChunk frames each one with its length and checksum. WriteIcons renders and
 * encodes each size, then adds the .ico, whose images also come from Encode.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Aerovant.Desktop.Branding;

/// <summary>Writes 8-bit RGBA images as PNG files (no window or graphics library needed).</summary>
public static class PngFile
{
    private static readonly uint[] s_crcTable = BuildCrcTable();

    /// <summary>The PNG encoding of <paramref name="rgba"/> (rows top to bottom, 4 bytes per pixel).</summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"expected {width * height * 4} bytes for {width}x{height} RGBA, got {rgba.Length}", nameof(rgba));
        }
        using var file = new MemoryStream();
        file.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        // Bytes 10 to 12 stay zero: deflate compression, the standard filter method and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // colour type: RGBA
        WriteChunk(file, "IHDR", header);
        using (var raw = new MemoryStream())
        {
            // Disposing the compressor writes its final block and checksum, so this inner scope
            // must close before raw is read; leaveOpen keeps raw usable afterwards.
            using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                for (int y = 0; y < height; y++)
                {
                    // Each row is preceded by its own filter byte, so a 2x2 image feeds 2 * (1 +
                    // 8) = 18 bytes to the compressor.
                    z.WriteByte(0); // no row filter
                    z.Write(rgba.Slice(y * width * 4, width * 4));
                }
            }
            WriteChunk(file, "IDAT", raw.ToArray());
        }
        WriteChunk(file, "IEND", Array.Empty<byte>());
        return file.ToArray();
    }

    /// <summary>
    /// The game's icon at every size of <see cref="GameIcon.Sizes"/> as "aerovant-N.png" in <paramref name="folder"/>, and as
    /// "aerovant.ico" for Windows; returns the paths.
    /// </summary>
    public static IReadOnlyList<string> WriteIcons(string folder)
    {
        Directory.CreateDirectory(folder);
        var paths = new List<string>();
        foreach (int size in GameIcon.Sizes)
        {
            string path = Path.Combine(folder, $"aerovant-{size}.png");
            File.WriteAllBytes(path, Encode(size, size, GameIcon.Render(size)));
            paths.Add(path);
        }
        string ico = Path.Combine(folder, "aerovant.ico");
        File.WriteAllBytes(ico, IcoFile.Encode());
        paths.Add(ico);
        return paths;
    }

    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        byte[] typeBytes = Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The checksum covers type and data but not the length. Chaining the calls gives the same
        // value as one pass over both arrays joined; the inversions at start and end belong here,
        // not in Crc.
        uint crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(len, crc);
        s.Write(len);
    }

    /// <summary>
    /// Advances a running CRC-32 by one table lookup per byte; empty data returns the value
    /// unchanged, as for IEND.
    /// </summary>
    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data)
        {
            crc = s_crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        return crc;
    }

    /// <summary>
    /// Precomputes eight bitwise steps for each byte value, low bit first. For n = 128, seven
    /// shifts leave 1 and the eighth step yields 0xEDB88320.
    /// </summary>
    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }
}

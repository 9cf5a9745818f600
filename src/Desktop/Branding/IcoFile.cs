using System.Buffers.Binary;

namespace Aerovant.Desktop.Branding;

/// <summary>Writes the game's icon as a Windows .ico file: one PNG-compressed image per size (read by Windows Vista and later).</summary>
public static class IcoFile
{
    /// <summary>The sizes in the .ico; 256 is the largest the format holds.</summary>
    public static readonly int[] Sizes = { 16, 24, 32, 48, 64, 128, 256 };

    public static byte[] Encode()
    {
        var images = Sizes.Select(s => PngFile.Encode(s, s, GameIcon.Render(s))).ToArray();
        int offset = 6 + (16 * images.Length);
        using var file = new MemoryStream();
        Span<byte> head = stackalloc byte[6];
        BinaryPrimitives.WriteUInt16LittleEndian(head[2..], 1); // type: icon
        BinaryPrimitives.WriteUInt16LittleEndian(head[4..], (ushort)images.Length);
        file.Write(head);
        Span<byte> entry = stackalloc byte[16];
        for (int i = 0; i < images.Length; i++)
        {
            entry.Clear();
            entry[0] = (byte)(Sizes[i] >= 256 ? 0 : Sizes[i]); // 0 stands for 256
            entry[1] = entry[0];
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);  // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], images[i].Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            file.Write(entry);
            offset += images[i].Length;
        }
        foreach (byte[] png in images)
        {
            file.Write(png);
        }
        return file.ToArray();
    }
}

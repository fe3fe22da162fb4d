/*
 * Builds a PNG in memory from raw RGBA bytes, and reads the dimensions back from the start of an
 * existing one. Encoding compresses the rows first, because a chunk starts with its data length,
 * then emits the signature and the header, data and end chunks in that order. Each chunk carries a
 * CRC computed through a lookup table built once at type initialisation.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Starlane.Platform;

/// <summary>The PNG format: writes 8-bit RGBA pictures and reads back a file's size.</summary>
public static class PngFile
{
    static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
    static readonly uint[] Crc = MakeCrc();

    /// <summary>A PNG of <paramref name="rgba"/>, rows from the top, four bytes a pixel.</summary>
    public static byte[] Encode(byte[] rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException("The pixels do not match the size.", nameof(rgba));
        using var raw = new MemoryStream();
        // Disposing the compressor writes the last block and checksum, so this scope must close
        // before the buffer is read; leaveOpen keeps the buffer usable afterwards.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                z.WriteByte(0); // no filter
                z.Write(rgba, y * width * 4, width * 4);
            }
        }
        using var png = new MemoryStream();
        png.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        // Eight bits per channel, colour type 6 (RGBA), then default compression, default
        // filtering and no interlacing.
        header[8] = 8; header[9] = 6; header[10] = 0; header[11] = 0; header[12] = 0;
        Chunk(png, "IHDR", header);
        // GetBuffer can be longer than what was written, hence the slice to Length.
        Chunk(png, "IDAT", raw.GetBuffer().AsSpan(0, (int)raw.Length));
        Chunk(png, "IEND", ReadOnlySpan<byte>.Empty);
        return png.ToArray();
    }

    /// <summary>Width and height of a PNG file's header; false when the bytes are not a PNG.</summary>
    public static bool TryReadSize(ReadOnlySpan<byte> file, out int width, out int height)
    {
        width = height = 0;
        // 24 bytes cover the signature (8), chunk length (4), type (4), width (4) and height (4),
        // so a file's first 24 bytes are enough.
        if (file.Length < 24 || !file[..8].SequenceEqual(Signature) || !file.Slice(12, 4).SequenceEqual("IHDR"u8)) return false;
        width = BinaryPrimitives.ReadInt32BigEndian(file.Slice(16, 4));
        height = BinaryPrimitives.ReadInt32BigEndian(file.Slice(20, 4));
        return width > 0 && height > 0;
    }

    /// <summary>
    /// The length counts only the data, while the CRC covers type and data. The type must be four
    /// ASCII characters.
    /// </summary>
    static void Chunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        Span<byte> t = stackalloc byte[4];
        for (int i = 0; i < 4; i++) t[i] = (byte)type[i];
        s.Write(t);
        s.Write(data);
        uint c = Update(0xFFFFFFFFu, t);
        c = Update(c, data) ^ 0xFFFFFFFFu;
        Span<byte> crc = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, c);
        s.Write(crc);
    }

    /// <summary>
    /// Leaves the starting value and final inversion to the caller, so a checksum can run across
    /// several spans.
    /// </summary>
    static uint Update(uint c, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data) c = Crc[(c ^ b) & 0xFF] ^ (c >> 8);
        return c;
    }

    static uint[] MakeCrc()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // For n = 128, seven shifts bring c to 1 and the eighth step gives 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}

/*
 * Finds an image's size from its leading bytes, which lets Texture.FromFile know it before any
 * pixels are decoded. The signature picks the format, not the file extension: PNG is answered from
 * the first 24 bytes, while JPEG goes to ReadJpeg, which walks the segments on the same stream.
 * Unusable input throws InvalidDataException.
 */
using System.Buffers.Binary;

namespace Seekscape.Engine.Rendering;

/// <summary>Reads the pixel size of PNG and JPEG files from their headers, without decoding them.</summary>
public static class ImageInfo
{
    public static (int width, int height) ReadSize(string path)
    {
        using var fs = File.OpenRead(path);
        Span<byte> head = stackalloc byte[24];
        if (fs.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < 24) throw new InvalidDataException($"{path}: too short to be an image.");
        if (head[0] == 0x89 && head[1] == 'P' && head[2] == 'N' && head[3] == 'G')
            return (BinaryPrimitives.ReadInt32BigEndian(head[16..]), BinaryPrimitives.ReadInt32BigEndian(head[20..]));
        if (head[0] == 0xFF && head[1] == 0xD8) return ReadJpeg(fs, path);
        throw new InvalidDataException($"{path}: not a PNG or JPEG file.");
    }

    private static (int, int) ReadJpeg(FileStream fs, string path)
    {
        fs.Position = 2;
        Span<byte> b = stackalloc byte[7];
        while (fs.Position < fs.Length)
        {
            var m = fs.ReadByte();
            if (m != 0xFF) continue;
            var marker = fs.ReadByte();
            while (marker == 0xFF) marker = fs.ReadByte();
            // These markers stand alone with no length field, so reading one here would misalign
            // the walk.
            if (marker is 0xD8 or 0x01 or (>= 0xD0 and <= 0xD7)) continue;
            if (fs.ReadAtLeast(b[..2], 2, throwOnEndOfStream: false) < 2) break;
            var len = BinaryPrimitives.ReadUInt16BigEndian(b);
            var isFrame = marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC;
            if (isFrame)
            {
                // After the length come one precision byte, then height before width, hence width
                // at offset 3 and height at 1.
                if (fs.ReadAtLeast(b[..5], 5, throwOnEndOfStream: false) < 5) break;
                return (BinaryPrimitives.ReadUInt16BigEndian(b[3..]), BinaryPrimitives.ReadUInt16BigEndian(b[1..]));
            }
            // The length counts its own two bytes, already read: a length of 16 leaves 14 to skip.
            fs.Position += len - 2;
        }
        throw new InvalidDataException($"{path}: JPEG without a frame header.");
    }
}

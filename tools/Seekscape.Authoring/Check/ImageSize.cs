/*
 * Tells PNG from JPEG by the first two bytes and takes the size from header fields; an unknown
 * type, a JPEG without a frame header or a first read under 24 bytes gives (0, 0).
 */
namespace Seekscape.Authoring.Check;

/// <summary>Pixel size of a PNG or JPEG read from its header, without decoding.</summary>
public static class ImageSize
{
    public static (int Width, int Height) Read(string path)
    {
        using var f = File.OpenRead(path);
        var head = new byte[24];
        if (f.Read(head, 0, 24) < 24) return (0, 0);
        if (head[0] == 0x89 && head[1] == 0x50)
            return (BigEndian(head, 16), BigEndian(head, 20));
        if (head[0] == 0xFF && head[1] == 0xD8)
        {
            f.Position = 2;
            while (f.Position < f.Length)
            {
                if (f.ReadByte() != 0xFF) continue;
                int marker = f.ReadByte();
                while (marker == 0xFF) marker = f.ReadByte();
                // The length is big-endian and counts its own two bytes, hence the skip of len - 2
                // below.
                int len = (f.ReadByte() << 8) | f.ReadByte();
                // C4, C8 and CC lie inside the frame header range but carry no size.
                if (marker is >= 0xC0 and <= 0xCF && marker != 0xC4 && marker != 0xC8 && marker != 0xCC)
                {
                    // Skips the sample precision byte; height comes before width.
                    f.ReadByte();
                    int h = (f.ReadByte() << 8) | f.ReadByte();
                    int w = (f.ReadByte() << 8) | f.ReadByte();
                    return (w, h);
                }
                f.Position += len - 2;
            }
        }
        return (0, 0);
    }

    private static int BigEndian(byte[] b, int i) => (b[i] << 24) | (b[i + 1] << 16) | (b[i + 2] << 8) | b[i + 3];
}

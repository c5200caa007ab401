/*
 * Checks that ImageInfo.ReadSize takes width and height from PNG and JPEG headers and throws
 * InvalidDataException for headers cut short or another format. Png and Jpeg build only the
 * leading bytes a header needs, with no pixel data. The tests write those bytes to a temporary
 * file whose name is unique to the test instance, read it back through ReadSize, and Dispose
 * deletes it.
 */
using Seekscape.Engine.Rendering;

namespace Seekscape.Engine.Tests.Rendering;

public sealed class ImageInfoTests : IDisposable
{
    private readonly string _path = Path.Combine(Path.GetTempPath(), "seekscape-image-" + Guid.NewGuid().ToString("N"));

    public void Dispose() { if (File.Exists(_path)) File.Delete(_path); }

    /// <summary>
    /// Width and height take four bytes each, high byte first: 1920 is 0x780, so its bytes are 0,
    /// 0, 7, 0x80.
    /// </summary>
    private static byte[] Png(int w, int h) =>
    [
        0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A,
        0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R',
        (byte)(w >> 24), (byte)(w >> 16), (byte)(w >> 8), (byte)w,
        (byte)(h >> 24), (byte)(h >> 16), (byte)(h >> 8), (byte)h,
        8, 6, 0, 0, 0,
    ];

    // Start of image, an APP0 segment to skip, then a frame header (baseline or progressive).
    private static byte[] Jpeg(int w, int h, byte frameMarker) =>
    [
        0xFF, 0xD8,
        0xFF, 0xE0, 0x00, 0x10, (byte)'J', (byte)'F', (byte)'I', (byte)'F', 0, 1, 1, 0, 0, 1, 0, 1, 0, 0,
        0xFF, frameMarker, 0x00, 0x11, 8, (byte)(h >> 8), (byte)h, (byte)(w >> 8), (byte)w, 3,
        1, 0x22, 0, 2, 0x11, 1, 3, 0x11, 1,
    ];

    public static TheoryData<byte[], int, int> Images => new()
    {
        { Png(1920, 1080), 1920, 1080 },
        { Jpeg(640, 480, 0xC0), 640, 480 },
        { Jpeg(300, 2000, 0xC2), 300, 2000 },
    };

    [Theory]
    [MemberData(nameof(Images))]
    public void Sizes_are_read_from_png_and_jpeg_headers(byte[] bytes, int width, int height)
    {
        File.WriteAllBytes(_path, bytes);
        Assert.Equal((width, height), ImageInfo.ReadSize(_path));
    }

    [Fact]
    public void Truncated_or_foreign_files_are_refused()
    {
        // Twenty bytes hold the signature, chunk length, chunk type and width, so the height is
        // missing.
        File.WriteAllBytes(_path, Png(10, 10)[..20]);
        Assert.Throws<InvalidDataException>(() => ImageInfo.ReadSize(_path));
        // The cut falls right after the frame header's length bytes, before precision, height and
        // width.
        File.WriteAllBytes(_path, Jpeg(10, 10, 0xC0)[..24]);
        Assert.Throws<InvalidDataException>(() => ImageInfo.ReadSize(_path));
        File.WriteAllText(_path, "GIF89a and then some more bytes");
        Assert.Throws<InvalidDataException>(() => ImageInfo.ReadSize(_path));
    }
}

// Build step, not game code: writes the Windows program's resources (its icon, its version and its manifest) as a
// compiled resource file (.res) for the compiler, so that any machine that builds the game can make the Windows
// program without a resource compiler. The file is a run of entries, each a header naming its type and id and then
// its data, every part aligned to four bytes.
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text;
using Microsoft.Build.Framework;
using Microsoft.Build.Utilities;

namespace Seekscape.Desktop.windows;

public sealed class WindowsResourceFile : Task
{
    private const ushort Icon = 3, GroupIcon = 14, VersionInfo = 16, Manifest = 24;

    [Required] public string IconFile { get; set; } = "";
    [Required] public string ManifestFile { get; set; } = "";
    [Required] public string OutputFile { get; set; } = "";
    [Required] public string Version { get; set; } = "";
    [Required] public string ProductName { get; set; } = "";
    [Required] public string FileName { get; set; } = "";
    public string Description { get; set; } = "";
    public string Copyright { get; set; } = "";
    public string Company { get; set; } = "";

    public override bool Execute()
    {
        var numbers = NumericVersion(Version);
        var fourPart = string.Join(".", numbers);
        var res = new MemoryStream();
        Entry(res, 0, 0, Array.Empty<byte>());                        // the empty entry every .res file opens with

        // The icon: each picture of the .ico as an icon resource of its own, then the group that lists them.
        var ico = File.ReadAllBytes(IconFile);
        if (ico.Length < 6 || R16(ico, 2) != 1)
        {
            Log.LogError($"{IconFile} is not an icon file.");
            return false;
        }
        int count = R16(ico, 4);
        var group = new byte[6 + 14 * count];
        group[2] = 1;
        U16(group, 4, count);
        for (int i = 0; i < count; i++)
        {
            var e = 6 + 16 * i;
            var picture = new byte[R32(ico, e + 8)];
            Array.Copy(ico, R32(ico, e + 12), picture, 0, picture.Length);
            Entry(res, Icon, (ushort)(i + 1), picture);
            Array.Copy(ico, e, group, 6 + 14 * i, 12);                   // size, colours, planes, bits and byte count as in the .ico
            U16(group, 6 + 14 * i + 12, i + 1);
        }
        Entry(res, GroupIcon, 1, group);
        Entry(res, VersionInfo, 1, VersionResource(numbers, fourPart));
        var manifest = File.ReadAllText(ManifestFile).Replace("@VERSION@", fourPart);
        Entry(res, Manifest, 1, Encoding.UTF8.GetBytes(manifest));

        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(OutputFile))!);
        var bytes = res.ToArray();
        // Written only when it changes, so an unchanged build does not compile again.
        if (!File.Exists(OutputFile) || !File.ReadAllBytes(OutputFile).SequenceEqual(bytes)) File.WriteAllBytes(OutputFile, bytes);
        return true;
    }

    /// <summary>"0.1.0" or "1.2.3-beta" as four numbers: 0.1.0.0, 1.2.3.0.</summary>
    private static ushort[] NumericVersion(string version)
    {
        var parts = version.Split('-', '+')[0].Split('.');
        var numbers = new ushort[4];
        for (int i = 0; i < 4 && i < parts.Length; i++) ushort.TryParse(parts[i], out numbers[i]);
        return numbers;
    }

    private static void Entry(Stream res, ushort type, ushort id, byte[] data)
    {
        var header = new byte[32];
        U32(header, 0, (uint)data.Length);
        U32(header, 4, 32);
        U16(header, 8, 0xFFFF);    // the type is a number...
        U16(header, 10, type);
        U16(header, 12, 0xFFFF);   // ...and so is the id
        U16(header, 14, id);
        if (type != 0) U16(header, 20, 0x1030);   // moveable, pure, discardable
        res.Write(header, 0, header.Length);
        res.Write(data, 0, data.Length);
        while (res.Length % 4 != 0) res.WriteByte(0);
    }

    /// <summary>The version block Windows shows in a file's properties: fixed numbers, then the named texts.</summary>
    private byte[] VersionResource(ushort[] v, string fourPart)
    {
        var fixedInfo = new byte[52];
        U32(fixedInfo, 0, 0xFEEF04BD);
        U32(fixedInfo, 4, 0x00010000);
        U32(fixedInfo, 8, (uint)(v[0] << 16 | v[1])); U32(fixedInfo, 12, (uint)(v[2] << 16 | v[3]));    // file version
        U32(fixedInfo, 16, (uint)(v[0] << 16 | v[1])); U32(fixedInfo, 20, (uint)(v[2] << 16 | v[3]));   // product version
        U32(fixedInfo, 24, 0x3F);
        U32(fixedInfo, 32, 0x00040004);                                                                // for 32- and 64-bit Windows
        U32(fixedInfo, 36, 1);                                                                         // an application

        var texts = new List<byte[]>();
        void Text(string key, string value)
        {
            if (value.Length > 0) texts.Add(Block(key, Utf16(value), value.Length + 1, 1, Array.Empty<byte[]>()));
        }
        Text("CompanyName", Company);
        Text("FileDescription", Description.Length > 0 ? Description : ProductName);
        Text("FileVersion", fourPart);
        Text("InternalName", Path.GetFileNameWithoutExtension(FileName));
        Text("LegalCopyright", Copyright);
        Text("OriginalFilename", FileName);
        Text("ProductName", ProductName);
        Text("ProductVersion", Version);
        // The texts are in Unicode (code page 1200) for any language (0).
        var table = Block("000004b0", Array.Empty<byte>(), 0, 1, texts);
        var stringInfo = Block("StringFileInfo", Array.Empty<byte>(), 0, 1, new[] { table });
        var translation = new byte[4];
        U16(translation, 2, 1200);
        var varInfo = Block("VarFileInfo", Array.Empty<byte>(), 0, 1, new[] { Block("Translation", translation, 4, 0, Array.Empty<byte[]>()) });
        return Block("VS_VERSION_INFO", fixedInfo, fixedInfo.Length, 0, new[] { stringInfo, varInfo });
    }

    private static byte[] Utf16(string s) => Encoding.Unicode.GetBytes(s + "\0");

    /// <summary>
    /// One block of the version resource: its length, its value's length (in characters for a text), whether the value
    /// is text, its key, its value and its children, each starting on a four-byte boundary.
    /// </summary>
    private static byte[] Block(string key, byte[] value, int valueLength, ushort type, IEnumerable<byte[]> children)
    {
        var b = new MemoryStream();
        b.Write(new byte[6], 0, 6);
        var k = Utf16(key);
        b.Write(k, 0, k.Length);
        while (b.Length % 4 != 0) b.WriteByte(0);
        b.Write(value, 0, value.Length);
        foreach (var child in children)
        {
            while (b.Length % 4 != 0) b.WriteByte(0);
            b.Write(child, 0, child.Length);
        }
        var bytes = b.ToArray();
        U16(bytes, 0, bytes.Length);
        U16(bytes, 2, valueLength);
        U16(bytes, 4, type);
        return bytes;
    }

    // Little-endian numbers, as every part of these files is written.
    private static int R16(byte[] b, int at) => b[at] | b[at + 1] << 8;
    private static int R32(byte[] b, int at) => b[at] | b[at + 1] << 8 | b[at + 2] << 16 | b[at + 3] << 24;
    private static void U16(byte[] b, int at, int v) { b[at] = (byte)v; b[at + 1] = (byte)(v >> 8); }
    private static void U32(byte[] b, int at, uint v) { for (int i = 0; i < 4; i++) b[at + i] = (byte)(v >> (8 * i)); }
}

/*
 * Packs a list of sprites into one byte array and unpacks it again, so UiAtlases can keep drawn
 * pictures between starts. Read takes the fields in exactly the order Write puts them, with no
 * version mark, so both must change together. When Read gives null, the caller draws the pictures
 * anew.
 */
using System.Numerics;
using System.Text;

namespace Kravelith.UI.Kit;

/// <summary>Drawn UI pictures as bytes: per picture its name, size, nine-slice border and pixels.</summary>
internal static class SpriteListFile
{
    public static byte[] Write(List<(string name, RgbaImage image, Vector4 border)> sprites)
    {
        using var stream = new MemoryStream();
        // Disposing the writer flushes it before ToArray copies the stream; leaveOpen keeps the
        // stream usable after that.
        using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(sprites.Count);
            foreach (var (name, image, border) in sprites)
            {
                w.Write(name);
                w.Write(image.Width);
                w.Write(image.Height);
                w.Write(border.X); w.Write(border.Y); w.Write(border.Z); w.Write(border.W);
                w.Write(image.Pixels);
            }
        }
        return stream.ToArray();
    }

    /// <summary>The pictures, or null when the bytes are not such a list.</summary>
    public static List<(string, RgbaImage, Vector4)>? Read(byte[] bytes)
    {
        try
        {
            using var r = new BinaryReader(new MemoryStream(bytes), Encoding.UTF8);
            int count = r.ReadInt32();
            if (count < 0 || count > 100_000) return null;
            var list = new List<(string, RgbaImage, Vector4)>(count);
            for (int i = 0; i < count; i++)
            {
                string name = r.ReadString();
                int width = r.ReadInt32(), height = r.ReadInt32();
                // Checked before the image is allocated, because the pixel length is not stored
                // and follows from these two numbers.
                if (width <= 0 || height <= 0 || width > 8192 || height > 8192) return null;
                var border = new Vector4(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                var image = new RgbaImage(width, height);
                if (r.Read(image.Pixels, 0, image.Pixels.Length) != image.Pixels.Length) return null;
                list.Add((name, image, border));
            }
            // Bytes left over after the last picture also make the list invalid.
            return r.BaseStream.Position == r.BaseStream.Length ? list : null;
        }
        catch (EndOfStreamException) { return null; }
    }
}

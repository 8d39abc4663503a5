/*
 * Paints a 1000 by 1000 RGB buffer from the ground colours and the planned pools, then encodes it
 * as a PNG by hand. Write lays the ground first and the pool dots over it, so later dots cover
 * earlier ones. Dot and Set share the buffer's fixed 1000-pixel layout, and Png wraps the finished
 * rows in checksummed chunks.
 */
using System.IO.Compression;
using System.Text;
using Kravelith.World;
using Kravelith.World.Population;

namespace Kravelith.MapDataTool;

/// <summary>
/// A top-down picture of the placements over the ground's colours, for whoever tunes them: herds
/// blue, predators red, lairs purple, plants green (cyan where grazers may stand), eggs gold, the
/// start white. One pixel a metre, north at the top.
/// </summary>
internal static class PreviewMap
{
    public static void Write(string path, MapAllDataParam data, ContentTables tables, Color32[] groundColors, HeightField field)
    {
        const int size = 1000;
        var rgb = new byte[size * size * 3];
        for (int z = 0; z < size; z++)
            for (int x = 0; x < size; x++)
            {
                // One colour sample stands for one metre, so the row stride is the field's
                // SamplesX, not the picture's width. Land is dimmed to 80% so that the dots stand
                // out.
                var c = groundColors[z * field.SamplesX + x];
                bool water = field.SampleHeight(x, z) < WorldTerrain.WaterLevel;
                Set(rgb, x, z, water ? new Color32(40, 90, 150) : new Color32((byte)(c.R * 0.8f), (byte)(c.G * 0.8f), (byte)(c.B * 0.8f)));
            }
        var meat = tables.MeatEaters.Select(s => s.Id).ToHashSet();
        foreach (var pool in data.poolList)
        {
            // A lair is recognised by its shape: a one-object pool with three places and several
            // species, all with ids below 100, the first weighing less than the last. Weights 1
            // and 5 pass, 5 and 5 do not. The count test comes before the indexing, which an empty
            // list would break.
            bool lair = pool.isOnlyOneObj && pool.placePosList.Count == 3 && pool.mapObjList.All(c => c.id < 100) && pool.mapObjList.Count > 1
                        && pool.mapObjList[0].weight < pool.mapObjList[^1].weight;
            foreach (var offset in pool.placePosList)
            {
                var p = pool.poolPos + offset;
                int first = pool.mapObjList.Count > 0 ? pool.mapObjList[0].id : 0;
                bool anyAnimal = pool.mapObjList.Any(c => c.id < 100);
                // The first match wins, so a lair with meat eaters stays purple, and a pool mixing
                // a meat eater with plants is red, not cyan.
                Color32 color = lair ? new Color32(200, 60, 230)
                    : pool.mapObjList.Any(c => meat.Contains(c.id)) ? new Color32(230, 40, 30)
                    : anyAnimal && pool.mapObjList.Any(c => c.id > 100) ? new Color32(90, 230, 230)
                    : anyAnimal ? new Color32(60, 150, 255)
                    : first > 200 ? new Color32(255, 210, 40)
                    : new Color32(120, 255, 90);
                Dot(rgb, (int)p.X, (int)p.Z, lair || first > 200 ? 3 : anyAnimal ? 2 : 1, color);
            }
        }
        // RebirthPoint is a ground-plane point, so its Y is the map's z. Drawn last, it stays on
        // top.
        var s = WorldTerrain.RebirthPoint;
        Dot(rgb, (int)s.X, (int)s.Y, 4, new Color32(255, 255, 255));
        File.WriteAllBytes(path, Png(rgb, size, size));
    }

    private static void Dot(byte[] rgb, int cx, int cz, int r, Color32 c)
    {
        for (int z = cz - r; z <= cz + r; z++)
            for (int x = cx - r; x <= cx + r; x++)
                if (x >= 0 && z >= 0 && x < 1000 && z < 1000 && (x - cx) * (x - cx) + (z - cz) * (z - cz) <= r * r) Set(rgb, x, z, c);
    }

    // North (+z) at the top of the picture.
    private static void Set(byte[] rgb, int x, int z, Color32 c)
    {
        // z = 999 goes to row 0 and z = 0 to row 999.
        int i = ((999 - z) * 1000 + x) * 3;
        rgb[i] = c.R; rgb[i + 1] = c.G; rgb[i + 2] = c.B;
    }

    private static byte[] Png(byte[] rgb, int width, int height)
    {
        using var raw = new MemoryStream();
        // The compressor must be closed before raw is read, or the end of the zlib stream would be
        // missing; leaveOpen keeps raw usable after that.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
            for (int y = 0; y < height; y++)
            {
                // Each PNG row starts with a filter byte; 0 means the row is stored unfiltered.
                z.WriteByte(0);
                z.Write(rgb, y * width * 3, width * 3);
            }
        using var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var header = new byte[13];
        WriteBig(header, 0, (uint)width);
        WriteBig(header, 4, (uint)height);
        // Eight bits a channel, colour type 2 (RGB without alpha); the zeros left after them mean
        // standard compression and filtering, no interlacing.
        header[8] = 8; header[9] = 2;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        WriteBig(len, 0, (uint)data.Length);
        s.Write(len);
        // The checksum covers the type and the data, while the length counts the data alone.
        var body = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(body);
        var crc = new byte[4];
        WriteBig(crc, 0, Crc32(body));
        s.Write(crc);
    }

    private static uint Crc32(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFF;
    }

    private static void WriteBig(byte[] b, int at, uint v)
    {
        // PNG numbers are big-endian: 1000 is written as 0, 0, 3, 232.
        b[at] = (byte)(v >> 24); b[at + 1] = (byte)(v >> 16); b[at + 2] = (byte)(v >> 8); b[at + 3] = (byte)v;
    }
}

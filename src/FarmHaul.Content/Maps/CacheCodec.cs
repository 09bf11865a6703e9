/*
 * Turns vectors, road-like polylines, fields and scenery into flat binary and back, as extensions
 * on BinaryWriter and BinaryReader. Each list is a count followed by its items, with no tags or
 * versions between values, so a reader must make the same calls in the same order as its writer.
 * Readers take their counts through ReadCount, which bounds the allocation that follows.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace FarmHaul.Content.Maps;

/// <summary>
/// The pieces the world cache's files are written in: vectors, polylines, fields and scenery, and counts that are
/// never believed beyond what the rest of the file could hold.
/// </summary>
internal static class CacheCodec
{
    public static void Write(this BinaryWriter w, Vector2 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
    }

    public static void Write(this BinaryWriter w, Vector3 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
    }

    /// <summary>
    /// Arguments are evaluated left to right, so X is read first, as written.
    /// </summary>
    public static Vector2 ReadVector2(this BinaryReader r) => new(r.ReadSingle(), r.ReadSingle());

    public static Vector3 ReadVector3(this BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    /// <summary>A count read back: a negative one, or one larger than the bytes left, is damage.</summary>
    public static int ReadCount(this BinaryReader r)
    {
        int n = r.ReadInt32();
        // Every item takes at least one byte, so with 100 bytes left a count of 101 throws while
        // 100 passes. Needs a seekable stream.
        if (n < 0 || n > r.BaseStream.Length - r.BaseStream.Position) throw new FormatException("bad count");
        return n;
    }

    public static void ReadExactly(this BinaryReader r, Span<byte> into)
    {
        if (r.Read(into) != into.Length) throw new EndOfStreamException();
    }

    public static void WritePolyline(this BinaryWriter w, IReadOnlyList<Vector3> line)
    {
        w.Write(line.Count);
        foreach (var p in line) w.Write(p);
    }

    public static Vector3[] ReadPolyline(this BinaryReader r)
    {
        var line = new Vector3[r.ReadCount()];
        // Fills the array in one read: Vector3 is three packed floats, 12 bytes, matching
        // WritePolyline's X, Y, Z on a little-endian machine.
        r.ReadExactly(MemoryMarshal.AsBytes(line.AsSpan()));
        return line;
    }

    public static void WriteFields(this BinaryWriter w, IReadOnlyList<FieldPatch> fields)
    {
        w.Write(fields.Count);
        foreach (var f in fields)
        {
            // Order and types here must match the constructor arguments in ReadFields.
            w.Write(f.Centre);
            w.Write(f.HalfSize);
            w.Write(f.RotationY);
            w.Write((int)f.Crop);
            w.Write(f.Rank);
        }
    }

    public static List<FieldPatch> ReadFields(this BinaryReader r)
    {
        var fields = new List<FieldPatch>(r.ReadCount());
        // Capacity is still exactly the count read, and is taken once before any Add.
        for (int i = fields.Capacity; i > 0; i--)
            fields.Add(new FieldPatch(r.ReadVector2(), r.ReadVector2(), r.ReadSingle(), (CropKind)r.ReadInt32(), r.ReadSingle()));
        return fields;
    }

    public static void WriteScenery(this BinaryWriter w, IReadOnlyList<SceneryItem> scenery)
    {
        w.Write(scenery.Count);
        foreach (var s in scenery)
        {
            w.Write((int)s.Kind);
            w.Write(s.Position);
            w.Write(s.RotationY);
            w.Write(s.Scale);
            w.Write(s.Rank);
        }
    }

    public static List<SceneryItem> ReadScenery(this BinaryReader r)
    {
        var scenery = new List<SceneryItem>(r.ReadCount());
        for (int i = scenery.Capacity; i > 0; i--)
            scenery.Add(new SceneryItem((SceneryKind)r.ReadInt32(), r.ReadVector3(), r.ReadSingle(), r.ReadVector3(), r.ReadSingle()));
        return scenery;
    }
}

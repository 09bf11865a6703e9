using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.Services;

namespace FarmHaul.Content.Maps;

/// <summary>
/// Generated landscapes kept on disk, so a fresh start does not generate them again: one compact binary file per
/// map under a directory (the user's cache directory in the game, a temporary one in tests). A file names the
/// generator version and every input in its key; a missing, stale, truncated or damaged file (length and checksum
/// are checked) is ignored and rebuilt, never trusted. Any file may be deleted at any time.
/// </summary>
public sealed class WorldCache
{
    private const uint Magic = 0x534C4846; // "FHLS"
    private const int Format = 1;
    private readonly DevLog? _log;

    public WorldCache(string directory, DevLog? log = null)
    {
        Directory = directory;
        _log = log;
    }

    /// <summary>The cache in $XDG_CACHE_HOME/farmhaul, else ~/.cache/farmhaul.</summary>
    public static WorldCache InUserCache(DevLog? log = null) => new(UserDirectories.Cache(), log);

    public string Directory { get; }

    /// <summary>Landscapes read from a file, and files found stale or damaged (and so made again), in this run.</summary>
    public int Hits { get; private set; }
    public int Rejected { get; private set; }

    /// <summary>
    /// The generator's version: this build of the content assembly and of the engine whose height grid and hash it
    /// samples (deterministic builds give the same identity for the same code), so a changed generator never reads
    /// an old landscape.
    /// </summary>
    internal static readonly string GeneratorVersion =
        typeof(WorldCache).Assembly.ManifestModule.ModuleVersionId.ToString("N")
        + typeof(HeightGrid).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    /// <summary>The parts of a landscape that take long to make: the ground, what stands on it, the farm roads.</summary>
    internal sealed record Landscape(HeightGrid Terrain, List<FieldPatch> Fields, List<SceneryItem> Scenery, RoadNetwork Network);

    internal static string KeyOf(int map, MapSettings settings, uint seed) =>
        FormattableString.Invariant($"landscape map {map} samples {settings.Samples} extent {settings.Extent:R} seed {seed:X8} generator {GeneratorVersion}");

    public string PathOf(int map) => Path.Combine(Directory, $"map{map}.landscape");

    internal Landscape? TryRead(int map, string key)
    {
        string path = PathOf(map);
        try
        {
            if (!File.Exists(path)) return null;
            var bytes = File.ReadAllBytes(path);
            var landscape = Decode(bytes, key);
            if (landscape is null)
            {
                Rejected++;
                _log?.Write($"World cache: {path} is stale or damaged; making the landscape again");
            }
            else Hits++;
            return landscape;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Write($"World cache: cannot read {path}: {e.Message}");
            return null;
        }
    }

    internal void Write(int map, string key, Landscape landscape)
    {
        string path = PathOf(map);
        string temp = path + "." + Environment.ProcessId + ".tmp";
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            File.WriteAllBytes(temp, Encode(key, landscape));
            File.Move(temp, path, overwrite: true); // whole or not at all: a reader never sees half a file
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Write($"World cache: cannot write {path}: {e.Message}");
            try { File.Delete(temp); } catch (Exception) { /* nothing more to do */ }
        }
    }

    // ---- the file: magic, format, key, payload length, payload checksum, payload ----------------------------

    internal static byte[] Encode(string key, Landscape l)
    {
        var payload = new MemoryStream();
        using (var w = new BinaryWriter(payload, Encoding.UTF8, leaveOpen: true))
        {
            var t = l.Terrain;
            w.Write(t.Size);
            w.Write(t.CellSize);
            w.Write(t.OriginX);
            w.Write(t.OriginZ);
            w.Write(MemoryMarshal.AsBytes(t.Heights.AsSpan()));
            w.Write(l.Fields.Count);
            foreach (var f in l.Fields)
            {
                Write(w, f.Centre);
                Write(w, f.HalfSize);
                w.Write(f.RotationY);
                w.Write((int)f.Crop);
                w.Write(f.Rank);
            }
            w.Write(l.Scenery.Count);
            foreach (var s in l.Scenery)
            {
                w.Write((int)s.Kind);
                Write(w, s.Position);
                w.Write(s.RotationY);
                Write(w, s.Scale);
                w.Write(s.Rank);
            }
            w.Write(l.Network.Nodes.Length);
            w.Write(MemoryMarshal.AsBytes(l.Network.Nodes.AsSpan()));
            w.Write(l.Network.Lines.Count);
            foreach (var line in l.Network.Lines)
            {
                w.Write(line.Count);
                foreach (var p in line) Write(w, p);
            }
        }
        var body = payload.GetBuffer().AsSpan(0, (int)payload.Length);
        var file = new MemoryStream();
        using (var w = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(Format);
            w.Write(key);
            w.Write((long)body.Length);
            w.Write(Checksum(body));
            w.Write(body);
        }
        return file.ToArray();
    }

    /// <summary>The landscape in a file's bytes, or null when they are not a whole, intact file for this key.</summary>
    internal static Landscape? Decode(byte[] bytes, string key)
    {
        try
        {
            using var r = new BinaryReader(new MemoryStream(bytes, writable: false), Encoding.UTF8);
            if (r.ReadUInt32() != Magic || r.ReadInt32() != Format || r.ReadString() != key) return null;
            long length = r.ReadInt64();
            ulong checksum = r.ReadUInt64();
            long start = r.BaseStream.Position;
            if (length < 0 || start + length != bytes.Length) return null; // truncated or padded
            if (Checksum(bytes.AsSpan((int)start, (int)length)) != checksum) return null;

            int size = r.ReadInt32();
            float cell = r.ReadSingle(), ox = r.ReadSingle(), oz = r.ReadSingle();
            if (size < 2 || size > 8193) return null;
            var terrain = new HeightGrid(size, cell, ox, oz);
            ReadExactly(r, MemoryMarshal.AsBytes(terrain.Heights.AsSpan()));
            var fields = new List<FieldPatch>(Count(r));
            for (int i = fields.Capacity; i > 0; i--)
                fields.Add(new FieldPatch(ReadVector2(r), ReadVector2(r), r.ReadSingle(), (CropKind)r.ReadInt32(), r.ReadSingle()));
            var scenery = new List<SceneryItem>(Count(r));
            for (int i = scenery.Capacity; i > 0; i--)
                scenery.Add(new SceneryItem((SceneryKind)r.ReadInt32(), ReadVector3(r), r.ReadSingle(), ReadVector3(r), r.ReadSingle()));
            var nodes = new bool[Count(r)];
            ReadExactly(r, MemoryMarshal.AsBytes(nodes.AsSpan()));
            var lines = new List<List<Vector2>>(Count(r));
            for (int i = lines.Capacity; i > 0; i--)
            {
                var line = new List<Vector2>(Count(r));
                for (int k = line.Capacity; k > 0; k--) line.Add(ReadVector2(r));
                lines.Add(line);
            }
            if (r.BaseStream.Position != bytes.Length) return null;
            return new Landscape(terrain, fields, scenery, RoadNetwork.FromParts(nodes, lines));
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or ArgumentException or FormatException)
        {
            return null;
        }
    }

    /// <summary>A 64-bit checksum over the bytes (multiply-rotate over 8-byte words): catches damage, not attacks.</summary>
    internal static ulong Checksum(ReadOnlySpan<byte> data)
    {
        ulong h = 0x9E3779B97F4A7C15UL ^ (ulong)data.Length;
        var words = MemoryMarshal.Cast<byte, ulong>(data);
        foreach (ulong word in words) h = BitOperations.RotateLeft((h ^ word) * 0xFF51AFD7ED558CCDUL, 29);
        for (int i = words.Length * 8; i < data.Length; i++) h = BitOperations.RotateLeft((h ^ data[i]) * 0xC4CEB9FE1A85EC53UL, 29);
        return h ^ (h >> 33);
    }

    private static int Count(BinaryReader r)
    {
        int n = r.ReadInt32();
        // Never trust a count beyond what the rest of the file could hold.
        if (n < 0 || n > r.BaseStream.Length - r.BaseStream.Position) throw new FormatException("bad count");
        return n;
    }

    private static void ReadExactly(BinaryReader r, Span<byte> into)
    {
        if (r.Read(into) != into.Length) throw new EndOfStreamException();
    }

    private static void Write(BinaryWriter w, Vector2 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
    }

    private static void Write(BinaryWriter w, Vector3 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
    }

    private static Vector2 ReadVector2(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle());

    private static Vector3 ReadVector3(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
}

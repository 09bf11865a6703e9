using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.Services;

namespace FarmHaul.Content.Maps;

/// <summary>
/// Generated landscapes kept on disk, so a fresh start does not generate them again: one compact binary file per
/// map under a directory (the user's cache directory in the game, a temporary one in tests), and one per mission
/// world built on it, so a mission played before is not laid into its landscape again. A file names the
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

    /// <summary>Files read (landscapes and mission worlds), and files found stale or damaged (and so made again), in this run.</summary>
    public int Hits => _hits;
    public int Rejected => _rejected;
    private int _hits, _rejected;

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

    /// <summary>The file of a mission's world, laid into its map's landscape.</summary>
    public string PathOfMission(int mission) => Path.Combine(Directory, $"mission{mission}.world");

    internal Landscape? TryRead(int map, string key) => Read(PathOf(map), key, DecodeLandscape);

    internal void Write(int map, string key, Landscape landscape) => Write(PathOf(map), key, w => EncodeLandscape(w, landscape));

    /// <summary>A mission's world from its file, when that is whole and made from this very landscape; else null.</summary>
    internal MissionMap? TryReadMission(FarmMap map, int mission) =>
        Read(PathOfMission(mission), MissionWorldFile.KeyOf(map, mission), r => MissionWorldFile.Decode(r, map, mission));

    internal void WriteMission(MissionMap world) =>
        Write(PathOfMission(world.Mission), MissionWorldFile.KeyOf(world.Map, world.Mission), w => MissionWorldFile.Encode(w, world));

    private T? Read<T>(string path, string key, Func<BinaryReader, T> decode) where T : class
    {
        try
        {
            if (!File.Exists(path)) return null;
            var bytes = File.ReadAllBytes(path);
            var value = Decode(bytes, key, decode);
            if (value is null)
            {
                Interlocked.Increment(ref _rejected);
                _log?.Write($"World cache: {path} is stale or damaged; making it again");
            }
            else Interlocked.Increment(ref _hits);
            return value;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Write($"World cache: cannot read {path}: {e.Message}");
            return null;
        }
    }

    private void Write(string path, string key, Action<BinaryWriter> encode)
    {
        // Unique per writer: two threads of one process may write different files at once, never the same one.
        string temp = path + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            var bytes = Encode(key, encode);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
                stream.Write(bytes);
            File.Move(temp, path, overwrite: true); // whole or not at all: a reader never sees half a file
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Write($"World cache: cannot write {path}: {e.Message}");
            try { File.Delete(temp); } catch (Exception) { /* nothing more to do */ }
        }
    }

    // ---- a file: magic, format, key, payload length, payload checksum, payload ----------------------------

    /// <summary>
    /// The whole file in one buffer: the header, then the payload written straight after it, then its length and
    /// checksum filled in (a file is a few megabytes: no second copy of it is made).
    /// </summary>
    private static ArraySegment<byte> Encode(string key, Action<BinaryWriter> encode)
    {
        var file = new MemoryStream(1 << 20);
        using var w = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true);
        w.Write(Magic);
        w.Write(Format);
        w.Write(key);
        int lengthAt = (int)file.Position;
        w.Write(0L);
        w.Write(0UL);
        int start = (int)file.Position;
        encode(w);
        w.Flush();
        var buffer = file.GetBuffer();
        var body = buffer.AsSpan(start, (int)file.Length - start);
        BinaryPrimitives.WriteInt64LittleEndian(buffer.AsSpan(lengthAt), body.Length);
        BinaryPrimitives.WriteUInt64LittleEndian(buffer.AsSpan(lengthAt + 8), Checksum(body));
        return new ArraySegment<byte>(buffer, 0, (int)file.Length);
    }

    /// <summary>What a file's bytes hold, or null when they are not a whole, intact file for this key.</summary>
    private static T? Decode<T>(byte[] bytes, string key, Func<BinaryReader, T> decode) where T : class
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
            var value = decode(r);
            return r.BaseStream.Position == bytes.Length ? value : null;
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or ArgumentException or FormatException)
        {
            return null;
        }
    }

    private static void EncodeLandscape(BinaryWriter w, Landscape l)
    {
        var t = l.Terrain;
        w.Write(t.Size);
        w.Write(t.CellSize);
        w.Write(t.OriginX);
        w.Write(t.OriginZ);
        w.Write(MemoryMarshal.AsBytes(t.Heights.AsSpan()));
        w.WriteFields(l.Fields);
        w.WriteScenery(l.Scenery);
        w.Write(l.Network.Nodes.Length);
        w.Write(MemoryMarshal.AsBytes(l.Network.Nodes.AsSpan()));
        w.Write(l.Network.Lines.Count);
        foreach (var line in l.Network.Lines)
        {
            w.Write(line.Count);
            foreach (var p in line) w.Write(p);
        }
    }

    private static Landscape DecodeLandscape(BinaryReader r)
    {
        int size = r.ReadInt32();
        float cell = r.ReadSingle(), ox = r.ReadSingle(), oz = r.ReadSingle();
        if (size < 2 || size > 8193) throw new FormatException("bad size");
        var terrain = new HeightGrid(size, cell, ox, oz);
        r.ReadExactly(MemoryMarshal.AsBytes(terrain.Heights.AsSpan()));
        var fields = r.ReadFields();
        var scenery = r.ReadScenery();
        var nodes = new bool[r.ReadCount()];
        r.ReadExactly(MemoryMarshal.AsBytes(nodes.AsSpan()));
        var lines = new List<List<Vector2>>(r.ReadCount());
        for (int i = lines.Capacity; i > 0; i--)
        {
            var line = new List<Vector2>(r.ReadCount());
            for (int k = line.Capacity; k > 0; k--) line.Add(r.ReadVector2());
            lines.Add(line);
        }
        return new Landscape(terrain, fields, scenery, RoadNetwork.FromParts(nodes, lines));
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
}

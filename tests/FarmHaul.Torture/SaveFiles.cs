/*
 * Creates, reads and fingerprints the SQLite save in a given directory without going through the
 * game. Seed turns values into SQL and passes it to Run, which executes the statements in order.
 * Read gives the rows back, while Fingerprint compares at the level of bytes on disk.
 */
using System.Globalization;
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;

namespace FarmHaul.Torture;

/// <summary>Making and reading save files directly, as a tester with sqlite3 would.</summary>
internal static class SaveFiles
{
    public const string Name = "farmhaul.db";

    public static string PathIn(string dir) => Path.Combine(dir, Name);

    public static void Run(string dir, params string[] sql)
    {
        Directory.CreateDirectory(dir);
        // Without a BEGIN in sql, each statement commits by itself, so when one throws, the
        // earlier ones stay in the file.
        using (var c = new SqliteConnection($"Data Source={PathIn(dir)};Pooling=False"))
        {
            c.Open();
            foreach (var s in sql)
            {
                using var cmd = c.CreateCommand();
                cmd.CommandText = s;
                cmd.ExecuteNonQuery();
            }
        }
        SqliteConnection.ClearAllPools();
    }

    public const string Layout = "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value REAL NOT NULL)";

    /// <summary>A save as the game writes it, with these integer values.</summary>
    public static void Seed(string dir, IReadOnlyDictionary<string, double> values, params string[] more)
    {
        // The journal mode and table must come before the inserts; more runs last, so it can alter
        // or damage the seeded rows.
        var sql = new List<string> { "PRAGMA journal_mode=WAL", Layout };
        foreach (var (k, v) in values)
            sql.Add($"INSERT OR REPLACE INTO prefs VALUES ('{k}', {(k == "sesDuzey" ? 1 : 0)}, {Sql(v)})");
        sql.AddRange(more);
        Run(dir, sql.ToArray());
    }

    /// <summary>
    /// SQL has no infinity literal, so 9e999 overflows to it when parsed. The invariant culture
    /// keeps 0.5 from becoming "0,5", which would read as two values.
    /// </summary>
    public static string Sql(double v) => double.IsPositiveInfinity(v) ? "9e999" : double.IsNegativeInfinity(v) ? "-9e999"
        : v.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>Every row of prefs as key → value; null when the file cannot be read as a game save.</summary>
    public static Dictionary<string, double>? Read(string dir)
    {
        try
        {
            var values = new Dictionary<string, double>(StringComparer.Ordinal);
            // ReadOnly keeps a missing file from being created; opening it throws instead, and the
            // result is null, unlike the empty dictionary of an empty table.
            using (var c = new SqliteConnection($"Data Source={PathIn(dir)};Mode=ReadOnly;Pooling=False"))
            {
                c.Open();
                using var cmd = c.CreateCommand();
                cmd.CommandText = "SELECT key, value FROM prefs";
                using var r = cmd.ExecuteReader();
                // SQLite can hold text even in a REAL column, so rows with a null or non-numeric
                // value are left out.
                while (r.Read())
                    if (!r.IsDBNull(0) && !r.IsDBNull(1) && r.GetValue(1) is long or double) values[r.GetString(0)] = r.GetDouble(1);
            }
            SqliteConnection.ClearAllPools();
            return values;
        }
        catch (SqliteException)
        {
            return null;
        }
    }

    /// <summary>A hash of the save file and its write-ahead log, to see that nothing touched them.</summary>
    public static string Fingerprint(string dir)
    {
        using var sha = SHA256.Create();
        foreach (var suffix in new[] { "", "-wal" })
        {
            string p = PathIn(dir) + suffix;
            // A missing file adds no bytes, so an absent log and an empty one hash the same.
            byte[] bytes = File.Exists(p) ? File.ReadAllBytes(p) : Array.Empty<byte>();
            sha.TransformBlock(bytes, 0, bytes.Length, null, 0);
        }
        // Hash can be read only after this final block, even though it adds nothing.
        sha.TransformFinalBlock(Array.Empty<byte>(), 0, 0);
        return Convert.ToHexString(sha.Hash!);
    }

    /// <summary>
    /// For label "bad" this matches a file or directory such as farmhaul.db.bad-1; a missing dir
    /// gives false.
    /// </summary>
    public static bool AnySetAside(string dir, string label) =>
        Directory.Exists(dir) && Directory.GetFileSystemEntries(dir, Name + "." + label + "-*").Length > 0;
}

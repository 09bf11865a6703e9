using FarmHaul.Engine.Services;
using Microsoft.Data.Sqlite;

namespace FarmHaul.Engine.Storage;

/// <summary>
/// Moving a save file aside, and replacing a readable file of another layout with a fresh one holding its values.
/// The replacement is built beside the old file and renamed over it in one step, after a copy of the old file has
/// been set aside: a kill at any moment leaves either the old file or the new one in place, never neither.
/// </summary>
internal static class SaveFileMigration
{
    /// <summary>Moves the file and its -wal/-shm companions to name.label-stamp; returns the new name.</summary>
    public static string MoveAside(string path, string label)
    {
        SqliteConnection.ClearAllPools();
        string target = AsideName(path, label);
        if (Directory.Exists(path)) Directory.Move(path, target);
        else if (File.Exists(path)) File.Move(path, target);
        foreach (var suffix in new[] { "-wal", "-shm" })
            if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
        return target;
    }

    /// <summary>
    /// Copies the old file aside, writes the rows into a new file of the game's layout and renames it over the old
    /// one. The old file's write-ahead log must have been checkpointed into it and its connections closed.
    /// </summary>
    public static void Replace(string path, IReadOnlyList<KeyValuePair<string, StoredValue>> rows, DevLog log, bool nothingReadable)
    {
        SqliteConnection.ClearAllPools();
        string aside = AsideName(path, "old-layout");
        File.Copy(path, aside);
        string fresh = path + ".new";
        foreach (var f in new[] { fresh, fresh + "-journal", fresh + "-wal", fresh + "-shm" })
            if (File.Exists(f)) File.Delete(f);
        var builder = new SqliteConnectionStringBuilder { DataSource = fresh, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false };
        using (var connection = new SqliteConnection(builder.ToString()))
        {
            connection.Open();
            using (var c = connection.CreateCommand())
            {
                c.CommandText = "PRAGMA journal_mode=WAL";
                c.ExecuteNonQuery();
            }
            using var tx = connection.BeginTransaction();
            using (var c = connection.CreateCommand())
            {
                c.Transaction = tx;
                c.CommandText = SaveFileRows.CreateTable;
                c.ExecuteNonQuery();
            }
            using (var insert = connection.CreateCommand())
            {
                insert.Transaction = tx;
                insert.CommandText = "INSERT OR REPLACE INTO prefs(key, kind, value) VALUES ($key, $kind, $value)";
                var key = insert.Parameters.Add("$key", SqliteType.Text);
                var kind = insert.Parameters.Add("$kind", SqliteType.Integer);
                var value = insert.Parameters.Add("$value", SqliteType.Real);
                foreach (var row in rows)
                {
                    key.Value = row.Key;
                    kind.Value = row.Value.IsFloat ? 1 : 0;
                    value.Value = row.Value.Value;
                    insert.ExecuteNonQuery();
                }
            }
            tx.Commit();
            using (var c = connection.CreateCommand())
            {
                c.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
                c.ExecuteNonQuery();
            }
        }
        SqliteConnection.ClearAllPools();
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            if (File.Exists(path + suffix)) File.Delete(path + suffix);
            if (File.Exists(fresh + suffix)) File.Delete(fresh + suffix);
        }
        File.Move(fresh, path, overwrite: true);
        log.Write(nothingReadable
            ? $"Saved state at {path} has a prefs table without key and value columns; nothing could be read. The old file is kept as {aside}, a fresh one started."
            : $"Saved state at {path} had another layout; its {rows.Count} values were copied into a fresh file, the old one kept as {aside}.");
    }

    private static string AsideName(string path, string label)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'");
        string target = $"{path}.{label}-{stamp}";
        for (int n = 1; File.Exists(target) || Directory.Exists(target); n++) target = $"{path}.{label}-{stamp}-{n}";
        return target;
    }
}

using FarmHaul.Engine.Services;
using Microsoft.Data.Sqlite;

namespace FarmHaul.Engine.Storage;

/// <summary>
/// The saved-state store on disk: one SQLite file in write-ahead-log mode. Every write is its own committed
/// transaction before the call returns, so killing the game loses nothing written. Values are read once at open and
/// served from memory. A file that cannot be opened or fails its check is moved aside and a fresh one made.
/// </summary>
public sealed class SqliteStore : IKeyValueStore, IDisposable
{
    public const string FileName = "farmhaul.db";
    private const int KindInt = 0, KindFloat = 1;

    private readonly Dictionary<string, StoredValue> _cache = new(StringComparer.Ordinal);
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteParameter _pKey, _pKind, _pValue;
    private readonly DevLog _log;

    private SqliteStore(string path, SqliteConnection connection, DevLog log)
    {
        Path = path;
        _connection = connection;
        _log = log;
        _upsert = connection.CreateCommand();
        _upsert.CommandText =
            "INSERT INTO prefs(key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        _pKey = _upsert.Parameters.Add("$key", SqliteType.Text);
        _pKind = _upsert.Parameters.Add("$kind", SqliteType.Integer);
        _pValue = _upsert.Parameters.Add("$value", SqliteType.Real);
        _upsert.Prepare();
        LoadAll();
    }

    public string Path { get; }

    /// <summary>
    /// Opens the store file in a directory, creating the directory and file as needed. A damaged file is moved aside
    /// with a timestamp and replaced. Throws <see cref="StoreUnavailableException"/> when the directory cannot be
    /// written at all.
    /// </summary>
    public static SqliteStore Open(string directory, DevLog log)
    {
        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreUnavailableException(directory, e);
        }
        string path = System.IO.Path.Combine(directory, FileName);
        try
        {
            return OpenFile(path, log);
        }
        catch (Exception first) when (first is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            string moved = MoveAside(path, directory, log, first);
            log.Write($"Saved state at {path} could not be opened ({first.Message}); moved it to {moved} and started a fresh one.");
            try
            {
                return OpenFile(path, log);
            }
            catch (Exception second) when (second is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException)
            {
                throw new StoreUnavailableException(directory, second);
            }
        }
    }

    private static SqliteStore OpenFile(string path, DevLog log)
    {
        if (Directory.Exists(path)) throw new InvalidDataException("a directory stands where the save file should be");
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            Execute(connection, "PRAGMA journal_mode=WAL");
            // NORMAL in WAL mode: a commit survives the process being killed; a power cut can lose only the last commits, never the file.
            Execute(connection, "PRAGMA synchronous=NORMAL");
            Execute(connection, "PRAGMA busy_timeout=2000");
            using (var check = connection.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check";
                var result = check.ExecuteScalar() as string;
                if (result != "ok") throw new InvalidDataException($"integrity check said {result}");
            }
            Execute(connection, "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value REAL NOT NULL)");
            return new SqliteStore(path, connection, log);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static string MoveAside(string path, string directory, DevLog log, Exception why)
    {
        SqliteConnection.ClearAllPools();
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'");
        string target = System.IO.Path.Combine(directory, $"{FileName}.damaged-{stamp}");
        for (int n = 1; File.Exists(target) || Directory.Exists(target); n++)
            target = System.IO.Path.Combine(directory, $"{FileName}.damaged-{stamp}-{n}");
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, target);
            else if (File.Exists(path)) File.Move(path, target);
            foreach (var suffix in new[] { "-wal", "-shm" })
                if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreUnavailableException(directory, why);
        }
        return target;
    }

    private void LoadAll()
    {
        using var command = _connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM prefs";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            string key = reader.GetString(0);
            bool isFloat = reader.GetInt32(1) == KindFloat;
            double value = reader.GetDouble(2);
            _cache[key] = isFloat ? new StoredValue(true, 0, value) : new StoredValue(false, (long)value, 0);
        }
    }

    public int GetInt(string key) => _cache.TryGetValue(key, out var v) ? v.AsInt() : 0;

    public float GetFloat(string key) => _cache.TryGetValue(key, out var v) ? v.AsFloat() : 0f;

    public void SetInt(string key, int value)
    {
        Write(key, KindInt, value);
        _cache[key] = StoredValue.Int(value);
    }

    public void SetFloat(string key, float value)
    {
        Write(key, KindFloat, value);
        _cache[key] = StoredValue.Float(value);
    }

    private void Write(string key, int kind, double value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _pKey.Value = key;
        _pKind.Value = kind;
        _pValue.Value = value;
        try
        {
            _upsert.ExecuteNonQuery(); // autocommit: committed when this returns
        }
        catch (SqliteException e)
        {
            // The game keeps running on the value in memory; the log says the disk refused it.
            _log.Write($"Could not save {key} to {Path}: {e.Message}");
        }
    }

    public void Dispose()
    {
        _upsert.Dispose();
        _connection.Dispose();
    }
}

/// <summary>The save directory cannot be written: the game cannot keep progress and says where.</summary>
public sealed class StoreUnavailableException : Exception
{
    public StoreUnavailableException(string directory, Exception inner)
        : base($"Cannot write saved state in {directory}: {inner.Message}", inner) => Directory = directory;

    public string Directory { get; }
}

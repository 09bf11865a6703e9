using FarmHaul.Engine.Services;
using Microsoft.Data.Sqlite;

namespace FarmHaul.Engine.Storage;

/// <summary>
/// The saved-state store on disk: one SQLite file in write-ahead-log mode. Values are read once at open and served
/// from memory; every write (or group of writes) is one committed transaction before the call returns, so killing
/// the game never loses a written value nor half a group. When the disk refuses a write (full, read-only, no
/// permission, failing) the file is left alone, the values wait in memory and go out with the next write or retry
/// that gets through. Only a file SQLite calls damaged is moved aside; a readable file of another layout is copied
/// into a fresh one.
/// </summary>
public sealed class SqliteStore : CachedStore, IDisposable
{
    public const string FileName = "farmhaul.db";
    private const int KindInt = 0, KindFloat = 1;

    private SqliteConnection? _connection;
    private SqliteCommand? _upsert;
    private SqliteParameter? _pKey, _pKind, _pValue;
    private SqliteCommand? _begin, _commit, _rollback;
    private readonly string _directory;

    /// <summary>
    /// True when the file is there but could not be read: this session's values then stay in memory only, so that
    /// a later write cannot bury the progress in the file under this session's start-from-nothing values.
    /// </summary>
    private bool _detached;
    private string? _detachedReason;

    /// <summary>
    /// True once this session has read the file's values (or knows there were none). Until then a file that turns
    /// up readable later (a folder made readable during play) may hold progress this session never saw.
    /// </summary>
    private bool _fileRead;

    private SqliteStore(string directory, DevLog log) : base(log)
    {
        _directory = directory;
        Path = System.IO.Path.Combine(directory, FileName);
    }

    public string Path { get; }

    public override bool SaveRetrying => !_detached;

    /// <summary>
    /// Called before each row of a commit with its index in the commit. Only the crash tests set it: they stop the
    /// process or make the disk "fail" there, to prove a group lands whole or not at all.
    /// </summary>
    public Action<int>? BeforeRowWrite { get; set; }

    /// <summary>
    /// Opens the store file in a directory, creating both as needed. It never throws for the file's sake: what
    /// cannot be read or written shows in <see cref="CachedStore.SaveProblem"/> and the log.
    /// </summary>
    public static SqliteStore Open(string directory, DevLog log, KeyRules? rules = null)
    {
        var store = new SqliteStore(directory, log);
        if (rules is not null) store.Rules = rules;
        store.OpenAtStart();
        return store;
    }

    private DevLog TheLog => Log!;

    private void OpenAtStart()
    {
        try
        {
            Directory.CreateDirectory(_directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report($"cannot create the save folder {_directory}: {e.Message.TrimEnd('.')}");
            return;
        }
        Exception? failure;
        if (Directory.Exists(Path))
        {
            try
            {
                SetAside("damaged", "a folder stands where the save file should be");
            }
            catch (DamagedFileException e)
            {
                Detach(e.Message);
                return;
            }
        }
        try
        {
            var rows = OpenReadWrite();
            foreach (var row in rows) Load(row.Key, row.Value);
            _fileRead = true;
            return;
        }
        catch (DamagedFileException e)
        {
            failure = e;
        }
        catch (SqliteException e) when (SaveErrors.IsDamage(e))
        {
            failure = e;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            CloseConnection();
            OpenForReadingOnly(e);
            return;
        }

        CloseConnection();
        try
        {
            SetAside("damaged", failure.Message);
        }
        catch (DamagedFileException e)
        {
            Detach(e.Message);
            return;
        }
        _fileRead = true; // the damaged file is out of the way: this session starts from nothing on purpose
        try
        {
            OpenReadWrite();
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or DamagedFileException)
        {
            CloseConnection();
            Report(SaveErrors.Describe(e, Path));
        }
    }

    /// <summary>
    /// Opens the file for writing and reads it (checking it first at start); a file of another layout is first copied
    /// into a fresh one. Again after the disk refused, the values it reads are not used: those in memory are newer.
    /// </summary>
    private List<KeyValuePair<string, StoredValue>> OpenReadWrite(bool check = true)
    {
        try
        {
            Directory.CreateDirectory(_directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"cannot create the save folder {_directory}: {e.Message.TrimEnd('.')}", e);
        }
        var connection = Connect(SqliteOpenMode.ReadWriteCreate);
        _connection = connection;
        if (check)
        {
            using var quickCheck = connection.CreateCommand();
            quickCheck.CommandText = "PRAGMA quick_check";
            var result = quickCheck.ExecuteScalar() as string;
            if (result != "ok") throw new DamagedFileException($"its integrity check said: {result}");
        }
        var layout = SaveFileRows.Inspect(connection, out bool hasKind);
        var rows = layout is SaveFileRows.Layout.Expected or SaveFileRows.Layout.Foreign
            ? SaveFileRows.Read(connection, hasKind, TheLog)
            : new List<KeyValuePair<string, StoredValue>>();
        if (layout is SaveFileRows.Layout.Foreign or SaveFileRows.Layout.Unreadable)
        {
            CloseConnection(checkpoint: true);
            SaveFileMigration.Replace(Path, rows, TheLog, layout == SaveFileRows.Layout.Unreadable);
            connection = Connect(SqliteOpenMode.ReadWrite);
            _connection = connection;
        }
        Execute(connection, SaveFileRows.CreateTable);
        PrepareWrites(connection);
        ProbeWritable(connection);
        return rows;
    }

    /// <summary>
    /// The file is healthy but cannot be written now: read what it holds so play goes on with the player's own
    /// values, and keep every write in memory until the disk takes it.
    /// </summary>
    private void OpenForReadingOnly(Exception why)
    {
        string problem = SaveErrors.Describe(why, Path);
        if (!File.Exists(Path))
        {
            Report(problem);
            return;
        }
        foreach (var mode in new[] { "mode=ro", "immutable=1" })
        {
            // An immutable read skips the write-ahead log, so it is only right when no log holds newer commits.
            if (mode == "immutable=1" && File.Exists(Path + "-wal") && new FileInfo(Path + "-wal").Length > 0) continue;
            try
            {
                using var reader = new SqliteConnection($"Data Source=file:{Uri.EscapeDataString(Path).Replace("%2F", "/")}?{mode};Pooling=False");
                reader.Open();
                var layout = SaveFileRows.Inspect(reader, out bool hasKind);
                if (layout is SaveFileRows.Layout.Expected or SaveFileRows.Layout.Foreign)
                    foreach (var row in SaveFileRows.Read(reader, hasKind, TheLog)) Load(row.Key, row.Value);
                _fileRead = true;
                TheLog.Write($"Saved state at {Path} read without writing ({why.Message.TrimEnd('.')}); it is left as it is.");
                Report(problem);
                return;
            }
            catch (SqliteException e)
            {
                TheLog.Write($"Reading {Path} ({mode}) failed too: {e.Message}");
            }
        }
        Detach($"the save file {Path} cannot be read ({why.Message.TrimEnd('.')})");
    }

    /// <summary>This session keeps its values in memory only and never writes to the file.</summary>
    private void Detach(string reason)
    {
        _detached = true;
        _detachedReason = reason;
        TheLog.Write($"Saved state at {Path}: {reason}; it is left as it is and this session keeps its values in memory only.");
        ReportProblem(reason);
    }

    private void Report(string problem)
    {
        TheLog.Write($"Cannot save to {Path}: {problem}. Play goes on; saving is retried.");
        ReportProblem(problem);
    }

    private SqliteConnection Connect(SqliteOpenMode mode)
    {
        var builder = new SqliteConnectionStringBuilder { DataSource = Path, Mode = mode, Pooling = false };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            // Short: nothing but the game should hold the file (the data folder's lock keeps other copies out),
            // and a write must not freeze the game for long when some other program does.
            Execute(connection, "PRAGMA busy_timeout=500");
            Execute(connection, "PRAGMA journal_mode=WAL");
            // NORMAL in WAL mode: a commit survives the process being killed; a power cut can lose only the last commits, never the file.
            Execute(connection, "PRAGMA synchronous=NORMAL");
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private void PrepareWrites(SqliteConnection connection)
    {
        _upsert = connection.CreateCommand();
        _upsert.CommandText =
            "INSERT INTO prefs(key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        _pKey = _upsert.Parameters.Add("$key", SqliteType.Text);
        _pKind = _upsert.Parameters.Add("$kind", SqliteType.Integer);
        _pValue = _upsert.Parameters.Add("$value", SqliteType.Real);
        _upsert.Prepare();
        _begin = Command(connection, "BEGIN IMMEDIATE");
        _commit = Command(connection, "COMMIT");
        _rollback = Command(connection, "ROLLBACK");
    }

    /// <summary>A read-only file opens without complaint; finding out now puts the notice up before the player earns anything.</summary>
    private static void ProbeWritable(SqliteConnection connection)
    {
        Execute(connection, "BEGIN IMMEDIATE");
        try
        {
            Execute(connection, "UPDATE prefs SET value = value WHERE 0");
        }
        finally
        {
            Execute(connection, "ROLLBACK");
        }
    }

    private static SqliteCommand Command(SqliteConnection connection, string sql)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Prepare();
        return command;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private void CloseConnection(bool checkpoint = false)
    {
        if (_connection is not null && checkpoint) Execute(_connection, "PRAGMA wal_checkpoint(TRUNCATE)");
        foreach (var c in new[] { _upsert, _begin, _commit, _rollback }) c?.Dispose();
        _upsert = _begin = _commit = _rollback = null;
        _connection?.Dispose();
        _connection = null;
    }

    /// <summary>Moves a damaged file (and its log files) aside with a timestamp so a fresh one can start.</summary>
    private void SetAside(string label, string why)
    {
        string target;
        try
        {
            target = SaveFileMigration.MoveAside(Path, label);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TheLog.Write($"Saved state at {Path} is damaged ({why}) but could not be moved aside: {e.Message}");
            throw new DamagedFileException($"it is damaged ({why}) and could not be moved aside");
        }
        TheLog.Write($"Saved state at {Path} could not be opened ({why}); moved it to {target} and started a fresh one.");
    }

    protected override string? Persist(IReadOnlyList<KeyValuePair<string, StoredValue>> writes)
    {
        if (_detached) return _detachedReason;
        try
        {
            if (_connection is null && !OpenAgain()) return _detachedReason;
            var connection = _connection!;
            if (writes.Count == 0)
            {
                // Nothing waits, but a problem was reported at open: see whether the file takes writes now.
                ProbeWritable(connection);
                return null;
            }
            _begin!.ExecuteNonQuery();
            try
            {
                for (int i = 0; i < writes.Count; i++)
                {
                    BeforeRowWrite?.Invoke(i);
                    var (key, value) = (writes[i].Key, writes[i].Value);
                    _pKey!.Value = key;
                    _pKind!.Value = value.IsFloat ? KindFloat : KindInt;
                    _pValue!.Value = value.Value;
                    _upsert!.ExecuteNonQuery();
                }
                _commit!.ExecuteNonQuery();
            }
            catch
            {
                TryRollBack();
                throw;
            }
            return null;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or DamagedFileException or InvalidOperationException)
        {
            // Open again on the next try: a file made writable again, or a folder made again, needs a new connection.
            CloseConnection();
            string problem = SaveErrors.Describe(e, Path);
            if (problem != SaveProblem) TheLog.Write($"Writing {Path} failed: {e.Message}");
            return problem;
        }
    }

    /// <summary>
    /// Opens the file again after the disk refused. When this session never got to read the file, a file that
    /// holds values now is the player's progress, which this session's start-from-nothing values must not bury:
    /// the session then keeps to memory. False in that case.
    /// </summary>
    private bool OpenAgain()
    {
        var rows = OpenReadWrite(check: !_fileRead);
        if (_fileRead) return true;
        if (rows.Count > 0)
        {
            CloseConnection();
            Detach($"the save file {Path} could not be read when the game started; restart the game to play on with it");
            return false;
        }
        _fileRead = true;
        return true;
    }

    private void TryRollBack()
    {
        try { _rollback?.ExecuteNonQuery(); }
        catch (SqliteException) { } // SQLite may have rolled back already (a full disk does)
    }

    public void Dispose()
    {
        RetryPending();
        if (PendingCount > 0)
            TheLog.Write($"Closing with {PendingCount} values not saved to {Path}: {SaveProblem}.");
        CloseConnection();
    }

    private sealed class DamagedFileException(string message) : Exception(message);
}

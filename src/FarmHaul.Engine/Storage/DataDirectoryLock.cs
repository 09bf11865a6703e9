namespace FarmHaul.Engine.Storage;

/// <summary>
/// One game per data folder: an exclusive lock on farmhaul.lock held for as long as the game runs (the system
/// drops it when the process ends, however it ends). Two games on one save would each overwrite the other's money
/// and progress with what they had in memory.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "farmhaul.lock";

    private readonly FileStream? _stream;

    private DataDirectoryLock(FileStream? stream, string? note)
    {
        _stream = stream;
        Note = note;
    }

    /// <summary>Why no lock is held although no other game holds one (no lock file can be made there); null when locked.</summary>
    public string? Note { get; }

    /// <summary>
    /// Takes the lock, creating the folder if needed. Returns null when another game holds it. A folder where no
    /// lock file can be made gives a lock holding nothing, with <see cref="Note"/> saying why: nothing can be saved
    /// there either, so there is nothing two games could spoil.
    /// </summary>
    public static DataDirectoryLock? TryTake(string directory)
    {
        string path = Path.Combine(directory, FileName);
        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataDirectoryLock(null, $"no lock taken: cannot create {directory}: {e.Message}");
        }
        string why = "";
        // Read-write first; a read-only folder or file can still be locked through a read-only handle.
        foreach (var access in new[] { FileAccess.ReadWrite, FileAccess.Read })
        {
            try
            {
                // FileShare.None takes an exclusive flock on Unix; a second taker fails at once.
                var mode = access == FileAccess.Read ? FileMode.Open : FileMode.OpenOrCreate;
                return new DataDirectoryLock(new FileStream(path, mode, access, FileShare.None), null);
            }
            catch (IOException e) when (IsLockConflict(e))
            {
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                why = e.Message;
            }
        }
        return new DataDirectoryLock(null, $"no lock taken: {why}");
    }

    // .NET reports a lock held by another process (EWOULDBLOCK from flock) as a sharing violation.
    private static bool IsLockConflict(IOException e) =>
        e is not FileNotFoundException && e.Message.Contains("being used by another process", StringComparison.OrdinalIgnoreCase);

    public void Dispose() => _stream?.Dispose();
}

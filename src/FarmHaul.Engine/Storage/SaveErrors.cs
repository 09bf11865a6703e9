using Microsoft.Data.Sqlite;

namespace FarmHaul.Engine.Storage;

/// <summary>
/// What a failure of the save file means. Only a file SQLite itself calls damaged is set aside; a full disk, a
/// read-only file, missing permissions or a failing disk leave the file alone, since the progress in it is fine.
/// </summary>
internal static class SaveErrors
{
    // Primary result codes (the low byte of SQLite's extended codes).
    private const int Perm = 3, Busy = 5, Locked = 6, NoMem = 7, ReadOnly = 8, IoErr = 10, Corrupt = 11,
                      Full = 13, CantOpen = 14, Auth = 23, NotADb = 26;

    /// <summary>True when SQLite reports the file is not a database or is malformed.</summary>
    public static bool IsDamage(SqliteException e) => (e.SqliteErrorCode & 0xff) is Corrupt or NotADb;

    /// <summary>The reason in the player's words.</summary>
    public static string Describe(Exception e, string path) => e switch
    {
        SqliteException s => (s.SqliteErrorCode & 0xff) switch
        {
            Full => "the disk is full",
            ReadOnly => $"the save file {path} is read-only",
            Perm or Auth or CantOpen => $"no permission to write the save file {path}",
            Busy or Locked => $"another program holds the save file {path}",
            NoMem => "the computer is out of memory",
            // In write-ahead-log mode a full disk often comes back as a plain I/O error.
            IoErr => IsFolderFull(path) ? "the disk is full" : "the disk reported an error writing the save file",
            _ => "the save file refused the write",
        },
        UnauthorizedAccessException => $"no permission to write in {System.IO.Path.GetDirectoryName(path)}",
        IOException io when IsDiskFull(io) || IsFolderFull(path) => "the disk is full",
        _ => $"{e.Message.TrimEnd('.')}",
    };

    private static bool IsFolderFull(string path)
    {
        try
        {
            string? folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            return folder is not null && new DriveInfo(folder).AvailableFreeSpace < 256 * 1024;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    // ENOSPC (28) and EDQUOT (122) reach .NET as IOExceptions carrying the errno in the low bits.
    private static bool IsDiskFull(IOException e) => (e.HResult & 0xffff) is 28 or 122 || e.Message.Contains("No space", StringComparison.OrdinalIgnoreCase);
}

using System.Globalization;
using FarmHaul.Engine.Services;
using Microsoft.Data.Sqlite;

namespace FarmHaul.Engine.Storage;

/// <summary>
/// Reads the saved rows of a file leniently: what the game wrote (table prefs: key text primary key, kind 0 int /
/// 1 float, value real), and also older or hand-made layouts (no kind column, no primary key, a view), so their
/// keys and values are not lost; a number held as text is read as that number. A row that cannot be read (NULL or
/// non-text key, NULL or non-number value, an unknown kind) is skipped with a log line, as if it had never been written.
/// </summary>
internal static class SaveFileRows
{
    public enum Layout
    {
        /// <summary>No prefs table or view at all: a new file.</summary>
        Missing,
        /// <summary>The layout the game writes.</summary>
        Expected,
        /// <summary>prefs is there but laid out otherwise; its rows can be read and are copied into a fresh file.</summary>
        Foreign,
        /// <summary>prefs is there without the key and value columns: nothing in it can be read.</summary>
        Unreadable,
    }

    public const string CreateTable =
        "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value REAL NOT NULL)";

    private const int MaxSkipLines = 20;

    public static Layout Inspect(SqliteConnection connection, out bool hasKind)
    {
        hasKind = false;
        string? type;
        using (var c = connection.CreateCommand())
        {
            c.CommandText = "SELECT type FROM sqlite_master WHERE name = 'prefs'";
            type = c.ExecuteScalar() as string;
        }
        if (type is null) return Layout.Missing;
        bool key = false, value = false, expected = type == "table";
        int columns = 0;
        using (var c = connection.CreateCommand())
        {
            c.CommandText = "SELECT name, type, \"notnull\", pk FROM pragma_table_info('prefs')";
            using var r = c.ExecuteReader();
            while (r.Read())
            {
                columns++;
                string name = r.GetString(0);
                string colType = r.IsDBNull(1) ? "" : r.GetString(1).ToUpperInvariant();
                bool notNull = r.GetInt64(2) != 0;
                long pk = r.GetInt64(3);
                switch (name)
                {
                    case "key":
                        key = true;
                        expected &= colType == "TEXT" && notNull && pk == 1;
                        break;
                    case "kind":
                        hasKind = true;
                        expected &= colType == "INTEGER" && notNull && pk == 0;
                        break;
                    case "value":
                        value = true;
                        expected &= colType == "REAL" && notNull && pk == 0;
                        break;
                    default:
                        expected = false;
                        break;
                }
            }
        }
        if (!key || !value) return Layout.Unreadable;
        return expected && hasKind && columns == 3 ? Layout.Expected : Layout.Foreign;
    }

    /// <summary>Every readable row of prefs, later rows winning when a key repeats.</summary>
    public static List<KeyValuePair<string, StoredValue>> Read(SqliteConnection connection, bool hasKind, DevLog log)
    {
        var rows = new List<KeyValuePair<string, StoredValue>>();
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        int skipped = 0, rowNumber = 0;
        using var c = connection.CreateCommand();
        c.CommandText = hasKind ? "SELECT key, value, kind FROM prefs" : "SELECT key, value FROM prefs";
        using var r = c.ExecuteReader();
        while (r.Read())
        {
            rowNumber++;
            string? why = TryRow(r, hasKind, out string? key, out StoredValue value);
            if (why is not null)
            {
                if (++skipped <= MaxSkipLines) log.Write($"Skipped saved row {rowNumber}: {why}.");
                continue;
            }
            var pair = new KeyValuePair<string, StoredValue>(key!, value);
            if (index.TryGetValue(key!, out int at)) rows[at] = pair;
            else
            {
                index[key!] = rows.Count;
                rows.Add(pair);
            }
        }
        if (skipped > MaxSkipLines) log.Write($"Skipped {skipped} unreadable saved rows in all.");
        return rows;
    }

    private static string? TryRow(SqliteDataReader r, bool hasKind, out string? key, out StoredValue value)
    {
        key = null;
        value = default;
        object rawKey = r.GetValue(0);
        if (rawKey is DBNull) return "its key is NULL";
        if (rawKey is not string k) return $"its key is not text ({Describe(rawKey)})";
        key = k;
        object raw = r.GetValue(1);
        if (raw is DBNull) return $"the value of {k} is NULL";
        if (!TryNumber(raw, out double number, out bool wasInteger)) return $"the value of {k} is not a number ({Describe(raw)})";
        bool isFloat;
        if (hasKind)
        {
            object kind = r.GetValue(2);
            if (TryNumber(kind, out double kd, out _) && (kd == 0 || kd == 1)) isFloat = kd == 1;
            else return $"the kind of {k} is {Describe(kind)}, neither 0 (integer) nor 1 (float)";
        }
        else
        {
            // Without a kind column, a whole number is taken as an integer (a REAL column holds 7 as 7.0).
            isFloat = !wasInteger && number != Math.Floor(number);
        }
        value = new StoredValue(isFloat, number);
        return null;
    }

    /// <summary>
    /// A stored number; also one held as text, as a column declared TEXT keeps every number it is given
    /// ('50000' is the player's money all the same).
    /// </summary>
    private static bool TryNumber(object raw, out double number, out bool wasInteger)
    {
        switch (raw)
        {
            case long l:
                (number, wasInteger) = (l, true);
                return true;
            case double d:
                (number, wasInteger) = (d, false);
                return true;
            case string text when long.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long l):
                (number, wasInteger) = (l, true);
                return true;
            case string text when double.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && !double.IsNaN(d):
                (number, wasInteger) = (d, false);
                return true;
            default:
                (number, wasInteger) = (0, false);
                return false;
        }
    }

    private static string Describe(object v) => v switch
    {
        DBNull => "NULL",
        string s => $"the text '{(s.Length > 20 ? s[..20] + "…" : s)}'",
        byte[] b => $"{b.Length} bytes of binary data",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => v.ToString() ?? "?",
    };
}

using System.Globalization;
using FarmHaul.Engine.Services;

namespace FarmHaul.Engine.Storage;

/// <summary>
/// The store's behaviour over any backing: values served from memory, writes passed on to <see cref="Persist"/> in
/// the order they were made, groups committed as one, and writes the backing refused kept and offered again with
/// every later write and retry until one gets through. Reads are brought into the ranges of <see cref="Rules"/>
/// (the stored value is kept as it is) and converted by value when the key was written as the other kind; each key
/// gets one log line for either.
/// </summary>
public abstract class CachedStore : IKeyValueStore
{
    private readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);
    private readonly List<string> _pendingOrder = new();
    private readonly HashSet<string> _pending = new(StringComparer.Ordinal);
    private readonly List<KeyValuePair<string, StoredValue>> _batch = new();
    private readonly List<Undo> _undo = new();
    private readonly List<bool> _groupCommitted = new();
    private bool _groupFailed;
    private readonly HashSet<string> _kindNoted = new(StringComparer.Ordinal);
    private readonly HashSet<string> _rangeNoted = new(StringComparer.Ordinal);

    protected CachedStore(DevLog? log) => Log = log;

    protected DevLog? Log { get; }

    /// <summary>The usable ranges of the game's keys; none by default.</summary>
    public KeyRules Rules { get; set; } = KeyRules.None;

    public string? SaveProblem { get; private set; }

    public virtual bool SaveRetrying => true;

    /// <summary>Values written in memory that the backing has not taken yet.</summary>
    public int PendingCount => _pendingOrder.Count;

    /// <summary>Every key held, in no particular order.</summary>
    public IReadOnlyCollection<string> Keys => _values.Keys;

    /// <summary>Writes the values to the backing in one commit, in this order; null when done, else why not (for the player).</summary>
    protected abstract string? Persist(IReadOnlyList<KeyValuePair<string, StoredValue>> writes);

    /// <summary>Shows a problem found outside a write (at open) until a write gets through.</summary>
    protected void ReportProblem(string problem) => SaveProblem = problem;

    /// <summary>Puts a value read from the backing into memory without writing it back.</summary>
    protected void Load(string key, StoredValue value) => _values[key] = value;

    public int GetInt(string key)
    {
        if (!_values.TryGetValue(key, out var v)) return 0;
        int read = v.AsInt();
        if (Rules.TryFind(key, out var rule))
        {
            int ranged = (int)rule.Apply(read);
            if (ranged != read)
            {
                if (_rangeNoted.Add(key)) NoteRange(key, Show(v.Value), ranged.ToString(CultureInfo.InvariantCulture));
                return ranged;
            }
        }
        if (!v.IsExactInt && _kindNoted.Add(key))
            Log?.Write(v.IsFloat
                ? $"Saved value {key} is stored as the float {Show(v.Value)}; read as the integer {read}."
                : $"Saved value {key} = {Show(v.Value)} is not a 32-bit integer; read as {read}.");
        return read;
    }

    public float GetFloat(string key)
    {
        if (!_values.TryGetValue(key, out var v)) return 0f;
        float read = v.AsFloat();
        if (Rules.TryFind(key, out var rule))
        {
            float ranged = (float)rule.Apply(read);
            if (!ranged.Equals(read))
            {
                if (_rangeNoted.Add(key)) NoteRange(key, Show(v.Value), Show(ranged));
                return ranged;
            }
        }
        if (!v.IsFloat && _kindNoted.Add(key)) Log?.Write($"Saved value {key} is stored as the integer {Show(v.Value)}; read as the float {Show(read)}.");
        return read;
    }

    public void SetInt(string key, int value) => Set(key, StoredValue.Int(value));

    /// <summary>A NaN has no place on disk (SQLite cannot hold one): it is refused with a log line and the value kept.</summary>
    public void SetFloat(string key, float value)
    {
        if (float.IsNaN(value))
        {
            ArgumentNullException.ThrowIfNull(key);
            Log?.Write($"Refused to save NaN as {key}; it keeps its value.");
            return;
        }
        Set(key, StoredValue.Float(value));
    }

    private void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_groupCommitted.Count > 0)
        {
            bool had = _values.TryGetValue(key, out var prior);
            _undo.Add(new Undo(key, had, prior, _pending.Contains(key)));
        }
        _values[key] = value;
        // Waiting keys go out in the order they were first written; a key written again keeps its place.
        if (_pending.Add(key)) _pendingOrder.Add(key);
        if (_groupCommitted.Count == 0) Flush();
    }

    public void BeginGroup() => _groupCommitted.Add(false);

    public void CommitGroup()
    {
        if (_groupCommitted.Count == 0) throw new InvalidOperationException("No group of writes is open.");
        _groupCommitted[^1] = true;
    }

    public void EndGroup()
    {
        if (_groupCommitted.Count == 0) throw new InvalidOperationException("No group of writes is open.");
        if (!_groupCommitted[^1]) _groupFailed = true;
        _groupCommitted.RemoveAt(_groupCommitted.Count - 1);
        if (_groupCommitted.Count > 0) return;
        if (_groupFailed) RollBack();
        _groupFailed = false;
        _undo.Clear();
        Flush();
    }

    public void RetryPending()
    {
        if (_groupCommitted.Count == 0) Flush();
    }

    /// <summary>Puts every value the dropped group wrote back as it was, newest first.</summary>
    private void RollBack()
    {
        for (int i = _undo.Count - 1; i >= 0; i--)
        {
            var u = _undo[i];
            if (u.Had) _values[u.Key] = u.Prior;
            else _values.Remove(u.Key);
            if (!u.WasPending && _pending.Remove(u.Key)) _pendingOrder.Remove(u.Key);
        }
        Log?.Write($"A group of {_undo.Count} saved values was abandoned part-way; none of it was kept.");
    }

    private void Flush()
    {
        if (_pendingOrder.Count == 0 && SaveProblem is null) return;
        _batch.Clear();
        for (int i = 0; i < _pendingOrder.Count; i++)
        {
            string key = _pendingOrder[i];
            _batch.Add(new KeyValuePair<string, StoredValue>(key, _values[key]));
        }
        string? problem = Persist(_batch);
        _batch.Clear();
        if (problem is null)
        {
            if (SaveProblem is not null) Log?.Write($"Saving works again: {_pendingOrder.Count} waiting values written.");
            _pendingOrder.Clear();
            _pending.Clear();
            SaveProblem = null;
            return;
        }
        if (SaveProblem != problem) Log?.Write($"Cannot save ({problem}); {_pendingOrder.Count} values wait in memory and are retried.");
        SaveProblem = problem;
    }

    // Conversions and ranges are logged once per key and run (the sets above), so a key read every frame does not
    // build its line again.
    private void NoteRange(string key, string stored, string used) =>
        Log?.Write($"Saved value {key} = {stored} is out of its range; played as {used} (the stored value is kept).");

    private static string Show(double v) => v.ToString("R", CultureInfo.InvariantCulture);

    private static string Show(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    private readonly record struct Undo(string Key, bool Had, StoredValue Prior, bool WasPending);
}

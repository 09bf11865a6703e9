namespace FarmHaul.Engine.Storage;

/// <summary>
/// The saved-state store: 32-bit integers and floats under case-sensitive text keys in one namespace. A key never
/// written reads 0 or 0.0; a key read as the other kind is converted by value. A write is kept once the call
/// returns, unless the disk refuses it: then it waits in memory and is written with the next write that gets through
/// (<see cref="SaveProblem"/> says why meanwhile).
/// </summary>
public interface IKeyValueStore
{
    int GetInt(string key);
    void SetInt(string key, int value);
    float GetFloat(string key);
    void SetFloat(string key, float value);

    /// <summary>
    /// Opens a group of writes that belong together (a purchase, progress with its money): they reach the disk in
    /// one commit when the outermost group is committed, or not at all. Groups nest. Use <see cref="StoreGroup"/>.
    /// </summary>
    void BeginGroup() { }

    /// <summary>Marks the innermost open group as complete; its writes go out when the outermost group ends.</summary>
    void CommitGroup() { }

    /// <summary>Closes the innermost group. A group closed without a commit drops every write of the outermost group, in memory too.</summary>
    void EndGroup() { }

    /// <summary>Why values cannot be saved right now, for the player; null while saving works.</summary>
    string? SaveProblem => null;

    /// <summary>
    /// False when this session has stopped trying to save for good (its save file could not be read, so writing
    /// would bury the progress in it); the problem then says what the player can do.
    /// </summary>
    bool SaveRetrying => true;

    /// <summary>Tries again to write what the disk refused before.</summary>
    void RetryPending() { }
}

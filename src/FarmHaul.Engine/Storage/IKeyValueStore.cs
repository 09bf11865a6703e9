namespace FarmHaul.Engine.Storage;

/// <summary>
/// The saved-state store: 32-bit integers and floats under case-sensitive text keys in one namespace. A key never
/// written reads 0 or 0.0. A write is kept once the call returns.
/// </summary>
public interface IKeyValueStore
{
    int GetInt(string key);
    void SetInt(string key, int value);
    float GetFloat(string key);
    void SetFloat(string key, float value);
}

using System.Globalization;
using System.Text.Json;

namespace FarmHaul.Engine.Services;

/// <summary>
/// Fixed text settings of the game that are not code: the store identifier, the advertising identifiers and the
/// simulated ad network's behaviour. They come from a settings file shipped beside the game. Each setting stands
/// on its own: one that is missing, of the wrong type or out of range falls back to its default with one log line,
/// and the others are still used.
/// </summary>
public sealed class AppSettings
{
    public const string FileName = "farmhaul.settings.json";

    private readonly Dictionary<string, string> _values;
    private readonly Dictionary<string, JsonValueKind> _kinds;
    private readonly HashSet<string> _noted = new(StringComparer.Ordinal);
    private readonly DevLog? _log;

    public AppSettings(IReadOnlyDictionary<string, string> values)
        : this(new Dictionary<string, string>(values, StringComparer.Ordinal), null, null) { }

    private AppSettings(Dictionary<string, string> values, Dictionary<string, JsonValueKind>? kinds, DevLog? log)
    {
        _values = values;
        _kinds = kinds ?? new Dictionary<string, JsonValueKind>(StringComparer.Ordinal);
        _log = log;
    }

    public static AppSettings Empty { get; } = new(new Dictionary<string, string>());

    public IReadOnlyDictionary<string, string> Values => _values;

    /// <summary>A text setting; a value written as a number or true/false is refused (with a log line) in favour of the default.</summary>
    public string? Get(string key)
    {
        if (!_values.TryGetValue(key, out var v)) return null;
        if (_kinds.TryGetValue(key, out var kind) && kind != JsonValueKind.String)
        {
            Refuse(key, $"is {v}, not text in quotes");
            return null;
        }
        return v;
    }

    public string Require(string key) =>
        Get(key) ?? throw new KeyNotFoundException($"The setting {key} is missing from {FileName}.");

    public float GetFloat(string key, float fallback)
    {
        if (!_values.TryGetValue(key, out var s)) return fallback;
        if (_kinds.TryGetValue(key, out var kind) && kind is JsonValueKind.True or JsonValueKind.False)
            return Refuse(key, $"is {s}, not a number", fallback);
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f))
            return Refuse(key, $"is '{s}', not a number", fallback);
        if (!float.IsFinite(f)) return Refuse(key, $"is {s}, too large a number", fallback);
        return f;
    }

    public bool GetBool(string key, bool fallback)
    {
        if (!_values.TryGetValue(key, out var s)) return fallback;
        if (_kinds.TryGetValue(key, out var kind) && kind == JsonValueKind.Number)
            return Refuse(key, $"is {s}, not true or false", fallback);
        return bool.TryParse(s, out var b) ? b : Refuse(key, $"is '{s}', not true or false", fallback);
    }

    /// <summary>A copy with some values replaced (a command-line switch over the file).</summary>
    public AppSettings With(string key, string value)
    {
        var copy = new Dictionary<string, string>(_values, StringComparer.Ordinal) { [key] = value };
        var kinds = new Dictionary<string, JsonValueKind>(_kinds, StringComparer.Ordinal) { [key] = JsonValueKind.String };
        return new AppSettings(copy, kinds, _log);
    }

    /// <summary>Reads a flat JSON object of strings, numbers and booleans; any other value is left out with a log line.</summary>
    public static AppSettings Parse(string json, DevLog? log = null)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("The settings file must hold one JSON object.");
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var kinds = new Dictionary<string, JsonValueKind>(StringComparer.Ordinal);
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            string? text = p.Value.ValueKind switch
            {
                JsonValueKind.String => p.Value.GetString()!,
                JsonValueKind.Number => p.Value.GetRawText(),
                JsonValueKind.True => "true",
                JsonValueKind.False => "false",
                _ => null,
            };
            if (text is null)
            {
                log?.Write($"Setting {p.Name} in {FileName} must be text, a number or true/false; its default is used.");
                continue;
            }
            values[p.Name] = text;
            kinds[p.Name] = p.Value.ValueKind;
        }
        return new AppSettings(values, kinds, log);
    }

    /// <summary>The settings file beside the program, or empty settings (with a log line) when it is missing or not JSON at all.</summary>
    public static AppSettings LoadBesideProgram(DevLog log)
    {
        string path = Path.Combine(AppContext.BaseDirectory, FileName);
        try
        {
            return Parse(File.ReadAllText(path), log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException)
        {
            log.Write($"Could not read the settings file {path}: {e.Message}");
            return Empty;
        }
    }

    private T Refuse<T>(string key, string why, T fallback)
    {
        Refuse(key, why);
        return fallback;
    }

    private void Refuse(string key, string why)
    {
        if (_noted.Add(key)) _log?.Write($"Setting {key} in {FileName} {why}; its default is used.");
    }
}

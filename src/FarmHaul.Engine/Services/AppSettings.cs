using System.Text.Json;

namespace FarmHaul.Engine.Services;

/// <summary>
/// Fixed text settings of the game that are not code: the store identifier, the advertising identifiers and the
/// simulated ad network's behaviour. They come from a settings file shipped beside the game.
/// </summary>
public sealed class AppSettings
{
    public const string FileName = "farmhaul.settings.json";

    private readonly Dictionary<string, string> _values;

    public AppSettings(IReadOnlyDictionary<string, string> values) =>
        _values = new Dictionary<string, string>(values, StringComparer.Ordinal);

    public static AppSettings Empty { get; } = new(new Dictionary<string, string>());

    public IReadOnlyDictionary<string, string> Values => _values;

    public string? Get(string key) => _values.TryGetValue(key, out var v) ? v : null;

    public string Require(string key) =>
        Get(key) ?? throw new KeyNotFoundException($"The setting {key} is missing from {FileName}.");

    public float GetFloat(string key, float fallback) =>
        Get(key) is string s && float.TryParse(s, System.Globalization.NumberStyles.Float,
            System.Globalization.CultureInfo.InvariantCulture, out var f) && float.IsFinite(f) ? f : fallback;

    public bool GetBool(string key, bool fallback) => Get(key) is string s && bool.TryParse(s, out var b) ? b : fallback;

    /// <summary>A copy with some values replaced (a command-line switch over the file).</summary>
    public AppSettings With(string key, string value)
    {
        var copy = new Dictionary<string, string>(_values, StringComparer.Ordinal) { [key] = value };
        return new AppSettings(copy);
    }

    /// <summary>Reads a flat JSON object of strings, numbers and booleans.</summary>
    public static AppSettings Parse(string json)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("The settings file must hold one JSON object.");
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            values[p.Name] = p.Value.ValueKind switch
            {
                JsonValueKind.String => p.Value.GetString()!,
                JsonValueKind.Number => p.Value.GetRawText(),
                JsonValueKind.True => "true",
                JsonValueKind.False => "false",
                _ => throw new FormatException($"The setting {p.Name} must be a string, number or true/false."),
            };
        }
        return new AppSettings(values);
    }

    /// <summary>The settings file beside the program, or empty settings (with a log line) when it is missing or broken.</summary>
    public static AppSettings LoadBesideProgram(DevLog log)
    {
        string path = Path.Combine(AppContext.BaseDirectory, FileName);
        try
        {
            return Parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException)
        {
            log.Write($"Could not read the settings file {path}: {e.Message}");
            return Empty;
        }
    }
}

namespace FarmHaul.Engine.Services;

/// <summary>Where the game keeps its files, after the XDG base-directory rules.</summary>
public static class UserDirectories
{
    /// <summary>Saved state: $XDG_DATA_HOME/farmhaul, else ~/.local/share/farmhaul.</summary>
    public static string Data() => Under("XDG_DATA_HOME", ".local/share");

    /// <summary>The developer log: $XDG_STATE_HOME/farmhaul, else ~/.local/state/farmhaul.</summary>
    public static string State() => Under("XDG_STATE_HOME", ".local/state");

    /// <summary>Things worth keeping but safe to delete at any time (generated worlds): $XDG_CACHE_HOME/farmhaul, else ~/.cache/farmhaul.</summary>
    public static string Cache() => Under("XDG_CACHE_HOME", ".cache");

    /// <summary>Screenshots: $XDG_PICTURES_DIR/farmhaul when set, else ~/Pictures/farmhaul when ~/Pictures exists, else the data directory.</summary>
    public static string Pictures()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "farmhaul");
        string pictures = Path.Combine(Home(), "Pictures");
        return Directory.Exists(pictures) ? Path.Combine(pictures, "farmhaul") : Data();
    }

    private static string Under(string variable, string fallback)
    {
        string? value = Environment.GetEnvironmentVariable(variable);
        // The rules say a relative value is invalid and is ignored.
        string baseDir = !string.IsNullOrEmpty(value) && Path.IsPathRooted(value) ? value : Path.Combine(Home(), fallback);
        return Path.Combine(baseDir, "farmhaul");
    }

    private static string Home() =>
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) is { Length: > 0 } home ? home : Path.GetTempPath();
}

using FarmHaul.Engine.Services;
using Raylib_cs;

namespace FarmHaul.Desktop.UiDrawing;

/// <summary>
/// The game's font (DejaVu Sans, regular and bold, shipped in Assets/Fonts with its licence) rasterised at each pixel
/// size the UI asks for, so text is drawn 1:1 and stays sharp at every window size. Sizes are made on first use and
/// kept; each holds the Latin letters the game's languages need.
/// </summary>
internal sealed class FontCache : IDisposable
{
    public const string RegularFile = "DejaVuSans.ttf", BoldFile = "DejaVuSans-Bold.ttf";

    private readonly Dictionary<(int Size, bool Bold), GlyphTable> _fonts = new();
    private readonly DevLog? _log;
    private readonly int[] _codepoints = Codepoints();
    private readonly string _directory;

    public FontCache(DevLog? log)
    {
        _log = log;
        _directory = Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");
    }

    public static string FontDirectory => Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");

    /// <summary>The font at a pixel size (rounded, 6 to 220), with its glyphs read out for drawing.</summary>
    public GlyphTable Get(float pixelSize, bool bold)
    {
        int size = Math.Clamp((int)MathF.Round(pixelSize), 6, 220);
        if (_fonts.TryGetValue((size, bold), out var f)) return f;
        string path = Path.Combine(_directory, bold ? BoldFile : RegularFile);
        GlyphTable table;
        if (File.Exists(path))
        {
            var font = Raylib.LoadFontEx(path, size, _codepoints, _codepoints.Length);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            table = new GlyphTable(font, _codepoints);
        }
        else
        {
            _log?.WriteOnce("font-missing", $"The UI font {path} is missing; text falls back to raylib's built-in font.");
            table = new GlyphTable(Raylib.GetFontDefault(), _codepoints);
        }
        _fonts[(size, bold)] = table;
        return table;
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange("ĞğİıŞşŒœŸ€₺•…–—×÷←→↑↓✓".Select(ch => (int)ch));
        return list.Distinct().ToArray();
    }

    public void Dispose()
    {
        // After the window has closed the GL context is gone and its textures with it.
        if (!Raylib.IsWindowReady())
        {
            _fonts.Clear();
            return;
        }
        var builtIn = Raylib.GetFontDefault().Texture.Id;
        foreach (var f in _fonts.Values)
            if (f.Font.Texture.Id != builtIn) Raylib.UnloadFont(f.Font);
        _fonts.Clear();
    }
}

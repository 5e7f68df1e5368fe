namespace Flanu.Game;

/// <summary>
/// A text file shipped next to the game (under data/), read once on first use. A missing or
/// unreadable file reads as empty and is logged once; the game goes on.
/// </summary>
public sealed class TextAsset
{
    private string? _text;

    public TextAsset(string relativePath) => RelativePath = relativePath;

    /// <summary>A text held in memory (tests, generated texts).</summary>
    public static TextAsset FromText(string name, string content) => new(name) { _text = content };

    /// <summary>Where the data folder is; the desktop and tests may point it elsewhere.</summary>
    public static string DataRoot { get; set; } = Path.Combine(AppContext.BaseDirectory, "data");

    public string RelativePath { get; }

    public string text => _text ??= Read();

    private string Read()
    {
        var path = Path.Combine(DataRoot, RelativePath);
        try
        {
            var content = File.ReadAllText(path);
            return content.Length > 0 && content[0] == '\uFEFF' ? content[1..] : content;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogEngine(LogLevel.Warning, $"Text file '{RelativePath}' could not be read ({e.GetType().Name}); it reads as empty.");
            return "";
        }
    }

    public override string ToString() => RelativePath;
}

namespace Flanu.Game;

/// <summary>
/// A text file shipped next to the game (under data/), read once on first use and cleaned as
/// <see cref="DataText"/> says. A missing or unreadable file reads as empty; it and a damaged
/// file are named once in the log; the game goes on.
/// </summary>
public sealed class TextAsset
{
    private string? _text;

    public TextAsset(string relativePath) => RelativePath = relativePath;

    /// <summary>A text held in memory (tests, generated texts).</summary>
    public static TextAsset FromText(string name, string content) => new(name) { _text = content };

    /// <summary>A file's bytes held in memory, read as the file would be (cleaned, and named in the log when damaged).</summary>
    public static TextAsset FromBytes(string name, byte[] content)
    {
        var asset = new TextAsset(name);
        asset._text = asset.Text(DataText.Lines(content, out var damage), damage, name);
        return asset;
    }

    /// <summary>Where the data folder is; the desktop and tests may point it elsewhere.</summary>
    public static string DataRoot { get; set; } = Path.Combine(AppContext.BaseDirectory, "data");

    public string RelativePath { get; }

    public string text => _text ??= Read();

    private string Read()
    {
        var path = Path.Combine(DataRoot, RelativePath);
        if (!DataText.TryRead(path, out var lines, out var damage, out var error))
        {
            GameData.ReportOnce(path, $"Text file '{RelativePath}' could not be read ({error}); it reads as empty.");
            return "";
        }
        return Text(lines, damage, path);
    }

    private string Text(string[] lines, string? damage, string reportKey)
    {
        if (damage is not null) GameData.ReportOnce(reportKey, $"Text file '{RelativePath}' is damaged ({damage}); it was read as far as it goes.");
        return string.Join('\n', lines);
    }

    public override string ToString() => RelativePath;
}

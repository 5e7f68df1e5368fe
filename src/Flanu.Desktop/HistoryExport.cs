using Flanu.Game;
using Microsoft.Data.Sqlite;

namespace Flanu.Desktop;

/// <summary>
/// <c>--export-history FILE</c>: the reaction-time history of the data folder as CSV (one line per
/// answer, a header first), written through a temporary file so a failed export leaves no half file.
/// No window opens. Exit code 0, or 1 with one line saying what went wrong.
/// </summary>
public static class HistoryExport
{
    public static int Run(string dataDirectory, string csvFile)
    {
        var temporary = csvFile + ".tmp";
        try
        {
            int answers;
            using (var writer = new StreamWriter(temporary, append: false, new System.Text.UTF8Encoding(false)))
                answers = ReactionHistoryExport.Export(dataDirectory, writer);
            File.Move(temporary, csvFile, overwrite: true);
            Console.WriteLine($"flanu: {answers} answers written to {csvFile}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            try { File.Delete(temporary); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            Console.Error.WriteLine($"flanu: --export-history: {e.Message}");
            return GameWindow.OutputFailed;
        }
    }
}

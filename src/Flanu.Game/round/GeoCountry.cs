using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace Flanu.Game;

/// <summary>
/// Finds the player's own country from an IP-geolocation service so that its channel can be
/// recognised. The service address is a setting (<see cref="Keys.GeoLookupEndpoint"/>, HTTPS
/// only); with none set, no network, or an answer that cannot be read, the country stays "N/A"
/// and its channel number 0 (no channel is the player's own).
/// </summary>
public class GeoCountry : Behaviour
{
    public const string Unknown = "N/A";

    // The shared values: one set per running game, read by the round and the achievement pages.
    private sealed class Shared
    {
        public string CurrentCountry = Unknown;
        public string CurrentCuntCode = Unknown;
        public int CurrentCuntInt;
    }

    private static Shared S => EngineContext.Current.Service<Shared>();

    /// <summary>The player's country, in English as the service names it.</summary>
    public static string CurrentCountry { get => S.CurrentCountry; set => S.CurrentCountry = value; }
    public static string CurrentCuntCode { get => S.CurrentCuntCode; set => S.CurrentCuntCode = value; }
    /// <summary>The channel number (index + 1) of the player's country; 0 when unknown.</summary>
    public static int CurrentCuntInt { get => S.CurrentCuntInt; set => S.CurrentCuntInt = value; }

    public string CountryCode = Unknown;
    public string Country = Unknown;
    public string CountryNum = "#0";
    public int CountryNumInt;
    /// <summary>The country list, relative to the data folder: "#n Name" per line.</summary>
    public string CountryList = GameData.CountryListFile;

    /// <summary>How long the service may take to answer, seconds.</summary>
    public float TimeoutSeconds = 5f;
    /// <summary>The largest answer read; a geolocation answer is a few hundred bytes.</summary>
    public int MaxAnswerBytes = 4096;

    private const float PollSeconds = 0.25f;
    private const int MaxPolls = 1000;
    private const int MaxNameLength = 80;
    private const int MaxCodeLength = 8;

    private static readonly JsonDocumentOptions s_json = new() { MaxDepth = 4 };

    protected override void Start()
    {
        StartCoroutine(nameof(FindCountry), FindCountry());
    }

    /// <summary>Asks the service once, polling every 0.25 s of real time until it answered (at most 1000 times).</summary>
    public IEnumerator FindCountry()
    {
        var endpoint = Keys.GeoLookupEndpoint.Get().Trim();
        if (endpoint.Length == 0) yield break;
        if (!IsHttps(endpoint))
        {
            Debug.LogEngine(LogLevel.Warning, "The location lookup address is not an https address; the player's country stays unknown.");
            yield break;
        }

        var request = WebRequest.GetText(endpoint, TimeoutSeconds, MaxAnswerBytes);
        var poll = new WaitForSecondsRealtime(PollSeconds);
        for (var i = 0; i < MaxPolls && !request.isDone; i++) yield return poll;
        if (!request.isDone || request.Error is not null || request.Text is null) yield break;
        if (request.Text.Length > MaxAnswerBytes) yield break;

        if (!TryReadAnswer(request.Text, out var country, out var code)) yield break;
        CurrentCountry = Country = country;
        CurrentCuntCode = CountryCode = code;
        GetCuntNum();
    }

    /// <summary>
    /// Finds the reported country in the country list and takes its channel number. Blank lines
    /// are passed over; a line that is not "#n Name" is passed over too, and the list is named once
    /// in the log.
    /// </summary>
    public void GetCuntNum()
    {
        if (!GameData.TryReadLines(CountryList, out var lines)) return;
        var wanted = Country.ToLowerInvariant();
        var damaged = 0;
        foreach (var line in lines)
        {
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            if (words.Length < 2 || NumberOf(words[0]) == 0)
            {
                damaged++;
                continue;
            }
            var listed = string.Join(' ', words, 1, words.Length - 1).ToLowerInvariant();
            if (listed == wanted) CountryNum = words[0];
            CountryNumInt = NumberOf(CountryNum);
            CurrentCuntInt = CountryNumInt;
        }
        if (damaged > 0) GameData.ReportOnce(Path.Combine(GameData.Folder, CountryList), $"Country list '{CountryList}' has {damaged} lines that are not '#number name'; they were passed over.");
    }

    /// <summary>
    /// Reads the country name and code from the service's JSON answer. The answer lists its status
    /// first, then the country name, then the code; fields named "country" and "countryCode" are
    /// taken wherever they stand, else the second and third fields. An answer whose status is not
    /// "success", or that is not a small JSON object of plain strings, gives nothing.
    /// </summary>
    public static bool TryReadAnswer(string body, out string country, out string code)
    {
        country = code = Unknown;
        if (string.IsNullOrWhiteSpace(body)) return false;
        try
        {
            using var doc = JsonDocument.Parse(body, s_json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;

            string? named = null, namedCode = null, second = null, third = null;
            var position = 0;
            foreach (var field in root.EnumerateObject())
            {
                position++;
                var text = field.Value.ValueKind == JsonValueKind.String ? field.Value.GetString() : null;
                if (field.NameEquals("status") && text is not null && !text.Equals("success", StringComparison.OrdinalIgnoreCase)) return false;
                if (field.NameEquals("country")) named = text;
                else if (field.NameEquals("countryCode")) namedCode = text;
                if (position == 2) second = text;
                else if (position == 3) third = text;
            }

            var name = named ?? (namedCode is null ? second : null);
            var shortCode = namedCode ?? (named is null ? third : null);
            if (!IsPlainName(name) || !IsPlainCode(shortCode)) return false;
            country = name!.Trim();
            code = shortCode!.Trim();
            return true;
        }
        // A string holding a lone surrogate escape ("\ud800") cannot be read as text.
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>
    /// A country name: letters (with their marks), digits, blanks and the punctuation of names
    /// ("Côte d'Ivoire", "Guinea-Bissau", "Congo (Kinshasa)"). Controls, invisible format and
    /// direction characters, line separators, symbols and the replacement character are refused.
    /// </summary>
    private static bool IsPlainName(string? text)
    {
        if (string.IsNullOrWhiteSpace(text) || text.Length > MaxNameLength) return false;
        foreach (var c in text)
        {
            if (c == '"') return false;
            switch (char.GetUnicodeCategory(c))
            {
                case UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
                    or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter
                    or UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark
                    or UnicodeCategory.DecimalDigitNumber
                    or UnicodeCategory.DashPunctuation or UnicodeCategory.OpenPunctuation or UnicodeCategory.ClosePunctuation
                    or UnicodeCategory.InitialQuotePunctuation or UnicodeCategory.FinalQuotePunctuation or UnicodeCategory.OtherPunctuation:
                    continue;
                case UnicodeCategory.SpaceSeparator when c == ' ':
                    continue;
                default:
                    return false;
            }
        }
        return true;
    }

    /// <summary>A country code: one to eight ASCII letters or digits ("NZ", "GB-SCT" is not one).</summary>
    private static bool IsPlainCode(string? text)
    {
        var code = text?.Trim();
        if (string.IsNullOrEmpty(code) || code.Length > MaxCodeLength) return false;
        foreach (var c in code)
        {
            if (!char.IsAsciiLetterOrDigit(c)) return false;
        }
        return true;
    }

    private static bool IsHttps(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && !string.IsNullOrEmpty(uri.Host);

    /// <summary>The number after "#" ("#12" → 12); 0 when there is none.</summary>
    private static int NumberOf(string num) =>
        num.Length > 1 && num[0] == '#' && int.TryParse(num.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;
}

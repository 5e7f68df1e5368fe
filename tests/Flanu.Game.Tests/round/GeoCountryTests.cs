using Flanu.Game;

namespace Flanu.Game.Tests.round;

public class GeoCountryTests
{
    /// <summary>A web client that answers as told: at once, after some frames' worth of polls, or never.</summary>
    private sealed class FakeWeb : IWebTextClient
    {
        public string? Text;
        public string? Error;
        public bool Never;
        public readonly List<(string Url, TimeSpan Timeout, int MaxBytes)> Requests = new();

        public WebTextRequest Get(string url, TimeSpan timeout, int maxBytes)
        {
            Requests.Add((url, timeout, maxBytes));
            var request = new WebTextRequest(url);
            if (!Never) request.Complete(Text, Error);
            return request;
        }
    }

    /// <summary>A headless engine whose web requests go to a <see cref="FakeWeb"/>.</summary>
    private sealed class Game : IDisposable
    {
        private readonly EngineContext.Scope _scope;
        public readonly ManualClock Clock = new();
        public readonly ListLogSink Log = new();
        public readonly GameEngine Engine;
        public GeoCountry Geo = null!;

        public Game(FakeWeb web, string? endpoint = "https://geo.example/json")
        {
            Engine = new GameEngine(new EngineOptions { Clock = Clock, Log = Log, Web = web });
            _scope = Engine.Context.Enter();
            if (endpoint is not null) Keys.GeoLookupEndpoint.Set(endpoint);
            Engine.LoadScene("Geo", _ => Geo = new GameObject("Geo Country").AddComponent<GeoCountry>());
        }

        public void Seconds(double s)
        {
            for (var t = 0.0; t < s; t += 1 / 60.0)
            {
                Clock.Advance(1 / 60.0);
                Engine.Tick();
            }
        }

        public void Dispose()
        {
            _scope.Dispose();
            Engine.Dispose();
        }
    }

    private const string IpApi = "{\"status\":\"success\",\"country\":\"New Zealand\",\"countryCode\":\"NZ\",\"region\":\"AUK\",\"city\":\"Auckland\"}";

    [Theory]
    [InlineData(IpApi, "New Zealand", "NZ")]
    [InlineData("{\"s\":\"ok\",\"n\":\"Norway\",\"c\":\"NO\"}", "Norway", "NO")]                       // by position
    [InlineData("{\"countryCode\":\"FR\",\"status\":\"success\",\"country\":\"France\"}", "France", "FR")]  // by name, any order
    [InlineData("  {\"status\":\"success\",\"country\":\"  Papua New Guinea \",\"countryCode\":\"PG\"}\n", "Papua New Guinea", "PG")]
    public void A_readable_answer_names_the_country_and_its_code(string body, string country, string code)
    {
        Assert.True(GeoCountry.TryReadAnswer(body, out var name, out var shortCode));
        Assert.Equal(country, name);
        Assert.Equal(code, shortCode);
    }

    public static TheoryData<string> Unreadable => new()
    {
        "",
        "   ",
        "<html><body>502 Bad Gateway</body></html>",
        "{\"status\":\"fail\",\"message\":\"private range\",\"query\":\"10.0.0.1\"}",
        "[\"success\",\"Germany\",\"DE\"]",
        "\"Germany\"",
        "null",
        "{\"status\":\"success\",\"country\":42,\"countryCode\":\"DE\"}",
        "{\"status\":\"success\",\"country\":{\"name\":\"Germany\"},\"countryCode\":\"DE\"}",
        "{\"status\":\"success\",\"country\":\"Germany\"}",
        "{\"status\":\"success\",\"country\":\"\",\"countryCode\":\"DE\"}",
        "{\"status\":\"success\",\"country\":\"Ger\\nmany\",\"countryCode\":\"DE\"}",
        "{\"status\":\"success\",\"country\":\"" + new string('x', 500) + "\",\"countryCode\":\"DE\"}",
        "{\"status\":\"success\",\"country\":\"Germany\",\"countryCode\":\"DEUTSCHLAND\"}",
        "{\"status\":\"success\",\"country\":\"Germany\",\"countryCode\":\"DE\"",
        "{\"a\":" + string.Concat(Enumerable.Repeat("{\"a\":", 50)) + "1" + new string('}', 51),
        "status:success,country:Germany,countryCode:DE",
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_answer_names_no_country(string body)
    {
        Assert.False(GeoCountry.TryReadAnswer(body, out var name, out var code));
        Assert.Equal("N/A", name);
        Assert.Equal("N/A", code);
    }

    [Fact]
    public void The_players_country_is_found_and_its_channel_number_taken_from_the_country_list()
    {
        var web = new FakeWeb { Text = IpApi };
        using var game = new Game(web);
        game.Seconds(0.5);
        Assert.Equal("New Zealand", GeoCountry.CurrentCountry);
        Assert.Equal("NZ", GeoCountry.CurrentCuntCode);
        Assert.Equal("#2", game.Geo.CountryNum);
        Assert.Equal(2, game.Geo.CountryNumInt);
        Assert.Equal(2, GeoCountry.CurrentCuntInt);

        var (url, timeout, maxBytes) = Assert.Single(web.Requests);
        Assert.Equal("https://geo.example/json", url);
        Assert.InRange(timeout.TotalSeconds, 1, 10);
        Assert.InRange(maxBytes, 256, 64 * 1024);
    }

    [Theory]
    [InlineData("united states", 121)]
    [InlineData("PAPUA NEW GUINEA", 4)]
    [InlineData("Atlantis", 0)]
    public void The_country_list_is_matched_without_regard_to_case(string reported, int number)
    {
        var web = new FakeWeb { Text = "{\"status\":\"success\",\"country\":\"" + reported + "\",\"countryCode\":\"XX\"}" };
        using var game = new Game(web);
        game.Seconds(0.5);
        Assert.Equal(number, GeoCountry.CurrentCuntInt);
    }

    public static TheoryData<string?, string?, string?, bool> Failures => new()
    {
        // endpoint, answer, error, never answers
        { null, IpApi, null, false },                              // no address set: no request at all
        { "", IpApi, null, false },
        { "http://geo.example/json", IpApi, null, false },          // not https: refused
        { "file:///etc/passwd", IpApi, null, false },
        { "geo.example/json", IpApi, null, false },
        { "https://geo.example/json", null, "offline", false },    // no network
        { "https://geo.example/json", null, "TaskCanceledException", false }, // timed out
        { "https://geo.example/json", null, "answer too large", false },
        { "https://geo.example/json", "{\"status\":\"success\",\"country\":\"" + new string('x', 10_000) + "\"}", null, false }, // oversized answer
        { "https://geo.example/json", "garbage", null, false },
        { "https://geo.example/json", null, null, true },           // never answers
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Without_a_usable_answer_the_country_stays_unknown(string? endpoint, string? answer, string? error, bool never)
    {
        var web = new FakeWeb { Text = answer, Error = error, Never = never };
        using var game = new Game(web, endpoint);
        game.Seconds(never ? 260 : 1);
        Assert.Equal("N/A", GeoCountry.CurrentCountry);
        Assert.Equal("N/A", GeoCountry.CurrentCuntCode);
        Assert.Equal(0, GeoCountry.CurrentCuntInt);
        Assert.Equal("N/A", game.Geo.Country);
        Assert.Equal(0, game.Geo.CountryNumInt);
        if (endpoint is null || !endpoint.StartsWith("https://", StringComparison.Ordinal)) Assert.Empty(web.Requests);
        Assert.DoesNotContain(game.Log.Lines, l => l.Message.Contains("geo.example", StringComparison.Ordinal));
    }

    [Fact]
    public void Each_game_has_its_own_players_country()
    {
        using (var first = new Game(new FakeWeb { Text = IpApi }))
        {
            first.Seconds(0.5);
            Assert.Equal("New Zealand", GeoCountry.CurrentCountry);
        }
        using var second = new Game(new FakeWeb(), endpoint: null);
        Assert.Equal("N/A", GeoCountry.CurrentCountry);
        Assert.Equal(0, GeoCountry.CurrentCuntInt);
    }
}

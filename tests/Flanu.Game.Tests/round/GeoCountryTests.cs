/*
 * Tests how GeoCountry turns a location service's answer into a country name, a short code and a
 * channel number, and how it stays at N/A and 0 when that fails. Some tests call TryReadAnswer
 * directly on a body. Others build a Game, which stores the endpoint, loads a scene with the
 * component and is ticked on a manual clock before the static GeoCountry values are read. The web
 * client is either FakeWeb, which answers in memory, or HttpWebTextClient, whose https requests
 * ToLocalServer passes to a LocalServer on the loopback address. GeoAnswerFuzzTests feeds the same
 * reader random and damaged bodies.
 */
using CsCheck;
using Flanu.Game;

namespace Flanu.Game.Tests.round;

public class GeoCountryTests
{
    /// <summary>A web client that answers as told: at once, after some frames' worth of polls, or never.</summary>
    private sealed class FakeWeb : IWebTextClient
    {
        /// <summary>
        /// Text and Error reach the request unchanged. Never overrides both and leaves the request
        /// unfinished for good.
        /// </summary>
        public string? Text;
        public string? Error;
        public bool Never;
        public readonly List<(string Url, TimeSpan Timeout, int MaxBytes)> Requests = new();

        public WebTextRequest Get(string url, TimeSpan timeout, int maxBytes)
        {
            // Recorded before the answer is decided, so a request that never completes still
            // counts and an empty list proves that nothing was asked for.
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

        public Game(IWebTextClient web, string? endpoint = "https://geo.example/json", string? countryList = null, float timeoutSeconds = 5f)
        {
            Engine = new GameEngine(new EngineOptions { Clock = Clock, Log = Log, Web = web });
            // Entered before the endpoint key is set, so that the key belongs to this engine. The
            // tests read GeoCountry's static values while this scope is still open.
            _scope = Engine.Context.Enter();
            // Null leaves the key untouched while an empty string is stored, so the two are
            // separate cases. This has to come before LoadScene, which creates the component that
            // needs the address.
            if (endpoint is not null) Keys.GeoLookupEndpoint.Set(endpoint);
            Engine.LoadScene("Geo", _ =>
            {
                Geo = new GameObject("Geo Country").AddComponent<GeoCountry>();
                Geo.TimeoutSeconds = timeoutSeconds;
                if (countryList is not null) Geo.CountryList = countryList;
            });
        }

        /// <summary>Ticks on the manual clock while a real request runs in wall time, until <paramref name="done"/> or <paramref name="seconds"/> of wall time.</summary>
        public void Until(Func<bool> done, double seconds)
        {
            // Reaching the deadline returns silently, as success does, so the caller has to assert
            // the outcome itself.
            var deadline = DateTime.UtcNow.AddSeconds(seconds);
            while (!done() && DateTime.UtcNow < deadline)
            {
                // Each round moves the game on by a quarter second, about 15 ticks, but sleeps
                // only some 10 ms. Game time can therefore run about 25 times as fast as the real
                // request, and the sleep gives the socket work a chance to proceed.
                Seconds(0.25);
                Thread.Sleep(10);
            }
        }

        public void Seconds(double s)
        {
            // Steps in sixtieths of a second, so 0.5 comes to about 30 ticks. The clock advances
            // first, so that each tick sees the new time.
            for (var t = 0.0; t < s; t += 1 / 60.0)
            {
                Clock.Advance(1 / 60.0);
                Engine.Tick();
            }
        }

        public void Dispose()
        {
            // The context is left before the engine it belongs to is torn down.
            _scope.Dispose();
            Engine.Dispose();
        }
    }

    /// <summary>
    /// Fits both ways of reading an answer: country and countryCode are found by name and are also
    /// the second and third fields.
    /// </summary>
    private const string IpApi = "{\"status\":\"success\",\"country\":\"New Zealand\",\"countryCode\":\"NZ\",\"region\":\"AUK\",\"city\":\"Auckland\"}";

    /// <summary>
    /// The last row has blanks around the whole body and inside the country text; the expected name
    /// shows that the text is trimmed.
    /// </summary>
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
        // Text a label must never show: a lone surrogate, controls, direction overrides, invisible and replacement characters.
        "{\"status\":\"success\",\"country\":\"\\ud800\",\"countryCode\":\"DE\"}",
        "{\"status\":\"success\",\"country\":\"Germany\",\"countryCode\":\"\\udfff\"}",
        "{\"status\":\"success\",\"country\":\"Ger\\u202emany\",\"countryCode\":\"DE\"}",
        "{\"status\":\"success\",\"country\":\"Ger\\u2066many\",\"countryCode\":\"DE\"}",
        "{\"status\":\"success\",\"country\":\"Ger\\u200bmany\",\"countryCode\":\"DE\"}",
        "{\"status\":\"success\",\"country\":\"Ger\\ufffdmany\",\"countryCode\":\"DE\"}",
        "{\"status\":\"success\",\"country\":\"Ger\\u2028many\",\"countryCode\":\"DE\"}",
        "{\"status\":\"success\",\"country\":\"Ger\\u0000many\",\"countryCode\":\"DE\"}",
        "{\"status\":\"success\",\"country\":\"Germany\",\"countryCode\":\"D\\u0007E\"}",
        "{\"status\":\"success\",\"country\":\"Germany\",\"countryCode\":\"D E\"}",
    };

    /// <summary>
    /// Both results must fall back together: "Germany" with the code "DEUTSCHLAND" gives N/A twice,
    /// not a good name beside a rejected code.
    /// </summary>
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
        // About 30 ticks, during which the component has to send its request, notice the answer
        // and look up the number.
        game.Seconds(0.5);
        Assert.Equal("New Zealand", GeoCountry.CurrentCountry);
        Assert.Equal("NZ", GeoCountry.CurrentCuntCode);
        Assert.Equal("#2", game.Geo.CountryNum);
        Assert.Equal(2, game.Geo.CountryNumInt);
        Assert.Equal(2, GeoCountry.CurrentCuntInt);

        // Single also proves that the request is not repeated on later ticks. The default timeout
        // of 5 seconds lies within the accepted 1 to 10, and the size limit must be set but stay
        // at or below 64 KiB.
        var (url, timeout, maxBytes) = Assert.Single(web.Requests);
        Assert.Equal("https://geo.example/json", url);
        Assert.InRange(timeout.TotalSeconds, 1, 10);
        Assert.InRange(maxBytes, 256, 64 * 1024);
    }

    /// <summary>
    /// Uses the component's own default list, so renumbering that list changes the expected values.
    /// A country missing from it gets 0.
    /// </summary>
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

    /// <summary>
    /// Rows with an unusable address still carry a good answer, so only the refusal of the address
    /// can keep the country unknown. The other rows have a valid address and fail later, in the
    /// transfer or in the reading.
    /// </summary>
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
        // An unanswered request is watched for 260 game seconds, some 15,600 ticks and far beyond
        // the 5-second timeout, to show that the unknown state lasts.
        game.Seconds(never ? 260 : 1);
        Assert.Equal("N/A", GeoCountry.CurrentCountry);
        Assert.Equal("N/A", GeoCountry.CurrentCuntCode);
        Assert.Equal(0, GeoCountry.CurrentCuntInt);
        Assert.Equal("N/A", game.Geo.Country);
        Assert.Equal(0, game.Geo.CountryNumInt);
        // Refusal has to come before the client is called, not from the client's own check.
        if (endpoint is null || !endpoint.StartsWith("https://", StringComparison.Ordinal)) Assert.Empty(web.Requests);
        // Every address in the table that has a host contains this text, so the check holds for
        // refused addresses and failed requests alike: the endpoint must not leak into the log.
        Assert.DoesNotContain(game.Log.Lines, l => l.Message.Contains("geo.example", StringComparison.Ordinal));
    }

    /// <summary>
    /// The values are static, so they could outlive a game. The second game has no endpoint and can
    /// find nothing itself; anything but N/A and 0 would be left over from the first.
    /// </summary>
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

    /// <summary>
    /// The counterpart of Unreadable: tightening the filter on names to ASCII letters would break
    /// these rows.
    /// </summary>
    [Theory]
    [InlineData("Côte d'Ivoire", "CI")]
    [InlineData("Guinea-Bissau", "GW")]
    [InlineData("Congo (Kinshasa)", "CD")]
    [InlineData("Việt Nam", "VN")]
    [InlineData("日本", "JP")]
    public void Names_with_accents_apostrophes_dashes_and_other_scripts_are_read(string country, string code)
    {
        Assert.True(GeoCountry.TryReadAnswer("{\"status\":\"success\",\"country\":\"" + country + "\",\"countryCode\":\"" + code + "\"}", out var name, out var shortCode));
        Assert.Equal((country, code), (name, shortCode));
    }

    /// <summary>
    /// The CRLF row makes sure that no carriage return sticks to the name and spoils the match. In
    /// the last row the number comes from the text "#7", not from the line's position, which is
    /// third.
    /// </summary>
    [Theory]
    // list lines, reported country, channel number
    [InlineData("#1 Australia\n\n#2 New Zealand\n", "New Zealand", 2)]
    [InlineData("#1 Australia\n   \n\n#2 New Zealand\n", "New Zealand", 2)]
    [InlineData("#1 Australia\r\n#2 New Zealand\r\n", "New Zealand", 2)]
    [InlineData("#1 Australia\nOceania\n#2 New Zealand\n", "New Zealand", 2)]
    [InlineData("#1 Australia\nno number here\n#2 New Zealand\n", "New Zealand", 2)]
    [InlineData("\n\n#7 Vanuatu", "vanuatu", 7)]
    public void Blank_and_damaged_lines_of_the_country_list_are_passed_over(string list, string reported, int number)
    {
        // The random part keeps test runs from sharing a file.
        var file = Path.Combine(Path.GetTempPath(), $"flanu-countries-{Guid.NewGuid():N}.txt");
        File.WriteAllText(file, list);
        try
        {
            // Declared inside the try, so the game is disposed before the finally block deletes
            // its list.
            using var game = new Game(new FakeWeb { Text = "{\"status\":\"success\",\"country\":\"" + reported + "\",\"countryCode\":\"XX\"}" }, countryList: file);
            game.Seconds(0.5);
            Assert.Equal(number, GeoCountry.CurrentCuntInt);
            var damaged = list.Contains("Oceania") || list.Contains("no number");
            // Blank lines are skipped silently, while a line without a number is reported exactly
            // once.
            Assert.Equal(damaged ? 1 : 0, game.Log.Lines.Count(l => l.Message.Contains("Country list", StringComparison.Ordinal)));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void The_shipped_country_list_has_one_numbered_country_a_line()
    {
        Assert.True(GameData.TryReadLines(GameData.CountryListFile, out var lines));
        // Splits at the first space only, so "#2 New Zealand" becomes "#2" and "New Zealand".
        // Empty lines are left out, but a line of blanks is kept and fails the number pattern.
        var numbered = lines.Where(l => l.Length > 0).Select(l => l.Split(' ', 2)).ToList();
        Assert.All(numbered, w => Assert.Matches(@"^#[1-9][0-9]*$", w[0]));
        Assert.All(numbered, w => Assert.True(w.Length == 2 && w[1].Trim().Length > 0, string.Join(' ', w)));
        // Compared in lower case because the lookup ignores case; two spellings of one name would
        // make its number ambiguous. The check above guarantees that w[1] exists.
        Assert.Equal(numbered.Count, numbered.Select(w => w[1].Trim().ToLowerInvariant()).Distinct().Count());
    }

    /// <summary>
    /// A plain HTTP/1.1 server on 127.0.0.1 that answers every request with one canned response
    /// (or holds it open without answering) and counts the connections it took.
    /// </summary>
    private sealed class LocalServer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system choose a free port, so parallel tests do not collide.
        /// </summary>
        private readonly System.Net.Sockets.TcpListener _listener = new(System.Net.IPAddress.Loopback, 0);
        private readonly byte[]? _response;
        /// <summary>
        /// Written by the accept loop and read by the test thread, hence the Interlocked and
        /// Volatile access.
        /// </summary>
        private int _requests;

        public LocalServer(byte[]? response)
        {
            _response = response;
            _listener.Start();
            // Runs unawaited until Dispose stops the listener. Start has to come first, both for
            // accepting and for Port to return the chosen number.
            _ = Serve();
        }

        public int Port => ((System.Net.IPEndPoint)_listener.LocalEndpoint).Port;
        public int Requests => Volatile.Read(ref _requests);

        /// <summary>
        /// Stopping the listener makes the pending accept throw, which is the normal way out of
        /// this endless loop.
        /// </summary>
        private async Task Serve()
        {
            try
            {
                while (true)
                {
                    var client = await _listener.AcceptTcpClientAsync();
                    Interlocked.Increment(ref _requests);
                    // Not awaited, so a connection held open does not keep the next one from being
                    // accepted and counted.
                    _ = Answer(client);
                }
            }
            catch (Exception e) when (e is ObjectDisposedException or System.Net.Sockets.SocketException or InvalidOperationException)
            {
            }
        }

        private async Task Answer(System.Net.Sockets.TcpClient client)
        {
            using (client)
            {
                try
                {
                    var stream = client.GetStream();
                    // Reads byte by byte up to the blank line that ends the request head, or until
                    // the client closes. Closing a socket with unread input can reset the
                    // connection and lose the response.
                    var head = new List<byte>();
                    var one = new byte[1];
                    while (!head.TakeLast(4).SequenceEqual("\r\n\r\n"u8.ToArray()) && await stream.ReadAsync(one) > 0) head.Add(one[0]);
                    if (_response is null)
                    {
                        // Longer than the 3-second request timeout and the 20-second wait in the
                        // test, so the client must give up by itself.
                        await Task.Delay(TimeSpan.FromSeconds(30));
                        return;
                    }
                    // Leaving the using block afterwards closes the connection, which marks the
                    // end of a body sent without a length.
                    await stream.WriteAsync(_response);
                }
                catch (Exception e) when (e is IOException or ObjectDisposedException or System.Net.Sockets.SocketException)
                {
                }
            }
        }

        public void Dispose() => _listener.Stop();
    }

    /// <summary>Carries the client's https requests to the local server in plain HTTP: the client itself still sends https only.</summary>
    private sealed class ToLocalServer(int port) : DelegatingHandler(new SocketsHttpHandler { AllowAutoRedirect = false })
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Assert.Equal("https", request.RequestUri!.Scheme);
            // Keeps path and query but replaces scheme, host and port, so a host name that does
            // not resolve can still be used. Redirects are switched off in the inner handler, so a
            // 302 reaches the client as it is.
            request.RequestUri = new Uri($"http://127.0.0.1:{port}{request.RequestUri.PathAndQuery}");
            return base.SendAsync(request, cancellationToken);
        }
    }

    /// <summary>
    /// Without the length header the client learns the size only by reading until the connection
    /// closes.
    /// </summary>
    private static byte[] Http(string status, byte[] body, bool withLength = true, string extraHeaders = "") =>
        [.. System.Text.Encoding.ASCII.GetBytes($"HTTP/1.1 {status}\r\n{(withLength ? $"Content-Length: {body.Length}\r\n" : "")}{extraHeaders}Connection: close\r\n\r\n"), .. body];

    private static readonly byte[] s_answer = System.Text.Encoding.UTF8.GetBytes(IpApi);

    /// <summary>
    /// The failing and the oversized unannounced response both contain the good answer, so status
    /// or size has to reject them; trailing spaces alone are legal JSON. In the UTF-8 row, 0xC3
    /// opens a two-byte sequence that 0x28 cannot continue.
    /// </summary>
    public static TheoryData<string, byte[]?, string> Exchanges => new()
    {
        // what the server does, its response (null: never answers), the country found
        { "answers", Http("200 OK", s_answer), "New Zealand" },
        { "answers without a length", Http("200 OK", s_answer, withLength: false), "New Zealand" },
        { "fails", Http("500 Internal Server Error", s_answer), "N/A" },
        { "redirects", Http("302 Found", [], extraHeaders: "Location: http://127.0.0.1:1/json\r\n"), "N/A" },
        { "says it sends too much", Http("200 OK", new byte[100_000]), "N/A" },
        { "sends too much", Http("200 OK", System.Text.Encoding.UTF8.GetBytes(IpApi + new string(' ', 100_000)), withLength: false), "N/A" },
        { "sends no UTF-8", Http("200 OK", [.. s_answer[..30], 0xC3, 0x28, .. s_answer[30..]]), "N/A" },
        { "never answers", null, "N/A" },
    };

    [Theory]
    [MemberData(nameof(Exchanges))]
    public void The_real_client_takes_a_good_answer_and_nothing_else(string server, byte[]? response, string country)
    {
        using var listener = new LocalServer(response);
        using var http = new HttpWebTextClient(new ToLocalServer(listener.Port));
        var web = new Watched(http);
        using var game = new Game(web, "https://geo.test/json", timeoutSeconds: 3f);

        // The transfer runs in wall time and the component in game time, so the test first waits
        // for the request to end, then ticks on to let the component pick up the result.
        game.Until(() => web.Last?.isDone == true, seconds: 20);
        game.Seconds(0.5);

        // One connection means that the request went out and was not retried. The row's
        // description serves as the failure message.
        Assert.True(listener.Requests == 1, server);
        Assert.Equal(country, GeoCountry.CurrentCountry);
        Assert.Equal(country == "N/A" ? 0 : 2, GeoCountry.CurrentCuntInt);
    }

    /// <summary>Passes requests on and keeps the last one, so a test can wait for its end.</summary>
    private sealed class Watched(IWebTextClient inner) : IWebTextClient
    {
        public WebTextRequest? Last { get; private set; }
        public WebTextRequest Get(string url, TimeSpan timeout, int maxBytes) => Last = inner.Get(url, timeout, maxBytes);
    }

    /// <summary>
    /// Attribute arguments must be constants, so the port is filled in once the listener has one.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:{port}/json")]
    [InlineData("ftp://127.0.0.1:{port}/json")]
    [InlineData("//127.0.0.1:{port}/json")]
    public void The_real_client_sends_nothing_to_an_address_that_is_not_https(string endpoint)
    {
        using var listener = new LocalServer(Http("200 OK", s_answer));
        using var web = new HttpWebTextClient(new ToLocalServer(listener.Port));
        using var game = new Game(web, endpoint.Replace("{port}", listener.Port.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        game.Seconds(1);
        // Ticking takes hardly any wall time, so a stray connection gets 200 ms to arrive before
        // the count is read.
        Thread.Sleep(200);
        Assert.Equal(0, listener.Requests);
        Assert.Equal("N/A", GeoCountry.CurrentCountry);
        // The component already refuses such addresses, so the client's own check is tested by
        // calling it directly. It returns a request whose Error is set at once, without a tick,
        // instead of throwing.
        Assert.IsType<WebTextRequest>(web.Get("http://127.0.0.1/json", TimeSpan.FromSeconds(1), 100));
        Assert.Equal("only https addresses are requested", web.Get("http://127.0.0.1/json", TimeSpan.FromSeconds(1), 100).Error);
    }
}

/// <summary>Random and damaged answers thrown at the location answer reader for a few seconds: it never throws, and a country it names can be shown.</summary>
public sealed class GeoAnswerFuzzTests
{
    /// <summary>
    /// Applies to each of the two sampling runs, so the test takes about four seconds.
    /// </summary>
    private const int Seconds = 2;

    private const string Answer = "{\"status\":\"success\",\"country\":\"New Zealand\",\"countryCode\":\"NZ\",\"region\":\"AUK\"}";

    /// <summary>
    /// Mixes JSON escapes, which become characters only when decoded, with raw characters and with
    /// syntax that breaks or reshapes the object.
    /// </summary>
    private static readonly string[] s_jsonPieces = ["\\ud800", "\\udfff", "\\u202e", "\\u0000", "\\ufffd", "\"", "\\", "{", "}", "[", "]", ",", ":", "null", "1e999", "\u2028", "\uFFFD", "é"];

    /// <summary>
    /// A refused body passes as long as nothing is thrown; the remaining checks apply to accepted
    /// answers.
    /// </summary>
    private static void AssertAnswerIsSafe(string body)
    {
        if (!GeoCountry.TryReadAnswer(body, out var country, out var code)) return;
        Flanu.Game.Tests.localization.TextFileFuzzTests.AssertShowable(country, 80);
        Assert.Matches("^[A-Za-z0-9]{1,8}$", code);
        Assert.DoesNotContain('\uFFFD', country);
        // The Format category includes direction overrides such as U+202E and the zero-width space
        // U+200B.
        Assert.DoesNotContain(country, c => char.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.Format);
    }

    [Fact]
    public void Any_location_answer_is_read_without_a_fault_and_names_a_showable_country()
    {
        Gen.String[0, 300].Sample(AssertAnswerIsSafe, time: Seconds, threads: 2);
        // Purely random strings seldom get past the JSON parser, so this run damages a good answer
        // in one to four places. Four pieces are always drawn, which gives each position its own.
        Gen.Select(Gen.Int[0, Answer.Length].Array[1, 4], Gen.Int[0, s_jsonPieces.Length - 1].Array[4], (at, piece) =>
        {
            var text = new System.Text.StringBuilder(Answer);
            // Positions refer to the text as changed so far. Position 1 with piece 9, for
            // instance, puts "[" straight after the opening brace.
            for (var i = 0; i < at.Length; i++) text.Insert(Math.Min(at[i], text.Length), s_jsonPieces[piece[i]]);
            return text.ToString();
        }).Sample(AssertAnswerIsSafe, time: Seconds, threads: 2);
    }
}

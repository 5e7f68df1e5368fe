/*
 * Checks how LocalGameServices stores achievements, trophies and scores in one file, and what it
 * does when that file is damaged, too large or cannot be written. A restart is played by opening a
 * second instance on the same folder, so its answers come from disk and not from the first one's
 * memory. xUnit builds a new instance of the class for each test case, which gives each its own
 * folder and log, and Dispose deletes the folder afterwards. Tests of bad files write to Record
 * before they create the services, because the file is read on construction.
 */
using Flanu.Game;

namespace Flanu.Game.Tests.services;

public sealed class LocalGameServicesTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "flanu-services-" + Guid.NewGuid().ToString("N"));
    private readonly ListLogSink _log = new();

    public LocalGameServicesTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, true);

    private string Record => Path.Combine(_folder, LocalGameServices.FileName);

    [Fact]
    public void Achievements_trophies_and_scores_survive_a_restart()
    {
        var first = new LocalGameServices(_folder, _log);
        first.SetAchievement("ACH_OCEANIA");
        first.SetAchievement("ACH_OCEANIA");
        first.UnlockTrophy(7);
        // Starts as null so that a callback that never ran is told apart from one that reported
        // false.
        bool? sent = null;
        first.AddScore("BestTime:Oceania", 4210, "00:42:10", ok => sent = ok);
        first.AddScore("HighestFreq_Reg", 2050, "20.50 MHz", null);
        // Checked straight after the calls, so AddScore has to run its callback before it returns.
        Assert.True(sent);

        var second = new LocalGameServices(_folder, _log);
        Assert.True(second.GetAchievement("ACH_OCEANIA"));
        Assert.False(second.GetAchievement("ACH_ASIA"));
        Assert.Equal([7], second.Trophies);
        var score = Assert.Single(second.Scores("BestTime:Oceania"));
        Assert.Equal((4210, "00:42:10"), (score.Score, score.Text));
        Assert.Equal("20.50 MHz", Assert.Single(second.Scores("HighestFreq_Reg")).Text);
        Assert.Empty(_log.Lines);
        // The record is the only file left in the folder, so saving must not leave a temporary
        // file behind.
        Assert.Equal([LocalGameServices.FileName], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    /// <summary>
    /// Each entry breaks a different rule: no content, no JSON, a cut-off object, a wrong root, an
    /// unknown or missing format number, values of the wrong type, and a score entry without its
    /// time. One bad value is enough to reject the whole record.
    /// </summary>
    public static TheoryData<string> Damaged => new()
    {
        "",
        "not json at all",
        "{\"format\":1,\"achievements\":[\"ACH_OCEANIA\"",
        "[]",
        "{\"format\":2,\"achievements\":[]}",
        "{\"achievements\":[\"ACH_OCEANIA\"]}",
        "{\"format\":1,\"achievements\":\"ACH_OCEANIA\"}",
        "{\"format\":1,\"achievements\":[3]}",
        "{\"format\":1,\"trophies\":[\"7\"]}",
        "{\"format\":1,\"scores\":{\"BestTime:Oceania\":[{\"score\":\"fast\",\"text\":\"x\",\"utc\":\"2026-01-01T00:00:00Z\"}]}}",
        "{\"format\":1,\"scores\":{\"BestTime:Oceania\":[{\"score\":1,\"text\":\"x\"}]}}",
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_record_is_kept_aside_logged_once_and_the_services_start_empty(string content)
    {
        File.WriteAllText(Record, content);
        var services = new LocalGameServices(_folder, _log);
        Assert.Empty(services.Achievements);
        Assert.Empty(services.Trophies);
        Assert.Empty(services.Tables);
        // Exactly one warning is allowed, however much of the record is wrong.
        Assert.Single(_log.Lines, l => l.Level == LogLevel.Warning);

        var aside = Assert.Single(Directory.GetFiles(_folder, LocalGameServices.FileName + ".damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        // The record was moved and not copied: its old name is free until the next save.
        Assert.False(File.Exists(Record));

        // The next unlock writes a good record again, and the damaged copy stays.
        services.UnlockTrophy(3);
        // Read through a new instance, so the trophy must have reached the file.
        Assert.Equal([3], new LocalGameServices(_folder, _log).Trophies);
        Assert.True(File.Exists(aside));
    }

    /// <summary>Records whose text is not valid Unicode: raw bytes that are not UTF-8, or escapes that leave a lone surrogate.</summary>
    public static TheoryData<string, byte[]> BadText => new()
    {
        { "invalid UTF-8 in an achievement", [.. "{\"format\":1,\"achievements\":[\"ACH_"u8.ToArray(), 0xC3, 0x28, .. "\"]}"u8.ToArray()] },
        { "invalid UTF-8 in a table name", [.. "{\"format\":1,\"scores\":{\""u8.ToArray(), 0xFF, .. "\":[]}}"u8.ToArray()] },
        { "lone high surrogate in an achievement", "{\"format\":1,\"achievements\":[\"ACH_\\uD83C\"]}"u8.ToArray() },
        { "lone low surrogate in a score text", "{\"format\":1,\"scores\":{\"T\":[{\"score\":1,\"text\":\"\\uDC00\",\"utc\":\"2026-01-01T00:00:00Z\"}]}}"u8.ToArray() },
        { "lone surrogate in a table name", "{\"format\":1,\"scores\":{\"\\uD800\":[]}}"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(BadText))]
    public void A_record_whose_text_is_not_valid_Unicode_is_damage_like_any_other(string damage, byte[] content)
    {
        // The text only names the case in the test results; the discard marks it as used.
        _ = damage;
        // Written as bytes, because a string could not carry the invalid UTF-8 to the file
        // unchanged.
        File.WriteAllBytes(Record, content);
        var services = new LocalGameServices(_folder, _log);
        Assert.Empty(services.Achievements);
        Assert.Empty(services.Tables);
        Assert.Single(_log.Lines);
        // Compared as bytes too: decoding would turn different bad bytes into the same replacement
        // character and hide a change.
        Assert.Equal(content, File.ReadAllBytes(Assert.Single(Directory.GetFiles(_folder, LocalGameServices.FileName + ".damaged-*"))));

        // The round's success and failure paths use it again and again; nothing throws, nothing more is logged.
        for (var i = 0; i < 3; i++)
        {
            services.SetAchievement("ACH_OCEANIA");
            services.AddScore("BestTime:Oceania", 100 + i, "00:01:00", null);
            Assert.True(services.GetAchievement("ACH_OCEANIA"));
        }
        Assert.Single(_log.Lines);
        // The achievement was set three times under one name, but each score call adds an entry of
        // its own, so three scores come back.
        Assert.Equal(3, new LocalGameServices(_folder, _log).Scores("BestTime:Oceania").Count);
    }

    [Fact]
    public void An_oversized_record_is_not_read()
    {
        // The JSON is well formed and has the right format number, so only its size can get it
        // rejected. The name alone is MaxFileBytes long, and the text around it takes the file
        // over the limit.
        File.WriteAllText(Record, "{\"format\":1,\"achievements\":[\"" + new string('A', LocalGameServices.MaxFileBytes) + "\"]}");
        var services = new LocalGameServices(_folder, _log);
        Assert.Empty(services.Achievements);
        Assert.Single(Directory.GetFiles(_folder, "*.damaged-*"));
    }

    [Fact]
    public void A_score_table_keeps_its_newest_entries()
    {
        var services = new LocalGameServices(_folder, _log);
        // Adds five entries too many, with the loop counter as the score so that each entry tells
        // its age.
        for (var i = 0; i < LocalGameServices.MaxScoresPerTable + 5; i++) services.AddScore("HighestFreq_Reg", i, i.ToString(), null);
        var kept = new LocalGameServices(_folder, _log).Scores("HighestFreq_Reg");
        Assert.Equal(LocalGameServices.MaxScoresPerTable, kept.Count);
        // Scores 0 to 4 were dropped as the oldest, so the list starts at 5 and ends with the last
        // one added, MaxScoresPerTable + 4.
        Assert.Equal(5, kept[0].Score);
        Assert.Equal(LocalGameServices.MaxScoresPerTable + 4, kept[^1].Score);
    }

    [Fact]
    public void An_unwritable_record_stays_in_memory_and_reports_the_score_as_failed()
    {
        // A directory under the record's own name makes the save fail without touching file
        // permissions.
        Directory.CreateDirectory(Record); // a folder where the record should be
        var services = new LocalGameServices(_folder, _log);
        bool? sent = null;
        services.AddScore("BestTime:Asia", 1, "00:00:01", ok => sent = ok);
        services.UnlockTrophy(1);
        Assert.False(sent);
        Assert.Equal([1], services.Trophies);
        // Both the score and the trophy failed to reach the disk, yet only one warning is logged,
        // so repeated failures do not fill the log.
        Assert.Single(_log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void Without_a_data_folder_nothing_is_written()
    {
        // With a null folder there is no file path, but unlocks still work from memory.
        var services = new LocalGameServices(null, _log);
        services.SetAchievement("ACH_ASIA");
        Assert.True(services.GetAchievement("ACH_ASIA"));
        Assert.Null(services.FilePath);
        Assert.Equal("??", services.PlayerName);
    }
}

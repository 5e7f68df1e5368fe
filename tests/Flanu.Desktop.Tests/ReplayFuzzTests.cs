using System.Numerics;
using System.Text;
using CsCheck;
using Flanu.Engine;

namespace Flanu.Desktop.Tests;

/// <summary>
/// Random bytes and damaged copies of a good recording thrown at the recording reader for a few
/// seconds each: it either gives a recording that plays, or refuses the file with its own
/// exception; nothing else ever comes out.
/// </summary>
public sealed class ReplayFuzzTests
{
    private const int Seconds = 3;

    /// <summary>A good recording using every part of the format: each store type, keys, taps, buttons, touches, text, focus, size and orientation.</summary>
    private static readonly byte[] s_good = GoodRecording();

    private static byte[] GoodRecording()
    {
        var store = new List<KeyValuePair<string, StoredValue>>
        {
            new("CurrentLang", StoredValue.Of(5)), new("MasterAudioListenerVolume", StoredValue.Of(0.8f)), new("CurrentLanguage", StoredValue.Of("German")),
        };
        var path = Path.Combine(Path.GetTempPath(), $"flanu-fuzz-{Guid.NewGuid():N}.rec");
        try
        {
            using (var recorder = new ReplayRecorder(path, new ReplayHeader(7, 1280, 720, true, "German", "Desktop Check", store)))
            {
                var s = new InputState { Pointer = new Vector2(640.5f, 360), TypedCharacters = "hej", HasFocus = false, ScreenWidth = 1920, ScreenHeight = 1080, Orientation = DeviceOrientation.Portrait };
                s.HeldKeys.Add(KeyCode.LeftArrow);
                s.TappedKeys.Add(KeyCode.Space);
                s.HeldMouse[0] = true;
                s.Touches.Add(new Touch(0, new Vector2(10, 20), TouchPhase.Began, new Vector2(1, -1)));
                recorder.WriteFrame(0.016, s);
                recorder.WriteFrame(0.017, new InputState { ScreenWidth = 1280, ScreenHeight = 720 });
                recorder.Finish("9f2c");
            }
            return File.ReadAllBytes(path);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>Reads the bytes as the game does; a recording that comes back must also play.</summary>
    private static void ReadOrRefuse(byte[] bytes)
    {
        Recording recording;
        try
        {
            recording = Recording.Read(new MemoryStream(bytes));
        }
        catch (ReplayFormatException e)
        {
            Assert.DoesNotContain('\n', e.Message);
            return;
        }
        Assert.InRange(recording.Header.Width, CommandLine.MinPictureSide, CommandLine.MaxPictureSide);
        var state = new InputState();
        foreach (var frame in recording.Frames)
        {
            Assert.True(double.IsFinite(frame.DeltaTime) && frame.DeltaTime >= 0);
            Assert.InRange(frame.Width, CommandLine.MinPictureSide, CommandLine.MaxPictureSide);
            Assert.True(float.IsFinite(frame.Pointer.X) && float.IsFinite(frame.Pointer.Y));
            Assert.True(Enum.IsDefined(frame.Orientation));
            Assert.All(frame.Touches, t => Assert.True(Enum.IsDefined(t.phase)));
            frame.ApplyTo(state);
        }
    }

    [Fact]
    public void The_good_recording_reads()
    {
        var recording = Recording.Read(new MemoryStream(s_good));
        Assert.Equal(2, recording.Frames.Count);
    }

    /// <summary>A name holding a lone surrogate escape, in the header and in a frame line. A lookup goes through the names from the last, so it stands last.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_name_with_a_lone_surrogate_escape_is_refused(int line)
    {
        var lines = Encoding.UTF8.GetString(s_good).Split('\n');
        lines[line] = lines[line][..^1] + ",\"\\ud800ab\":1}";
        var e = Assert.Throws<ReplayFormatException>(() => Recording.Read(new MemoryStream(Encoding.UTF8.GetBytes(string.Join('\n', lines)))));
        Assert.Contains(line == 0 ? "header" : "line 2", e.Message);
    }

    [Fact]
    public void Random_bytes_are_refused_with_the_recordings_own_exception() =>
        Gen.Byte.Array[0, 600].Sample(ReadOrRefuse, time: Seconds, threads: 2);

    // Pieces that break a value's type, range or form where they land.
    private static readonly string[] s_tokens =
    [
        "-1", "0", "1e400", "-1e400", "99999999999", "1.5", "\"\"", "\"x\"", "\"\\ud800\"", "\"\\u0000\"", "null", "true", "[]", "{}", "[[0,1,2]]",
        "[[0,1,2,\"7\",0,0]]", ",", ":", "\"", "{", "}", "[", "]", "\n", "\r\n", "\"FFFFFFFFF\"", "\"0x1F\"", "\"Sideways\"", "\"Ended\"",
        "\"end\":true", "\"frames\":3", "\"w\":0", "\"o\":\"7\"", "\"keys\":[\"\"]", "\"touches\":[7]", "\u00e9", "\uFEFF",
    ];

    private static readonly Gen<byte[]> s_mutated =
        Gen.Select(Gen.Int[1, 6].Array[1, 4], Gen.Int[0, s_good.Length].Array[4], Gen.Int[0, s_tokens.Length - 1].Array[4], Gen.Byte.Array[4], (kinds, at, token, raw) =>
        {
            var bytes = new List<byte>(s_good);
            for (var i = 0; i < kinds.Length; i++)
            {
                var p = Math.Min(at[i], bytes.Count);
                switch (kinds[i])
                {
                    case 1: bytes.InsertRange(p, Encoding.UTF8.GetBytes(s_tokens[token[i]])); break;
                    case 2:
                        // Replace the value or piece after p with a token.
                        var n = Math.Min(1 + token[i] % 8, bytes.Count - p);
                        bytes.RemoveRange(p, n);
                        bytes.InsertRange(p, Encoding.UTF8.GetBytes(s_tokens[token[i]]));
                        break;
                    case 3: bytes.RemoveRange(p, Math.Min(token[i] % 40, bytes.Count - p)); break;
                    case 4: bytes.Insert(p, raw[i]); break;
                    case 5: if (p < bytes.Count) bytes[p] = raw[i]; break;
                    default: bytes.RemoveRange(p, bytes.Count - p); break;
                }
            }
            return bytes.ToArray();
        });

    [Fact]
    public void Damaged_copies_of_a_good_recording_read_or_are_refused() =>
        s_mutated.Sample(ReadOrRefuse, time: Seconds, threads: 2);
}

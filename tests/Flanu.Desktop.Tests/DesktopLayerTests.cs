/*
 * Checks the parts of the desktop layer by calling them directly with literal input, so the tests
 * share no state and can run in any order. The recording test makes a round trip through a
 * uniquely named temporary file, which it deletes even when an assertion fails. The script tests
 * stand in for the frame loop: they clear the per-frame input, call Apply with a rising frame
 * number and note what the state then holds. The language and resolution tests pass the culture,
 * environment lookup and monitor size as arguments, so the machine they run on does not affect the
 * result.
 */
using System.Globalization;
using System.Numerics;
using Flanu.Engine;

namespace Flanu.Desktop.Tests;

/// <summary>The desktop layer's own logic, in process: letterbox, recordings, scripts, languages, resolutions.</summary>
public sealed class DesktopLayerTests
{
    /// <summary>
    /// The 4:3 rows by hand: the scale is the smaller of 1024/1280 = 0.8 and 768/720 = 1.07, so
    /// window y 672 is (672 - 96) / 0.8 = 720 picture pixels below the top edge, which is y = 0
    /// counted from the bottom. Points on a bar are not clamped: x = 100 in the wide window gives
    /// 100 - 320 = -220.
    /// </summary>
    [Theory]
    // window, picture, window point → picture point (origin bottom left)
    [InlineData(1280, 720, 1280, 720, 0, 0, 0, 720)]
    [InlineData(1280, 720, 1280, 720, 640, 360, 640, 360)]
    [InlineData(1920, 1080, 1280, 720, 1920, 1080, 1280, 0)]
    // A 4:3 window: bars above and below (the picture is 1024×576 from y = 96).
    [InlineData(1024, 768, 1280, 720, 512, 96, 640, 720)]
    [InlineData(1024, 768, 1280, 720, 0, 672, 0, 0)]
    // A wide window: bars left and right (the picture is 1280×720 from x = 320); a bar maps outside.
    [InlineData(1920, 720, 1280, 720, 320, 720, 0, 0)]
    [InlineData(1920, 720, 1280, 720, 100, 360, -220, 360)]
    public void The_letterbox_maps_window_points_to_picture_pixels(int ww, int wh, int pw, int ph, float wx, float wy, float px, float py)
    {
        var box = Letterbox.Fit(ww, wh, pw, ph);
        var p = box.WindowToPicture(new Vector2(wx, wy));
        Assert.Equal(px, p.X, 3);
        Assert.Equal(py, p.Y, 3);
        // The box must keep the picture's shape whatever the window's shape; the cast keeps the
        // expected ratio from being an integer division.
        Assert.Equal((float)pw / ph, box.Width / box.Height, 3);
    }

    [Fact]
    public void A_recorded_frame_reads_back_to_the_same_input_state()
    {
        // The values differ from what an empty frame reads back as, and are hard to write as text:
        // 719.99994 is the float just below 720, and the typed text holds a quote, a backslash and
        // a character outside the 16-bit range.
        var state = new InputState
        {
            Pointer = new Vector2(0.1f, 719.99994f),
            TypedCharacters = "é\"\\n😀",
            HasFocus = false,
            ScreenWidth = 1920,
            ScreenHeight = 1080,
        };
        state.HeldKeys.Add(KeyCode.LeftArrow);
        state.HeldKeys.Add(KeyCode.Alpha7);
        state.TappedKeys.Add(KeyCode.Space);
        state.HeldMouse[1] = true;
        state.HeldMouse[2] = true;
        // The coordinates run from the smallest positive float to nearly the largest, so rounding
        // or a fixed number of decimals would show. The ids 0 and 3 leave a gap, so an id cannot
        // be rebuilt from the position in the list.
        state.Touches.Add(new Touch(0, new Vector2(1e-7f, 3.4e38f), TouchPhase.Moved, new Vector2(-0.5f, float.Epsilon)));
        state.Touches.Add(new Touch(3, new Vector2(5, 6), TouchPhase.Ended));
        var store = new List<KeyValuePair<string, StoredValue>>
        {
            new("Int", StoredValue.Of(-7)), new("Float", StoredValue.Of(float.NaN)), new("Neg0", StoredValue.Of(-0f)), new("Text", StoredValue.Of("Chinese - Simplified")),
        };
        var header = new ReplayHeader(-12, 1280, 720, true, "Arabic", "Desktop Check", store);
        var path = Path.Combine(Path.GetTempPath(), $"flanu-rec-{Guid.NewGuid():N}.flanurec");
        try
        {
            // The recorder is disposed before Load opens the same path.
            using (var recorder = new ReplayRecorder(path, header))
            {
                recorder.WriteFrame(1.0 / 3.0, state);
                // An empty frame after a full one, used below to show that a frame replaces the
                // state and does not merely add to it.
                recorder.WriteFrame(0, new InputState());
                recorder.Finish("abc");
            }

            var recording = Recording.Load(path);

            Assert.Equal((-12, 1280, 720, true, "Arabic", "Desktop Check"), (recording.Header.Seed, recording.Header.Width, recording.Header.Height, recording.Header.Phone, recording.Header.Language, recording.Header.Scene));
            // Floats are compared by their bits because -0f equals 0f in an ordinary comparison,
            // so a lost sign would go unnoticed.
            Assert.Equal(store.Select(p => (p.Key, p.Value.Type, p.Value.Int, BitConverter.SingleToInt32Bits(p.Value.Float), p.Value.String)),
                recording.Header.Store.Select(p => (p.Key, p.Value.Type, p.Value.Int, BitConverter.SingleToInt32Bits(p.Value.Float), p.Value.String)));
            Assert.Equal("abc", recording.Digest);
            Assert.Equal(2, recording.Frames.Count);
            Assert.Equal(1.0 / 3.0, recording.Frames[0].DeltaTime);
            var back = new InputState();
            recording.Frames[0].ApplyTo(back);
            // Both sides are sorted because the order in which held keys are listed is not part of
            // what a recording promises.
            Assert.Equal(state.HeldKeys.Order(), back.HeldKeys.Order());
            Assert.Equal(state.TappedKeys, back.TappedKeys);
            Assert.Equal(state.HeldMouse, back.HeldMouse);
            Assert.Equal(state.Pointer, back.Pointer);
            Assert.Equal(state.Touches, back.Touches);
            Assert.Equal(state.TypedCharacters, back.TypedCharacters);
            Assert.Equal((false, 1920, 1080), (back.HasFocus, back.ScreenWidth, back.ScreenHeight));
            // Applied on top of the state left by the first frame: LeftArrow, the touches or the
            // 1920×1080 screen would still be there if ApplyTo did not reset them.
            recording.Frames[1].ApplyTo(back);
            Assert.Empty(back.HeldKeys);
            Assert.Empty(back.Touches);
            Assert.Equal((true, 1280, 720, ""), (back.HasFocus, back.ScreenWidth, back.ScreenHeight, back.TypedCharacters));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_script_holds_what_it_pressed_until_it_lets_go_and_taps_for_one_frame()
    {
        // The lines are out of frame order on purpose (4 before 3), and the last argument of
        // "type" keeps its space.
        var script = InputScript.Parse(["2 key down Space  # held", "4 key up Space", "3 tap Return", "3 pointer 10.5 20", "5 mouse down 1", "5 type a b", "6 focus off"]);
        var seen = new List<string>();
        var state = new InputState();
        for (var frame = 1; frame <= 6; frame++)
        {
            // Held keys are cleared before each Apply, yet Space must still be seen in frame 3, so
            // the script itself has to add what it holds again on every frame until the key goes
            // up.
            state.HeldKeys.Clear();
            state.TappedKeys.Clear();
            state.TypedCharacters = "";
            script.Apply(frame, state);
            // The columns are held keys, tapped keys, pointer x, mouse button 1, typed text and
            // focus.
            seen.Add($"{string.Join('+', state.HeldKeys)}|{string.Join('+', state.TappedKeys)}|{state.Pointer.X.ToString(CultureInfo.InvariantCulture)}|{state.HeldMouse[1]}|{state.TypedCharacters}|{state.HasFocus}");
        }
        Assert.Equal(
        [
            "||0|False||True",
            "Space||0|False||True",
            "Space|Return|10.5|False||True",
            "||10.5|False||True",
            "||10.5|True|a b|True",
            "||10.5|True||False",
        ], seen);
    }

    [Fact]
    public void A_line_timed_in_seconds_runs_at_the_first_frame_that_late_however_few_frames_came_and_quit_ends_the_run()
    {
        // A frame number and a time can be mixed. 0.5s falls between 0.34 and 0.67 and so runs in
        // frame 3; both 1.25s lines wait for frame 5 at 2.0 and run together in script order; 3s
        // is met by a frame at exactly 3.0.
        var script = InputScript.Parse(["0.5s tap Return", "2 tap Space", "1.25s tap Y", "1.25s tap N", "3s quit"]);
        var seen = new List<string>();
        var state = new InputState();
        // Slow frames: a third of a second apart at first, then a whole second.
        foreach (var (frame, now) in new[] { (1, 0.0), (2, 0.34), (3, 0.67), (4, 1.0), (5, 2.0), (6, 3.0) })
        {
            state.TappedKeys.Clear();
            script.Apply(frame, state, now);
            seen.Add($"{string.Join('+', state.TappedKeys)}|{script.QuitRequested}");
        }
        Assert.Equal(["|False", "Space|False", "Return|False", "|False", "Y+N|False", "|True"], seen);
    }

    [Theory]
    [InlineData("x key down Space", "frame number from 1")]
    [InlineData("-1s tap Space", "frame number from 1")]
    [InlineData("3 quit now", "is not one of")]
    [InlineData("0 tap Space", "frame number from 1")]
    [InlineData("3 key press Space", "is not one of")]
    [InlineData("3 tap Hyperspace", "unknown key 'Hyperspace'")]
    [InlineData("3 mouse down 4", "is not one of")]
    [InlineData("3 pointer 1", "is not one of")]
    public void A_wrong_script_line_is_named(string line, string message)
    {
        var e = Assert.Throws<CommandLine.UsageException>(() => InputScript.Parse(["# fine", line]));
        Assert.Contains("line 2", e.Message);
        Assert.Contains(message, e.Message);
    }

    /// <summary>
    /// A script subtag outweighs the region: zh-HK is Traditional but zh-Hans-HK is Simplified. The
    /// lookup returns null for every variable, so the culture alone decides.
    /// </summary>
    [Theory]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-SG", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans-HK", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-CN", SystemLanguage.ChineseTraditional)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("nb-NO", SystemLanguage.Norwegian)]
    [InlineData("uk-UA", SystemLanguage.Ukrainian)]
    [InlineData("ar-EG", SystemLanguage.Arabic)]
    [InlineData("en-GB", SystemLanguage.English)]
    [InlineData("eu-ES", SystemLanguage.Unknown)]
    public void The_system_language_comes_from_the_culture(string culture, SystemLanguage expected) =>
        Assert.Equal(expected, RaylibPlatform.DetectSystemLanguage(CultureInfo.GetCultureInfo(culture), _ => null));

    /// <summary>
    /// The invariant culture names no language, which makes LANG the source; the encoding and the
    /// modifier after the language and region must be ignored.
    /// </summary>
    [Theory]
    [InlineData("zh_TW.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData("pl_PL.UTF-8@euro", SystemLanguage.Polish)]
    [InlineData("C", SystemLanguage.Unknown)]
    public void Without_a_culture_the_language_comes_from_LANG(string lang, SystemLanguage expected) =>
        Assert.Equal(expected, RaylibPlatform.DetectSystemLanguage(CultureInfo.InvariantCulture, v => v == "LANG" ? lang : null));

    [Fact]
    public void The_offered_resolutions_fit_the_monitor_and_include_it_and_the_current_picture()
    {
        // 1000×700 is the current picture and 1920×1200 the monitor, and both must be slotted in
        // by width, then height. The monitor's 75 Hz applies to every entry.
        var list = RaylibPlatform.ResolutionList(1920, 1200, 75, new Resolution(1000, 700));
        Assert.Equal(["1000 x 700", "1024 x 576", "1280 x 720", "1366 x 768", "1600 x 900", "1920 x 1080", "1920 x 1200"], list.Select(r => r.ToString()));
        Assert.All(list, r => Assert.Equal(75, r.refreshRate));
    }

    /// <summary>
    /// Case and surrounding spaces do not matter. The stored name can differ from the name typed,
    /// as for Arabic, so the id and the stored name are checked separately.
    /// </summary>
    [Theory]
    [InlineData("english", 0, "English")]
    [InlineData(" Chinese - traditional ", 1, "Chinese - Traditional")]
    [InlineData("ARABIC", 14, "Invalid")]
    [InlineData("Korean", 13, "Korean")]
    public void A_language_is_found_by_its_English_name(string name, int id, string stored)
    {
        var entry = CommandLine.ParseLanguage(name);
        Assert.Equal((id, stored), (entry.Id, entry.StoredName));
    }
}

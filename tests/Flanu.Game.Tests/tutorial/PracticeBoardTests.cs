/*
 * Checks the practice board by itself, on a small scene built in code instead of the game's own.
 * Board creates one word object and one board object, links them with two hint labels and runs a
 * frame, so each test starts from a live board. One test draws words directly through NextWord,
 * the other plays with mouse clicks and reads the hints' opacity.
 */
using Flanu.Game;

namespace Flanu.Game.Tests.tutorial;

public class PracticeBoardTests
{
    private sealed class Board : IDisposable
    {
        public Board()
        {
            Sim = new Sim(11);
            // Words and Game are assigned inside this callback, so they hold null until Load has
            // run it.
            Sim.Load(_ =>
            {
                var word = new GameObject("Practice Word");
                word.AddComponent<TextLabel>();
                Words = word.AddComponent<ColorRandomizer_TUTORIAL>();
                var board = new GameObject("Practice Board");
                Game = board.AddComponent<GamePlay_TUTORIAL>();
                Game.ColorText = word;
                Game.leftClick = new GameObject("Left Hint").AddComponent<TextLabel>();
                Game.rightClick = new GameObject("Right Hint").AddComponent<TextLabel>();
            });
            Sim.Frame();
        }

        public Sim Sim { get; }
        public ColorRandomizer_TUTORIAL Words { get; private set; } = null!;
        public GamePlay_TUTORIAL Game { get; private set; } = null!;
        public void Dispose() => Sim.Dispose();
    }

    [Fact]
    public void Words_come_from_the_first_five_never_twice_in_a_row_in_English_and_the_guide_stops_at_its_end()
    {
        using var b = new Board();
        var label = b.Words.GetComponent<TextLabel>()!;
        var before = b.Words.colorText;
        string[] inks = ["Purple", "Blue", "Red", "Green", "Cyan"];
        for (var i = 0; i < 400; i++)
        {
            b.Words.NextWord();
            Assert.NotEqual(before, b.Words.colorText);
            // Purple may turn up as an ink, as the list above allows, but not as the word shown.
            Assert.NotEqual(Colors_TUTORIAL.Purple, b.Words.colorText);
            Assert.Equal(b.Words.colorText.ToString(), label.text);
            Assert.Equal(ColorRandomizer_TUTORIAL.InkOf(b.Words.colorString), label.color);
            // A word that does not match is inked with one of ids 1 to 5: never Yellow.
            if (!b.Words.Match()) Assert.Contains(b.Words.colorString, inks);
            Assert.InRange(b.Words.iterate, 0, b.Words.sequence.Length - 1);
            before = b.Words.colorText;
        }
        // Many words later the guide rests on its last entry instead of running past it.
        Assert.Equal(b.Words.sequence.Length - 1, b.Words.iterate);
    }

    [Fact]
    public void The_hint_of_the_right_answer_fades_in_a_wrong_press_starts_it_again_and_a_right_press_shows_the_next_word()
    {
        using var b = new Board();
        var match = b.Words.Match();
        // The left hint belongs to a match and the right one to a mismatch, the same sides as
        // mouse buttons 0 and 1.
        var (shown, clear) = match ? (b.Game.leftClick!, b.Game.rightClick!) : (b.Game.rightClick!, b.Game.leftClick!);
        // Starting from zero opacity makes the fade measurable: 0.2 seconds at 2 per second gives
        // about 0.4.
        shown.color = shown.color with { a = 0 };
        b.Sim.Seconds(0.2);
        // Two units of opacity a second.
        Assert.InRange(shown.color.a, 0.35f, 0.45f);
        Assert.Equal(0f, clear.color.a);

        // This is the wrong button for the word, so the hint drops back to near zero and the word
        // stays.
        b.Sim.Click(match ? 1 : 0);
        Assert.InRange(shown.color.a, 0f, 0.05f);
        Assert.Equal(match, b.Words.Match());

        var word = (b.Words.colorText, b.Words.colorString);
        b.Sim.Click(match ? 0 : 1);
        Assert.NotEqual(word.colorText, b.Words.colorText);
    }
}

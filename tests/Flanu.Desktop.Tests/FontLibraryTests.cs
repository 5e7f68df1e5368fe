/*
 * Checks against the shipped fonts and language files when FontLibrary builds a face and that no
 * character is left without a glyph. Three tests ask a library directly with TryGetGlyph and watch
 * IsLoaded; the last one renders a label in English, switches language and text, and counts the
 * quads of the next frame. Loaded faces stay with their library, so each test creates its own
 * library or renderer. These are created, used and disposed inside gl.Run.
 */
using System.Numerics;
using System.Text;
using Flanu.Desktop.Rendering;
using Flanu.Engine;
using Flanu.Game;
using EngineColor = Flanu.Engine.Color;

namespace Flanu.Desktop.Tests;

/// <summary>Faces are built when a text first needs them, and a language change never leaves a glyph out.</summary>
[Collection("GL")]
public sealed class FontLibraryTests(GlWindow gl)
{
    private static readonly string DataFolder = Path.Combine(AppContext.BaseDirectory, "data");

    /// <summary>Every character of a language's own files: its texts and its channel names.</summary>
    private static IEnumerable<int> CodePointsOf(int language)
    {
        // The same file name serves both folders, lang and channels.
        var name = Language.FileNames[language] + ".txt";
        var text = File.ReadAllText(Path.Combine(DataFolder, "lang", name), Encoding.UTF8)
            + File.ReadAllText(Path.Combine(DataFolder, "channels", name), Encoding.UTF8);
        // Drops line breaks, tabs and other control characters, which need no glyph; the space,
        // 0x20, stays in.
        return text.EnumerateRunes().Select(r => r.Value).Where(cp => cp >= 0x20).Distinct();
    }

    [DisplayFact]
    public void Only_the_Latin_faces_are_built_at_start_and_another_when_a_text_first_asks_it_for_a_glyph()
    {
        gl.Run(() =>
        {
            using var fonts = new FontLibrary(AppContext.BaseDirectory);
            FaceId[] latin = [FaceId.SansRegular, FaceId.SansBold];
            // Sequences are compared in order, so the expected faces must be listed in the order
            // of the FaceId values.
            Assert.Equal(latin, Enum.GetValues<FaceId>().Where(fonts.IsLoaded));

            // The CJK face passed here is only a preference: a Latin letter still comes from the
            // Latin face, and nothing new is built.
            Assert.True(fonts.TryGetGlyph('A', bold: false, FaceId.CjkSC, out var face, out _));
            Assert.Equal(FaceId.SansRegular, face);
            Assert.Equal(latin, Enum.GetValues<FaceId>().Where(fonts.IsLoaded));

            // Index 3 is Japanese, so this glyph must bring in the JP face and no other CJK face.
            Assert.True(fonts.TryGetGlyph('日', bold: false, FontLibrary.CjkFaceFor(3), out face, out var glyph));
            Assert.Equal(FaceId.CjkJP, face);
            Assert.True(glyph.Width > 0 && glyph.Advance > 0);
            Assert.Equal([.. latin, FaceId.CjkJP], Enum.GetValues<FaceId>().Where(fonts.IsLoaded));
            Assert.True(fonts.Texture(FaceId.CjkJP).Id > 0);

            // A character no face has builds nothing.
            Assert.False(fonts.TryGetGlyph(0x1F600, bold: false, FaceId.CjkJP, out _, out _));
            Assert.Equal(3, Enum.GetValues<FaceId>().Count(fonts.IsLoaded));
        });
    }

    /// <summary>
    /// Works on a copy of the fonts and data in a temporary folder, so that a font can be deleted
    /// without touching the build output other tests read.
    /// </summary>
    [DisplayFact]
    public void A_face_whose_file_went_missing_hands_its_characters_to_the_next_face()
    {
        var root = Directory.CreateTempSubdirectory("flanu-fonts-");
        try
        {
            foreach (var folder in new[] { "fonts", "data" })
            {
                foreach (var file in Directory.EnumerateFiles(Path.Combine(AppContext.BaseDirectory, folder), "*", SearchOption.AllDirectories))
                {
                    var to = Path.Combine(root.FullName, Path.GetRelativePath(AppContext.BaseDirectory, file));
                    // File.Copy does not create folders, so the subfolder has to exist first.
                    Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                    File.Copy(file, to);
                }
            }
            gl.Run(() =>
            {
                using var fonts = new FontLibrary(root.FullName);
                // Deleted after the library is constructed but before a glyph needs the face, so
                // the loss is met at the first request and not at start.
                File.Delete(Path.Combine(root.FullName, "fonts", "FlanuCJK-JP.otf"));
                Assert.True(fonts.TryGetGlyph('日', bold: false, FaceId.CjkJP, out var face, out var glyph));
                Assert.NotEqual(FaceId.CjkJP, face);
                Assert.True(glyph.Width > 0);
                // A face that could not be read must not be reported as loaded.
                Assert.False(fonts.IsLoaded(FaceId.CjkJP));
            });
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }

    public static TheoryData<int> Languages() => new(Enumerable.Range(0, Language.FileNames.Count));

    [DisplayTheory]
    [MemberData(nameof(Languages))]
    public void After_a_switch_from_English_every_character_of_the_language_has_a_glyph_in_regular_and_bold(int language)
    {
        gl.Run(() =>
        {
            using var fonts = new FontLibrary(AppContext.BaseDirectory);
            // Asks for an English letter first, so the library has already served one language
            // when the next one arrives.
            Assert.True(fonts.TryGetGlyph('E', bold: false, FontLibrary.CjkFaceFor(0), out _, out _));
            var cjk = FontLibrary.CjkFaceFor(language);
            var missing = new List<string>();
            foreach (var cp in CodePointsOf(language))
            {
                foreach (var bold in new[] { false, true })
                {
                    // Gaps are gathered so that a failure lists them all. A glyph that is found
                    // must come from a loaded face with a live texture.
                    if (!fonts.TryGetGlyph(cp, bold, cjk, out var face, out _)) missing.Add($"U+{cp:X4}{(bold ? " bold" : "")}");
                    else Assert.True(fonts.IsLoaded(face) && fonts.Texture(face).Id > 0);
                }
            }
            Assert.Empty(missing);
        });
    }

    /// <summary>A line of each script's language file, drawn in the first frame after the language changes.</summary>
    public static TheoryData<int, int> SwitchCases() => new()
    {
        { 3, 20 },  // Japanese: kana and kanji from the JP face
        { 1, 20 },  // Chinese - Traditional
        { 2, 20 },  // Chinese - Simplified
        { 13, 20 }, // Korean: Hangul
        { 14, 20 }, // Arabic
        { 6, 20 },  // Russian: Cyrillic from the Latin face
    };

    [DisplayTheory]
    [MemberData(nameof(SwitchCases))]
    public void The_first_frame_after_a_language_change_draws_every_glyph_of_the_new_language(int language, int line)
    {
        var text = File.ReadAllLines(Path.Combine(DataFolder, "lang", Language.FileNames[language] + ".txt"), Encoding.UTF8)[line - 1];
        TextLabel label = null!;
        var engine = new GameEngine();
        using var _ = engine;
        var scene = engine.LoadScene("Font switch", _ =>
        {
            var cam = new GameObject("Camera (1)").AddComponent<Camera>();
            cam.backgroundColor = EngineColor.black;
            var go = new GameObject("Label");
            go.transform.localPosition = new Vector3(0, 0, 5);
            label = go.AddComponent<TextLabel>();
            label.text = "English first";
            label.fontSize = 100;
            label.characterSize = 0.3f;
            label.color = EngineColor.white;
        });
        // A renderer of its own: no face of the new language is built before the change.
        var renderer = gl.Run(() => new SceneRenderer(GlWindow.Width, GlWindow.Height, AppContext.BaseDirectory));
        try
        {
            // This English frame sets the starting point: the assertion after it proves that no
            // face of the new language exists yet.
            gl.Run(() => engine.Run(() => renderer.Render(scene)));
            Assert.Equal([FaceId.SansRegular, FaceId.SansBold], Enum.GetValues<FaceId>().Where(renderer.Fonts.IsLoaded));

            // Setting and text change together between two renders, so the next frame is the first
            // to see either.
            engine.Run(() =>
            {
                engine.Context.Store.SetInt("CurrentLang", language);
                label.text = text;
            });
            // The layout is counted right after the render, with no further frame in which a late
            // glyph could appear.
            var quads = gl.Run(() => engine.Run(() =>
            {
                renderer.Render(scene);
                return renderer.Layout(label).Count;
            }));
            // Expects one quad for each character that is not white space, so a chosen line must
            // not hold characters that are drawn joined into one glyph. The check for a blank line
            // keeps 0 = 0 from passing.
            var inked = text.EnumerateRunes().Count(r => !Rune.IsWhiteSpace(r));
            Assert.True(inked > 0, $"line {line} of {Language.FileNames[language]} is blank");
            Assert.Equal(inked, quads);
        }
        finally
        {
            // Disposal goes through gl.Run as creation did, and in finally, so that a failed
            // assertion does not leave the renderer behind in the shared window.
            gl.Run(renderer.Dispose);
        }
    }
}

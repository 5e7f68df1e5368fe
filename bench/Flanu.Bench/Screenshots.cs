/*
 * Drives one demo scene through a series of states and writes a PNG of each. Run changes effects
 * or text, then calls Save, which renders, writes the full-size picture and keeps a thumbnail in a
 * static list. Once the last state is saved, WriteSheets lays the thumbnails out four to a sheet
 * and empties the list. State carries over from shot to shot, so the order of the steps in Run
 * decides what each picture shows.
 */
using Flanu.Game;

namespace Flanu.Bench;

/// <summary>Screenshots of the demo: everything off, each effect alone, and the glyphs of every script.</summary>
public static class Screenshots
{
    /// <summary>
    /// The optional first argument is the output folder; without it the pictures go to
    /// "flanu-shots" under the system's temporary folder. Existing files of the same name are
    /// overwritten.
    /// </summary>
    public static int Run(string[] args)
    {
        var folder = args.Length > 0 ? args[0] : Path.Combine(Path.GetTempPath(), "flanu-shots");
        Directory.CreateDirectory(folder);
        using var rig = new RenderRig(1280, 720);
        var sim = rig.Sim;
        sim.Frame(30);
        foreach (var face in Enum.GetValues<Flanu.Desktop.Rendering.FaceId>())
        {
            var t = rig.Renderer.Fonts.Texture(face);
            Console.WriteLine($"{face}: {rig.Renderer.Fonts.GlyphCount(face)} glyphs, atlas {t.Width}x{t.Height}");
        }
        // Inactive ones are included so that effects that start switched off get their pictures
        // too. The list is fetched once and reused by the loops below.
        var effects = sim.Scene.FindObjectsOfType<ImageEffect>(includeInactive: true);
        Save(rig, folder, "demo-default");
        // Every effect at once, as the render bench measures it.
        foreach (var e in effects)
        {
            e.enabled = true;
            // These strengths outlast this shot: the later loops only toggle enabled, so the
            // single-effect pictures of fade, noise and grayscale use the values set here.
            if (e is ColorBlindFilter all) all.mode = 1;
            if (e is ScreenFade fade) fade.alpha = 0.3f;
            if (e is NoiseEffect noise) noise.intensity = 0.3f;
            if (e is GrayscaleEffect gray) gray.amount = 0.5f;
        }
        Save(rig, folder, "demo-every-effect");
        foreach (var e in effects) e.enabled = false;
        Save(rig, folder, "demo-all-off");
        sim.Find("Vignette").SetActive(false);
        Save(rig, folder, "debug-no-vignette");
        // Restored before the single-effect shots, which would otherwise be taken with this object
        // inactive.
        sim.Find("Vignette").SetActive(true);
        foreach (var e in effects)
        {
            e.enabled = true;
            if (e is ColorBlindFilter cb)
            {
                for (var mode = 1; mode <= 3; mode++)
                {
                    // Replaces the mode 1 set earlier; one file per mode, and the filter is left
                    // at 3.
                    cb.mode = mode;
                    Save(rig, folder, $"effect-colorblind-{mode}");
                }
            }
            else
            {
                Save(rig, folder, "effect-" + Describe(e));
            }
            // Switched off again before the next one, so that each picture shows one effect from
            // the list alone.
            e.enabled = false;
        }

        var word = sim.Get<TextLabel>(ObjectNames.Colour);
        sim.Get<Behaviour>(ObjectNames.Colour).enabled = false;
        foreach (var (name, lang, text) in new[]
                 {
                     ("latin", 0, "Ärger Ça Ñandú\nŁódź Øre Ångström"),
                     ("cyrillic", 6, "Жёлтый Ґанок\nЇжак Єнот Австралія"),
                     ("chinese-t", 1, "澳洲 紐西蘭\n斐濟 Fiji"),
                     ("chinese-s", 2, "澳大利亚 新西兰\n斐济 Fiji"),
                     ("japanese", 3, "オーストラリア\nフィジー 日本語"),
                     ("korean", 13, "호주 뉴질랜드\n피지 한국어"),
                     // Shaped and in display order, as the game's Arabic shaper hands them over.
                     ("arabic", 14, "\uFE8E\uFE92\uFEA3\uFEAE\uFEE3\n\uFEE5\uFEEE\uFEE0\uFEDF\uFE8D 123"),
                     ("markup", 0, "<color=#ff0000>Red</color> <color=#0000ff80>Blue</color>\n<b>bold?</b> <color=red>x</color>"),
                 })
        {
            // Stored before Save runs its frames, so the language is in place when the text is
            // drawn.
            sim.Store.SetInt("CurrentLang", lang);
            foreach (var e in effects) e.enabled = false;
            word.text = text;
            word.characterSize = 0.55f;
            word.color = new Color(0.1f, 0.1f, 0.1f);
            Save(rig, folder, "glyphs-" + name);
        }
        // Has to follow the last Save, since it uses up the thumbnails. The icon below does not
        // pass through Save and so appears on no sheet.
        WriteSheets(folder);
        var icon = Flanu.Desktop.WindowIcon.Draw();
        // Nearest-neighbour scaling keeps the icon's pixels hard-edged instead of blurring them.
        Raylib_cs.Raylib.ImageResizeNN(ref icon, 256, 256);
        RenderRig.SavePng(icon, Path.Combine(folder, "window-icon.png"));
        Raylib_cs.Raylib.UnloadImage(icon);
        Console.WriteLine($"Screenshots in {folder}");
        return 0;
    }

    /// <summary>
    /// Gives the file-name part for an effect: GrayscaleEffect becomes "grayscale", ScreenFade
    /// "screenfade". Glitches add their style, since the type name alone would make different
    /// styles overwrite one another's file.
    /// </summary>
    private static string Describe(ImageEffect e) => e switch
    {
        GlitchEffect g => "glitch-" + g.style.ToString().ToLowerInvariant(),
        _ => e.GetType().Name.Replace("Effect", "").ToLowerInvariant(),
    };

    /// <summary>
    /// Owns raylib images in unmanaged memory, which the garbage collector does not free;
    /// WriteSheets unloads them.
    /// </summary>
    private static readonly List<(string Name, Raylib_cs.Image Small)> s_thumbs = new();

    private static void Save(RenderRig rig, string folder, string name)
    {
        rig.Frame();
        rig.Frame();
        RenderRig.SavePng(rig.Renderer.Output, Path.Combine(folder, name + ".png"));
        // Read back a second time because SavePng unloads its own copy. This one is shrunk to half
        // width and height, so four fill a 1280x720 sheet exactly.
        var image = Raylib_cs.Raylib.LoadImageFromTexture(rig.Renderer.Output.Texture);
        Raylib_cs.Raylib.ImageFlipVertical(ref image);
        Raylib_cs.Raylib.ImageResize(ref image, 640, 360);
        s_thumbs.Add((name, image));
        Console.WriteLine($"{name}: {rig.Renderer.EffectPasses} passes");
    }

    /// <summary>Contact sheets of four shots each (sheet-N.png), to look through many at once.</summary>
    private static void WriteSheets(string folder)
    {
        for (var start = 0; start < s_thumbs.Count; start += 4)
        {
            var sheet = Raylib_cs.Raylib.GenImageColor(1280, 720, Raylib_cs.Color.Black);
            // The second test ends a partly filled last sheet: with 10 shots the third sheet holds
            // two and the rest stays black.
            for (var i = 0; i < 4 && start + i < s_thumbs.Count; i++)
            {
                var (name, small) = s_thumbs[start + i];
                // Column from the remainder, row from the whole division: i = 3 gives x = 640, y =
                // 360, the bottom right quarter.
                var at = new Raylib_cs.Rectangle(i % 2 * 640, i / 2 * 360, 640, 360);
                Raylib_cs.Raylib.ImageDraw(ref sheet, small, new Raylib_cs.Rectangle(0, 0, 640, 360), at, Raylib_cs.Color.White);
                Raylib_cs.Raylib.ImageDrawText(ref sheet, name, (int)at.X + 6, (int)at.Y + 340, 16, Raylib_cs.Color.Yellow);
            }
            RenderRig.SavePng(sheet, Path.Combine(folder, $"sheet-{start / 4 + 1}.png"));
            Raylib_cs.Raylib.UnloadImage(sheet);
        }
        // Unloaded only after every sheet is drawn; clearing the list then drops the handles,
        // which are no longer valid.
        foreach (var (_, small) in s_thumbs) Raylib_cs.Raylib.UnloadImage(small);
        s_thumbs.Clear();
    }
}

using System.Collections.Concurrent;

namespace Flanu.Game;

/// <summary>
/// Every sound clip of the game (mono, 44.1 kHz, 16-bit), made on first use and kept. Short
/// sounds take a few milliseconds; a piece of music takes a few hundred and is made when it is
/// first needed. With <see cref="UseDiskCache"/> a clip made once is read back from the disk on
/// later launches. Safe to call from several threads (headless engines run side by side in tests).
/// </summary>
public static class SoundBank
{
    private sealed record Recipe(Func<Canvas> Make, bool Loop, bool Music);

    private static readonly Dictionary<string, Recipe> s_recipes = new(StringComparer.Ordinal)
    {
        [ClipNames.SuccessfulMatch] = Sfx(SoundEffects.SuccessfulMatch),
        [ClipNames.TrackingIncease] = Sfx(SoundEffects.TrackingIncease),
        [ClipNames.FailedMatch] = Sfx(SoundEffects.FailedMatch),
        [ClipNames.FailedMatch2ndCh] = Sfx(SoundEffects.FailedMatch2ndCh),
        [ClipNames.FailedMatchCPAd] = Sfx(SoundEffects.FailedMatchCPAd),
        [ClipNames.CPGain] = Sfx(SoundEffects.CPGain),
        [ClipNames.CPTick] = Sfx(SoundEffects.CPTick),
        [ClipNames.NextStageAudio] = Sfx(SoundEffects.NextStageAudio),
        [ClipNames.ComboEndSound] = Sfx(SoundEffects.ComboEndSound),
        [ClipNames.Static] = Loop(SoundEffects.Static),
        [ClipNames.GameOver] = Sfx(SoundEffects.GameOver),
        [ClipNames.GameOverSkip] = Sfx(SoundEffects.GameOverSkip),
        [ClipNames.ReverseAftrOutro] = Sfx(SoundEffects.ReverseAftrOutro),
        [ClipNames.TVOFF] = Sfx(SoundEffects.TVOFF),
        [ClipNames.OneChance] = Sfx(SoundEffects.OneChance),

        [ClipNames.DialUpConnection] = Sfx(SoundEffects.DialUpConnection),
        [ClipNames.DialUpConnect2nd] = Sfx(SoundEffects.DialUpConnect2nd),
        [ClipNames.InfiniteConnection] = Sfx(SoundEffects.InfiniteConnection),

        [ClipNames.Oceania] = Music(ContinentThemes.Oceania),
        [ClipNames.Asia] = Music(ContinentThemes.Asia),
        [ClipNames.Europe] = Music(ContinentThemes.Europe),
        [ClipNames.Americas] = Music(ContinentThemes.Americas),
        [ClipNames.Africa] = Music(ContinentThemes.Africa),
        [ClipNames.Antartica] = Music(ContinentThemes.Antartica),
        [ClipNames.Abandoned] = Music(ContinentThemes.Abandoned),
        [ClipNames.TheInternet] = Music(ContinentThemes.TheInternet),
        [ClipNames.MenuMusic] = Music(ContinentThemes.MenuMusic),
        [ClipNames.AchievementTheme] = Music(ContinentThemes.AchievementTheme),
        [ClipNames.OceaniaFirstTime] = Piece(ContinentThemes.OceaniaFirstTime),
        [ClipNames.UIntroMusic] = Piece(ContinentThemes.UIntroMusic),
        [ClipNames.AntarcticaIntro] = Piece(ContinentThemes.AntarcticaIntro),
        [ClipNames.ClosingSequence] = Piece(ContinentThemes.ClosingSequence),

        [ClipNames.CableBreak] = Sfx(SoundEffects.CableBreak),
        [ClipNames.CableTap] = Sfx(SoundEffects.CableTap),
        [ClipNames.FixAudio] = Sfx(SoundEffects.FixAudio),
        [ClipNames.RouletteBeep] = Sfx(SoundEffects.RouletteBeep),
        [ClipNames.IceSFX] = Sfx(SoundEffects.IceSFX),
        [ClipNames.SpaceStep] = Sfx(SoundEffects.SpaceStep),
        [ClipNames.SpaceLimit] = Sfx(SoundEffects.SpaceLimit),
        [ClipNames.SnakeEat] = Sfx(SoundEffects.SnakeEat),
        [ClipNames.SnakeTurn] = Sfx(SoundEffects.SnakeTurn),
        [ClipNames.SnakeDeath] = Sfx(SoundEffects.SnakeDeath),

        [ClipNames.PassSound] = Sfx(SoundEffects.PassSound),
        [ClipNames.SkipAudio] = Sfx(SoundEffects.SkipAudio),
        [ClipNames.ReconAudi] = Sfx(SoundEffects.ReconAudi),
        [ClipNames.CoinSound] = Sfx(SoundEffects.CoinSound),
        [ClipNames.DisconnectStart] = Sfx(SoundEffects.DisconnectStart),
        [ClipNames.DisconnectBlack] = Sfx(SoundEffects.DisconnectBlack),
        [ClipNames.DisconnectCancel] = Sfx(SoundEffects.DisconnectCancel),
        [ClipNames.CountdownTick] = Sfx(SoundEffects.CountdownTick),
        [ClipNames.CountdownFinal] = Sfx(SoundEffects.CountdownFinal),

        [ClipNames.MenuHover] = Sfx(SoundEffects.MenuHover),
        [ClipNames.MenuClick] = Sfx(SoundEffects.MenuClick),
        [ClipNames.MenuBack] = Sfx(SoundEffects.MenuBack),
        [ClipNames.PageTurn] = Sfx(SoundEffects.PageTurn),
        [ClipNames.Toggle] = Sfx(SoundEffects.Toggle),
        [ClipNames.Switch] = Sfx(SoundEffects.Switch),
        [ClipNames.VolumeLimit] = Sfx(SoundEffects.VolumeLimit),
        [ClipNames.Purchase] = Sfx(SoundEffects.Purchase),
        [ClipNames.Denied] = Sfx(SoundEffects.Denied),
        [ClipNames.DepletionLoop] = Loop(SoundEffects.DepletionLoop),
        [ClipNames.DepletionEnd] = Sfx(SoundEffects.DepletionEnd),
        [ClipNames.Purchased] = Sfx(SoundEffects.Purchased),
        [ClipNames.BuildUp] = Sfx(SoundEffects.BuildUp),
        [ClipNames.ResetPrompt] = Sfx(SoundEffects.ResetPrompt),
        [ClipNames.ResetBeep1] = Sfx(() => SoundEffects.ResetBeep(880)),
        [ClipNames.ResetBeep2] = Sfx(() => SoundEffects.ResetBeep(740)),
        [ClipNames.ResetBeep3] = Sfx(() => SoundEffects.ResetBeep(622)),
        [ClipNames.ResetOff] = Sfx(SoundEffects.ResetOff),
        [ClipNames.CooldownEnd] = Sfx(SoundEffects.CooldownEnd),

        [ClipNames.AchievementAlert] = Sfx(SoundEffects.AchievementAlert),
        [ClipNames.AchievementSelect] = Sfx(SoundEffects.AchievementSelect),
    };

    private static readonly ConcurrentDictionary<string, AudioClip> s_clips = new(StringComparer.Ordinal);
    private static readonly string[] s_names = s_recipes.Keys.ToArray();
    private static volatile SynthCache? s_cache;

    /// <summary>Every clip name, in the order of <see cref="ClipNames"/>.</summary>
    public static IReadOnlyList<string> Names => s_names;

    /// <summary>
    /// The clip of that name at once; its samples are made on first use (or by
    /// <see cref="PrepareInBackground"/>), so a scene can hold every clip without waiting for the
    /// music. An unknown name is a programming error.
    /// </summary>
    public static AudioClip Get(string name)
    {
        RecipeOf(name);
        return s_clips.GetOrAdd(name, n => new AudioClip(n, () => Load(n), Synth.Rate, 1));
    }

    /// <summary>
    /// Keeps rendered clips in <paramref name="folder"/> (made once, read on later launches);
    /// clears it of files an older build left. Call before the first clip is made.
    /// </summary>
    public static void UseDiskCache(string folder, ILogSink log)
    {
        try
        {
            s_cache = new SynthCache(folder, log, s_names, FlagsOf);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Warning, $"Sound cache: the folder {folder} cannot be used ({e.Message}); every sound is made at each launch.");
        }
    }

    /// <summary>
    /// Makes the sounds a launch needs soon on a worker thread: every short sound first, then the
    /// title's music and the theme of Oceania, where a run starts. The other music is made when
    /// first played (the audio backend starts it once it is ready) or asked for with <see cref="Prefetch"/>.
    /// </summary>
    public static Task PrepareInBackground() => Task.Run(() =>
    {
        foreach (var name in s_names)
            if (!IsMusic(name)) _ = Get(name).Pcm16;
        _ = Get(ClipNames.MenuMusic).Pcm16;
        _ = Get(ClipNames.Oceania).Pcm16;
    });

    /// <summary>Starts making a clip on a worker thread if it is not made yet (music about to be needed).</summary>
    public static void Prefetch(string name)
    {
        var clip = Get(name);
        if (!clip.IsMade) _ = Task.Run(() => clip.Pcm16);
    }

    /// <summary>The music: continent themes, the menu and achievement loops and the longer pieces.</summary>
    public static bool IsMusic(string name) => RecipeOf(name).Music;

    /// <summary>Whether the clip is meant to loop (its end joins its start without a seam).</summary>
    public static bool IsLoop(string name) => RecipeOf(name).Loop;

    /// <summary>Makes a fresh copy of the clip, bypassing both caches (tests check that two makes agree).</summary>
    public static AudioClip Make(string name) => new(name, Render(name), Synth.Rate, 1);

    /// <summary>The samples from the disk cache, else synthesised (and then stored there).</summary>
    private static short[] Load(string name) =>
        s_cache is { } cache ? cache.GetOrMake(name, FlagsOf(name), Synth.Rate, 1, () => Render(name)) : Render(name);

    private static short[] Render(string name)
    {
        var recipe = RecipeOf(name);
        var canvas = recipe.Make();
        if (!recipe.Loop)
        {
            Synth.SoftLimit(canvas, 0.9f, 0.7f);
            Synth.FadeEdges(canvas);
        }
        return AudioClip.ToPcm16(canvas.Data);
    }

    private static string FlagsOf(string name)
    {
        var recipe = RecipeOf(name);
        return (recipe.Loop ? "loop" : "once") + (recipe.Music ? ",music" : "");
    }

    private static Recipe RecipeOf(string name) =>
        s_recipes.TryGetValue(name, out var recipe) ? recipe : throw new ArgumentException($"No sound clip is named \"{name}\".", nameof(name));

    private static Recipe Sfx(Func<Canvas> make) => new(make, false, false);
    private static Recipe Piece(Func<Canvas> make) => new(make, false, true);
    private static Recipe Loop(Func<Canvas> make) => new(make, true, false);
    private static Recipe Music(Func<Canvas> make) => new(make, true, true);
}

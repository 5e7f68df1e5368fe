using System.Collections.Concurrent;

namespace Flanu.Game;

/// <summary>
/// Every sound clip of the game, synthesised on first use and cached (mono, 44.1 kHz).
/// Short sounds take a few milliseconds; a music loop takes longer and is made when first asked for.
/// Safe to call from several threads (headless engines run side by side in tests).
/// </summary>
public static class SoundBank
{
    private sealed record Recipe(Func<Canvas> Make, bool Loop);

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

        [ClipNames.Oceania] = Loop(ContinentThemes.Oceania),
        [ClipNames.Asia] = Loop(ContinentThemes.Asia),
        [ClipNames.Europe] = Loop(ContinentThemes.Europe),
        [ClipNames.Americas] = Loop(ContinentThemes.Americas),
        [ClipNames.Africa] = Loop(ContinentThemes.Africa),
        [ClipNames.Antartica] = Loop(ContinentThemes.Antartica),
        [ClipNames.Abandoned] = Loop(ContinentThemes.Abandoned),
        [ClipNames.TheInternet] = Loop(ContinentThemes.TheInternet),
        [ClipNames.MenuMusic] = Loop(ContinentThemes.MenuMusic),
        [ClipNames.AchievementTheme] = Loop(ContinentThemes.AchievementTheme),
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
        return s_clips.GetOrAdd(name, n => new AudioClip(n, () => Make(n).Samples, Synth.Rate, 1));
    }

    /// <summary>
    /// Makes every clip on a worker thread (short sounds first, then the music), so the first
    /// connection does not wait the few hundred milliseconds its theme takes. Call once at start.
    /// </summary>
    public static Task PrepareInBackground() => Task.Run(() =>
    {
        foreach (var name in s_names) _ = Get(name).Samples;
    });

    /// <summary>Whether the clip is meant to loop (its end joins its start without a seam).</summary>
    public static bool IsLoop(string name) => RecipeOf(name).Loop;

    /// <summary>Makes a fresh copy of the clip, bypassing the cache (tests check that two makes agree).</summary>
    public static AudioClip Make(string name)
    {
        var recipe = RecipeOf(name);
        var canvas = recipe.Make();
        if (!recipe.Loop)
        {
            Synth.SoftLimit(canvas, 0.9f, 0.7f);
            Synth.FadeEdges(canvas);
        }
        return new AudioClip(name, canvas.Data, Synth.Rate, 1);
    }

    private static Recipe RecipeOf(string name) =>
        s_recipes.TryGetValue(name, out var recipe) ? recipe : throw new ArgumentException($"No sound clip is named \"{name}\".", nameof(name));

    private static Recipe Sfx(Func<Canvas> make) => new(make, false);
    private static Recipe Piece(Func<Canvas> make) => new(make, false);
    private static Recipe Loop(Func<Canvas> make) => new(make, true);
}

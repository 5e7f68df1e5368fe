namespace Flanu.Game;

/// <summary>
/// The sound sources the game plays on, each tagged "AudioSource" so that the mute option and the
/// Sherlock slow motion reach all of them.
/// </summary>
public static class AudioBuilder
{
    public const string StaticNoiseName = "Static Noise";

    public static SoundSources Build()
    {
        var sources = new SoundSources();
        // Continent themes and the connection music.
        sources.GameMusic = Source(ObjectNames.GameMusic, volume: 0.8f);
        // Answers, CP, connection dial tones, the failure sounds.
        sources.GameSfx = Source(ObjectNames.GameSfx);
        // The start of a run, the closing sequence's skip, the achievement alert.
        sources.ExtraSfx = Source(ObjectNames.ExtraSfx);
        // The channel switch, pitched up the combo's tables.
        Source(ObjectNames.ChannelSwitchSfx, volume: 0.7f);
        // Combo stages and the combo's end.
        Source(ObjectNames.TrackingAudio, volume: 0.8f);

        // The title music (started by the scene start-up and after each run) and the menu clicks.
        // Our scene value: quieter than the game music, it plays on under the first connection.
        sources.MenuSounds = Source(ObjectNames.MenuSounds, volume: 0.45f);
        var menu = sources.MenuSounds.GetComponent<AudioSource>()!;
        menu.clip = SoundBank.Get(ClipNames.MenuMusic);
        menu.loop = true;

        // The static of a fading signal: always looping, its volume follows the channel timer (0 at a good signal).
        sources.StaticNoise = Source(StaticNoiseName, volume: 0f);
        var noise = sources.StaticNoise.GetComponent<AudioSource>()!;
        noise.clip = SoundBank.Get(ClipNames.Static);
        noise.loop = true;
        noise.playOnAwake = true;

        return sources;
    }

    private static GameObject Source(string name, float volume = 1f)
    {
        var go = new GameObject(name) { tag = Tags.AudioSource };
        go.AddComponent<AudioSource>().volume = volume;
        return go;
    }
}

using System.Diagnostics;
using Flanu.Desktop.Audio;
using Flanu.Engine;

namespace Flanu.Desktop.Tests;

/// <summary>Runs where a sound server answers (as under <c>with-audio</c>): raylib then opens a real device.</summary>
public sealed class SoundDeviceFactAttribute : FactAttribute
{
    public SoundDeviceFactAttribute()
    {
        if (!HasSoundServer) Skip = "No sound server (run under with-audio): the audio backend needs a device.";
    }

    private static bool HasSoundServer =>
        Environment.GetEnvironmentVariable("PULSE_RUNTIME_PATH") is { Length: > 0 } path && File.Exists(Path.Combine(path, "native"));
}

/// <summary>The raylib backend with a device: music that is not made yet never holds up the frame.</summary>
[Collection("Audio device")]
public sealed class AudioBackendTests
{
    /// <summary>A clip whose samples wait for <paramref name="gate"/>, as a theme still being synthesised.</summary>
    private static AudioClip Slow(ManualResetEventSlim gate) =>
        new("slow theme", () =>
        {
            gate.Wait(TimeSpan.FromSeconds(10));
            return Enumerable.Range(0, 44100).Select(i => (short)(8000 * Math.Sin(i * 0.05))).ToArray();
        });

    private static IAudioBackend Open()
    {
        var backend = RaylibAudioBackend.Create(new ListLogSink());
        Assert.True(backend.IsAvailable, "the sound server is there but raylib opened no device");
        return backend;
    }

    /// <summary>Updates the backend like the frame loop until <paramref name="done"/> or ten seconds (a loaded machine makes the clip slowly).</summary>
    private static bool UpdateUntil(IAudioBackend backend, Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            backend.Update(clock.Elapsed.TotalSeconds);
            if (done()) return true;
            Thread.Sleep(5);
        }
        return false;
    }

    [SoundDeviceFact]
    public void A_theme_not_made_yet_starts_once_ready_and_the_frame_never_waits_for_it()
    {
        using var gate = new ManualResetEventSlim();
        using var backend = Open();
        var theme = Slow(gate);

        var clock = Stopwatch.StartNew();
        backend.Play(1, theme, 1f, 1f, loop: true);
        backend.PlayOneShot(2, theme, 1f, 1f);
        backend.Update(0.01);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(1), $"Play waited {clock.ElapsedMilliseconds} ms for the clip");
        Assert.False(theme.IsMade);
        // Waiting counts as playing, so a component does not ask again every frame.
        Assert.True(backend.IsPlaying(1));
        Assert.Equal(0f, backend.Position(1));

        gate.Set();
        Assert.True(UpdateUntil(backend, () => theme.IsMade && backend.Position(1) > 0.05f), "the theme never started");
        Assert.True(backend.IsPlaying(1));
    }

    [SoundDeviceFact]
    public void A_theme_stopped_or_replaced_while_it_was_made_does_not_start_later()
    {
        using var gate = new ManualResetEventSlim();
        using var backend = Open();
        var theme = Slow(gate);
        // Three seconds, where the theme is one: a position past a second is the other clip's.
        var other = new AudioClip("ready", Enumerable.Range(0, 3 * 44100).Select(i => (float)Math.Sin(i * 0.03) * 0.2f).ToArray());

        backend.Play(1, theme, 1f, 1f, loop: true);
        backend.Stop(1);
        backend.Play(2, theme, 1f, 1f, loop: true);
        backend.Play(2, other, 1f, 1f, loop: true);
        gate.Set();
        Assert.True(UpdateUntil(backend, () => theme.IsMade));
        Assert.True(UpdateUntil(backend, () => backend.Position(2) > 1.2f), "voice 2 went back to the theme it no longer wants");
        Assert.False(backend.IsPlaying(1));
        Assert.True(backend.IsPlaying(2));
    }
}

namespace Flanu.Desktop.Audio;

/// <summary>
/// Plays the looped voices (music, static, paying ticks) sample-exactly: the audio thread pulls
/// frames from <see cref="Render"/> through one raylib audio stream, so a loop wraps inside a
/// buffer with no gap, whatever the frame rate. Restarting a raylib sound when it ends would
/// leave a gap of up to a frame plus the device latency at every loop point.
/// Main thread: <see cref="Start"/>, <see cref="Set"/>, <see cref="Pause"/>, <see cref="Stop"/>.
/// Audio thread: <see cref="Render"/>. A start hands over an immutable cue with
/// <see cref="Volatile"/>; volume, pitch and flags are single words. No locks.
/// </summary>
public sealed class LoopMixer
{
    public const int SlotCount = 16;

    private sealed class Cue(short[] samples, int channels, double rateRatio)
    {
        public readonly short[] Samples = samples;
        public readonly int Channels = channels;
        public readonly int Frames = samples.Length / channels;
        public readonly double RateRatio = rateRatio;
    }

    private sealed class Slot
    {
        public Cue? Cue;                 // null: free or stopped
        public volatile float Volume = 1, Pitch = 1;
        public volatile bool Loop, Paused, Finished;
        public bool Owned;               // main thread's bookkeeping
        // Audio thread only (Position is read by the main thread).
        public Cue? Seen;
        public double Position;
        public float Gain;
    }

    private readonly Slot[] _slots = new Slot[SlotCount];
    private volatile bool _allPaused;

    public LoopMixer(int outputRate)
    {
        OutputRate = outputRate;
        for (int i = 0; i < SlotCount; i++) _slots[i] = new Slot();
    }

    public int OutputRate { get; }

    public bool AllPaused { get => _allPaused; set => _allPaused = value; }

    /// <summary>Starts a clip in a free slot; −1 when all slots are taken.</summary>
    public int Start(AudioClip clip, float volume, float pitch, bool loop)
    {
        for (int i = 0; i < SlotCount; i++)
        {
            var slot = _slots[i];
            if (slot.Owned) continue;
            slot.Owned = true;
            Restart(i, clip, volume, pitch, loop);
            return i;
        }
        return -1;
    }

    /// <summary>Plays a clip from its start in a slot this caller owns.</summary>
    public void Restart(int index, AudioClip clip, float volume, float pitch, bool loop)
    {
        var slot = _slots[index];
        slot.Volume = volume;
        slot.Pitch = pitch;
        slot.Loop = loop;
        slot.Paused = false;
        slot.Finished = false;
        int channels = Math.Max(1, clip.channels);
        Volatile.Write(ref slot.Cue, new Cue(clip.Pcm16, channels, clip.frequency / (double)OutputRate));
    }

    public void Set(int index, float volume, float pitch, bool loop)
    {
        var slot = _slots[index];
        slot.Volume = volume;
        slot.Pitch = pitch;
        slot.Loop = loop;
    }

    public void Pause(int index, bool paused) => _slots[index].Paused = paused;

    /// <summary>Stops the slot and gives it back.</summary>
    public void Stop(int index)
    {
        var slot = _slots[index];
        Volatile.Write(ref slot.Cue, null);
        slot.Owned = false;
    }

    /// <summary>Playing: started, not paused, not run out.</summary>
    public bool IsPlaying(int index)
    {
        var slot = _slots[index];
        return Volatile.Read(ref slot.Cue) is not null && !slot.Paused && !slot.Finished;
    }

    /// <summary>Seconds into the clip.</summary>
    public float Position(int index)
    {
        var slot = _slots[index];
        var cue = Volatile.Read(ref slot.Cue);
        if (cue is null) return 0;
        double frames = Volatile.Read(ref slot.Position);
        return (float)(Math.Min(frames, cue.Frames) / (cue.RateRatio * OutputRate));
    }

    /// <summary>Audio thread: writes <paramref name="frames"/> interleaved frames of every playing slot into <paramref name="output"/>.</summary>
    public void Render(Span<float> output, int channels)
    {
        output.Clear();
        if (_allPaused) return;
        int frames = output.Length / channels;
        for (int s = 0; s < SlotCount; s++)
        {
            var slot = _slots[s];
            var cue = Volatile.Read(ref slot.Cue);
            if (cue is null) { slot.Seen = null; continue; }
            if (!ReferenceEquals(cue, slot.Seen))
            {
                slot.Seen = cue;
                slot.Position = 0;
                slot.Gain = slot.Volume;
            }
            if (slot.Paused || slot.Finished || cue.Frames < 2) continue;
            RenderSlot(slot, cue, output, channels, frames);
        }
    }

    private static void RenderSlot(Slot slot, Cue cue, Span<float> output, int channels, int frames)
    {
        var data = cue.Samples;
        int n = cue.Frames, inCh = cue.Channels;
        double pos = slot.Position, step = cue.RateRatio * Math.Max(0.01f, slot.Pitch);
        bool loop = slot.Loop;
        float gain = slot.Gain, target = slot.Volume;
        const float FullScale = 1f / 32767f;
        for (int f = 0; f < frames; f++)
        {
            if (pos >= n)
            {
                if (!loop) { slot.Finished = true; break; }
                pos -= n * Math.Floor(pos / n);
            }
            int i0 = (int)pos;
            int i1 = i0 + 1 < n ? i0 + 1 : loop ? 0 : i0;
            float frac = (float)(pos - i0);
            // A one-pole glide on the volume (~5 ms) so fades driven per frame don't step audibly.
            gain += (target - gain) * 0.005f;
            for (int ch = 0; ch < channels; ch++)
            {
                int src = inCh == 1 ? 0 : Math.Min(ch, inCh - 1);
                float a = data[i0 * inCh + src] * FullScale, b = data[i1 * inCh + src] * FullScale;
                output[f * channels + ch] += gain * (a + (b - a) * frac);
            }
            pos += step;
        }
        slot.Gain = gain;
        Volatile.Write(ref slot.Position, pos);
    }
}

using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// Renders a track as a seamless loop into its clip, a block at a time, so the clip plays
/// while the rest is made. Notes that ring past the end are wrapped into the start, and the
/// echo and reverb are warmed up on the loop's last seconds, so the last sample flows into
/// the first as if the music had been going round already.
/// </summary>
internal static class LoopRenderer
{
    private const int BlockFrames = 8192;

    /// <summary>The loudest the plain instruments get; the echoes then add on top.</summary>
    private const float DryPeak = 0.5f;

    /// <summary>Part of the echo that is sent on into the reverb, so repeats sit in the same room.</summary>
    private const float EchoIntoReverb = 0.3f;

    public static void Render(TrackDesign design, AudioClip clip)
    {
        var frames = clip.Frames;
        var left = new float[frames];
        var right = new float[frames];
        var reverbSend = new float[frames];
        var echoSend = new float[frames];
        PlaceNotes(design, left, right, reverbSend, echoSend);

        var gain = DryPeak / Math.Max(1e-6f, Math.Max(Peak(left), Peak(right)));
        var echoFrames = (int)Math.Round(design.EchoBeats * design.SecondsPerBeat * AudioFormat.SampleRate);
        var reverb = new Reverb();
        var echo = new PingPongDelay(echoFrames, design.EchoFeedback);

        var warmUp = Math.Min(frames, (int)(WarmUpSeconds(design, echoFrames) * AudioFormat.SampleRate));
        for (var i = frames - warmUp; i < frames; i++)
        {
            Wet(i, out _, out _);
        }

        var block = new float[BlockFrames * AudioFormat.Channels];
        for (var start = 0; start < frames; start += BlockFrames)
        {
            var count = Math.Min(BlockFrames, frames - start);
            var samples = block.AsSpan(0, count * AudioFormat.Channels);
            for (var j = 0; j < count; j++)
            {
                var i = start + j;
                Wet(i, out var wetLeft, out var wetRight);
                samples[2 * j] = (left[i] + wetLeft) * gain;
                samples[(2 * j) + 1] = (right[i] + wetRight) * gain;
            }

            SoftLimiter.Apply(samples);
            clip.Write(start, samples);
            clip.MarkReady(start + count);
        }

        void Wet(int i, out float wetLeft, out float wetRight)
        {
            echo.Process(echoSend[i], out var echoLeft, out var echoRight);
            reverb.Process(reverbSend[i] + (EchoIntoReverb * (echoLeft + echoRight)), out var roomLeft, out var roomRight);
            wetLeft = echoLeft + (roomLeft * design.ReverbMix);
            wetRight = echoRight + (roomRight * design.ReverbMix);
        }
    }

    /// <summary>Renders every note into the dry and send buses; what rings past the loop's end lands at its start.</summary>
    private static void PlaceNotes(TrackDesign design, float[] left, float[] right, float[] reverbSend, float[] echoSend)
    {
        var frames = left.Length;
        var framesPerBeat = design.SecondsPerBeat * AudioFormat.SampleRate;
        var scratch = Array.Empty<float>();
        // Chords and bass lines repeat, so each distinct note is rendered once and placed wherever it is played.
        foreach (var same in TrackComposer.Compose(design).GroupBy(n => (n.Part, n.Midi, n.LengthBeats, n.Velocity)))
        {
            var (part, midi, lengthBeats, velocity) = same.Key;
            var held = lengthBeats * design.SecondsPerBeat;
            var length = part.Instrument.FramesFor(held);
            if (scratch.Length < length)
            {
                scratch = new float[length];
            }

            var sound = scratch.AsSpan(0, length);
            part.Instrument.Render(Pitch.Hertz(midi), held, velocity, sound);

            // Equal-power pan: the centre is as loud as either side.
            var angle = (part.Pan + 1) * MathF.PI / 4;
            var toLeft = part.Gain * MathF.Cos(angle) * MathF.Sqrt(2);
            var toRight = part.Gain * MathF.Sin(angle) * MathF.Sqrt(2);
            var toReverb = part.Gain * part.ReverbSend;
            var toEcho = part.Gain * part.DelaySend;
            foreach (var note in same)
            {
                var index = (int)(Math.Round(note.StartBeat * framesPerBeat) % frames);
                foreach (var value in sound)
                {
                    left[index] += value * toLeft;
                    right[index] += value * toRight;
                    reverbSend[index] += value * toReverb;
                    echoSend[index] += value * toEcho;
                    index = index + 1 == frames ? 0 : index + 1;
                }
            }
        }
    }

    /// <summary>Long enough for the reverb's tail and the echo's repeats to fade below hearing.</summary>
    private static double WarmUpSeconds(TrackDesign design, int echoFrames)
    {
        var repeats = Math.Log(1e-4) / Math.Log(Math.Clamp(design.EchoFeedback, 0.01, 0.9));
        return Math.Max(Reverb.TailSeconds, repeats * echoFrames / AudioFormat.SampleRate);
    }

    private static float Peak(float[] samples)
    {
        var peak = 0f;
        foreach (var value in samples)
        {
            peak = Math.Max(peak, Math.Abs(value));
        }

        return peak;
    }
}

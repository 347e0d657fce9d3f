namespace Zimbrel.Platform;

/// <summary>
/// Renders a music loop seamlessly into its clip, a block at a time, so the clip plays
/// while the rest is made. Notes that ring past the end are wrapped into the start, and the
/// echo and reverb are warmed up on the loop's last seconds, so the last sample flows into
/// the first as if the music had been going round already.
/// The notes are mixed in a window that moves along the loop, never the whole loop at once:
/// a first pass finds the loudest sample (which sets the track's level) and keeps the loop's
/// start and last seconds, a second pass mixes again and writes the clip. Memory stays a few
/// seconds of sound, whatever the track's length.
/// </summary>
internal static class LoopRenderer
{
    private const int BlockFrames = 8192;

    /// <summary>The loudest the plain instruments get; the echoes then add on top.</summary>
    private const float DryPeak = 0.5f;

    /// <summary>Part of the echo that is sent on into the reverb, so repeats sit in the same room.</summary>
    private const float EchoIntoReverb = 0.3f;

    /// <summary>Takes each finished block of the loop, in order: where it starts, and its interleaved samples.</summary>
    public delegate void BlockSink(int frame, ReadOnlySpan<float> interleaved);

    /// <summary>Renders into the clip, which can play what is ready while the rest is made.</summary>
    public static void Render(ILoopScore score, AudioClip clip) => Render(score, clip.Frames, (frame, block) =>
    {
        clip.Write(frame, block);
        clip.MarkReady(frame + (block.Length / AudioFormat.Channels));
    });

    public static void Render(ILoopScore score, int frames, BlockSink sink)
    {
        var echoFrames = (int)Math.Round(score.EchoBeats * score.SecondsPerBeat * AudioFormat.SampleRate);
        var warmUp = Math.Min(frames, (int)(WarmUpSeconds(score, echoFrames) * AudioFormat.SampleRate));
        var mix = new NoteMix(score, frames);

        // First pass: the peak of the plain mix, the loop's start (where the notes ringing past the
        // end land too) and the sends of its last seconds, on which the echoes warm up.
        var peak = 0f;
        var warmReverb = new float[warmUp];
        var warmEcho = new float[warmUp];
        mix.Run((frame, left, right, reverb, echo) =>
        {
            peak = Math.Max(peak, Math.Max(Math.Abs(left), Math.Abs(right)));
            if (frame >= frames - warmUp)
            {
                warmReverb[frame - (frames - warmUp)] = reverb;
                warmEcho[frame - (frames - warmUp)] = echo;
            }
        });
        for (var frame = 0; frame < mix.HeadFrames; frame++)
        {
            peak = Math.Max(peak, Math.Max(Math.Abs(mix.HeadLeft[frame]), Math.Abs(mix.HeadRight[frame])));
            if (frame >= frames - warmUp)
            {
                warmReverb[frame - (frames - warmUp)] = mix.HeadReverb[frame];
                warmEcho[frame - (frames - warmUp)] = mix.HeadEcho[frame];
            }
        }

        var gain = DryPeak / Math.Max(1e-6f, peak);
        var reverbRoom = new Reverb();
        var echoes = new PingPongDelay(echoFrames, score.EchoFeedback);
        for (var i = 0; i < warmUp; i++)
        {
            Wet(warmReverb[i], warmEcho[i], out _, out _);
        }

        // Second pass: the loop from its start, through the echoes and the limiter into the clip.
        var block = new float[BlockFrames * AudioFormat.Channels];
        var filled = 0;
        var written = 0;
        for (var frame = 0; frame < mix.HeadFrames; frame++)
        {
            Put(mix.HeadLeft[frame], mix.HeadRight[frame], mix.HeadReverb[frame], mix.HeadEcho[frame]);
        }

        mix.Run((_, left, right, reverb, echo) => Put(left, right, reverb, echo));
        Flush();

        void Put(float left, float right, float reverb, float echo)
        {
            Wet(reverb, echo, out var wetLeft, out var wetRight);
            block[2 * filled] = (left + wetLeft) * gain;
            block[(2 * filled) + 1] = (right + wetRight) * gain;
            if (++filled == BlockFrames)
            {
                Flush();
            }
        }

        void Flush()
        {
            var samples = block.AsSpan(0, filled * AudioFormat.Channels);
            SoftLimiter.Apply(samples);
            sink(written, samples);
            written += filled;
            filled = 0;
        }

        void Wet(float reverbSend, float echoSend, out float wetLeft, out float wetRight)
        {
            echoes.Process(echoSend, out var echoLeft, out var echoRight);
            reverbRoom.Process(reverbSend + (EchoIntoReverb * (echoLeft + echoRight)), out var roomLeft, out var roomRight);
            wetLeft = echoLeft + (roomLeft * score.ReverbMix);
            wetRight = echoRight + (roomRight * score.ReverbMix);
        }
    }

    /// <summary>Long enough for the reverb's tail and the echo's repeats to fade below hearing.</summary>
    private static double WarmUpSeconds(ILoopScore score, int echoFrames)
    {
        var repeats = Math.Log(1e-4) / Math.Log(Math.Clamp(score.EchoFeedback, 0.01, 0.9));
        return Math.Max(Reverb.TailSeconds, repeats * echoFrames / AudioFormat.SampleRate);
    }

    /// <summary>One frame of the plain mix and its two sends, handed on in the loop's order.</summary>
    private delegate void FrameSink(int frame, float left, float right, float reverb, float echo);

    /// <summary>
    /// The track's notes mixed along the loop in a window as long as the longest note and a block:
    /// a frame is handed on once no note that is still to come can reach it. The loop's first
    /// frames (as many as the longest note) are kept instead, since the notes ringing past the
    /// loop's end wrap into them, and are complete only after a whole run.
    /// </summary>
    private sealed class NoteMix
    {
        private readonly List<PlacedNote> notes;
        private readonly int frames;
        private readonly int window;
        private readonly float[] left;
        private readonly float[] right;
        private readonly float[] reverb;
        private readonly float[] echo;
        private readonly float[] sound;
        private bool headDone;

        public NoteMix(ILoopScore score, int frames)
        {
            this.frames = frames;
            notes = Place(score, frames);
            var longest = notes.Count == 0 ? 1 : notes.Max(n => n.Frames);
            HeadFrames = Math.Min(frames, longest);
            window = longest + BlockFrames;
            left = new float[window];
            right = new float[window];
            reverb = new float[window];
            echo = new float[window];
            sound = new float[longest];
            HeadLeft = new float[HeadFrames];
            HeadRight = new float[HeadFrames];
            HeadReverb = new float[HeadFrames];
            HeadEcho = new float[HeadFrames];
        }

        public int HeadFrames { get; }

        public float[] HeadLeft { get; }

        public float[] HeadRight { get; }

        public float[] HeadReverb { get; }

        public float[] HeadEcho { get; }

        /// <summary>Mixes the whole loop once: the frames past the start go to the sink in order; the first run also completes the start.</summary>
        public void Run(FrameSink sink)
        {
            var next = 0;
            var end = frames + (window - BlockFrames);
            for (var from = 0; from < end; from += BlockFrames)
            {
                var to = Math.Min(end, from + BlockFrames);
                for (; next < notes.Count && notes[next].Start < to; next++)
                {
                    Add(notes[next]);
                }

                for (var at = from; at < to; at++)
                {
                    var slot = at % window;
                    if (at >= HeadFrames && at < frames)
                    {
                        sink(at, left[slot], right[slot], reverb[slot], echo[slot]);
                    }
                    else if (!headDone)
                    {
                        var into = at < frames ? at : at % frames;
                        HeadLeft[into] += left[slot];
                        HeadRight[into] += right[slot];
                        HeadReverb[into] += reverb[slot];
                        HeadEcho[into] += echo[slot];
                    }

                    left[slot] = right[slot] = reverb[slot] = echo[slot] = 0f;
                }
            }

            headDone = true;
        }

        private void Add(PlacedNote note)
        {
            var played = sound.AsSpan(0, note.Frames);
            note.Part.Instrument.Render(note.Hertz, note.HeldSeconds, note.Velocity, played);
            for (var i = 0; i < played.Length; i++)
            {
                var slot = (note.Start + i) % window;
                var value = played[i];
                left[slot] += value * note.ToLeft;
                right[slot] += value * note.ToRight;
                reverb[slot] += value * note.ToReverb;
                echo[slot] += value * note.ToEcho;
            }
        }

        /// <summary>Every note of the track with where it starts in the loop, in the order they start.</summary>
        private static List<PlacedNote> Place(ILoopScore score, int frames)
        {
            var framesPerBeat = score.SecondsPerBeat * AudioFormat.SampleRate;
            var placed = new List<PlacedNote>();
            foreach (var note in score.Compose())
            {
                var part = note.Part;
                var held = note.LengthBeats * score.SecondsPerBeat;

                // Equal-power pan: the centre is as loud as either side.
                var angle = (part.Pan + 1) * MathF.PI / 4;
                placed.Add(new PlacedNote(
                    part,
                    (int)(Math.Round(note.StartBeat * framesPerBeat) % frames),
                    part.Instrument.FramesFor(held),
                    Pitch.Hertz(note.Midi),
                    held,
                    note.Velocity,
                    part.Gain * MathF.Cos(angle) * MathF.Sqrt(2),
                    part.Gain * MathF.Sin(angle) * MathF.Sqrt(2),
                    part.Gain * part.ReverbSend,
                    part.Gain * part.DelaySend));
            }

            // A stable sort: notes that start together keep the order they were written in.
            return [.. placed.OrderBy(n => n.Start)];
        }
    }

    private readonly record struct PlacedNote(
        Part Part, int Start, int Frames, double Hertz, double HeldSeconds, float Velocity, float ToLeft, float ToRight, float ToReverb, float ToEcho);
}

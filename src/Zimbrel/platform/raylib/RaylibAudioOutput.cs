using Raylib_cs;

namespace Zimbrel.Platform;

/// <summary>
/// Plays the mix through the sound device. The main thread hands over each frame's sound;
/// whenever the device has played one of its two blocks, the next block is passed on from a
/// short queue. No audio callback runs our code, so nothing needs a lock. Without a sound
/// device the game runs silent and says so once in the log.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>Frames in each of the device's two blocks: about 23 ms, so two cover a slow frame.</summary>
    public const int BlockFrames = 1024;

    /// <summary>Queued sound past this is dropped, which bounds the delay when the game runs ahead.</summary>
    private const int QueueFrames = BlockFrames * 4;

    private readonly AudioFifo queue = new(QueueFrames);
    private readonly float[] block = new float[BlockFrames * AudioFormat.Channels];
    private AudioStream stream;
    private bool deviceOpen;

    public RaylibAudioOutput(Log log)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Info("audio: no sound device, the game runs silent");
            return;
        }

        deviceOpen = true;
        Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
        stream = Raylib.LoadAudioStream(AudioFormat.SampleRate, 32, AudioFormat.Channels);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            log.Info("audio: the sound device refused a stream, the game runs silent");
            Close();
            return;
        }

        Raylib.PlayAudioStream(stream);
        IsAvailable = true;
    }

    public bool IsAvailable { get; private set; }

    public void Submit(ReadOnlySpan<float> interleaved)
    {
        if (!IsAvailable)
        {
            return;
        }

        queue.Write(interleaved);
        // The device has two blocks, so at most two can be waiting for sound.
        for (var refills = 0; refills < 2 && queue.CountFrames >= BlockFrames && Raylib.IsAudioStreamProcessed(stream); refills++)
        {
            queue.Read(block);
            fixed (float* samples = block)
            {
                Raylib.UpdateAudioStream(stream, samples, BlockFrames);
            }
        }
    }

    public void Dispose() => Close();

    private void Close()
    {
        if (IsAvailable)
        {
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
            IsAvailable = false;
        }

        if (deviceOpen)
        {
            Raylib.CloseAudioDevice();
            deviceOpen = false;
        }
    }
}

namespace Zimbrel.Platform;

/// <summary>Game time since start and the length of the last frame, in game and in real time.</summary>
public sealed class GameClock
{
    /// <summary>Seconds of game time since the game started.</summary>
    public double Time { get; private set; }

    /// <summary>Game seconds the last frame advanced.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds the last frame took, untouched by any time scaling.</summary>
    public float RealDeltaTime { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>Time that passed without a frame (the loop rested); the last frame's lengths stay.</summary>
    internal void Pass(double seconds)
    {
        if (double.IsFinite(seconds) && seconds > 0)
        {
            Time += seconds;
        }
    }

    internal void Advance(float deltaTime, float realDeltaTime)
    {
        DeltaTime = deltaTime;
        RealDeltaTime = realDeltaTime;
        Time += deltaTime;
        FrameCount++;
    }
}

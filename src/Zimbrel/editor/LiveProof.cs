namespace Quadrel;

/// <summary>
/// Proves the level being made off the main thread, after every stroke. One worker runs at a
/// time and takes only the newest cells asked for: a stroke made while a proof runs supersedes
/// every older one still waiting. The main thread reads <see cref="Latest"/> each frame.
/// </summary>
public sealed class LiveProof
{
    private readonly object gate = new();
    private readonly LayerProver prover = new();
    private Request? waiting;
    private bool working;
    private LevelProof? latest;
    private int latestVersion;
    private int requested;
    private string? fault;

    /// <summary>The proof of the newest cells proven so far, or null before the first is done.</summary>
    public LevelProof? Latest
    {
        get
        {
            lock (gate)
            {
                return latest;
            }
        }
    }

    /// <summary>Why the last proof failed, for the main thread to tell; null when it did not.</summary>
    public string? Fault
    {
        get
        {
            lock (gate)
            {
                return fault;
            }
        }
    }

    /// <summary>The latest proof is of the cells last asked for.</summary>
    public bool IsCurrent
    {
        get
        {
            lock (gate)
            {
                return latestVersion == requested;
            }
        }
    }

    /// <summary>Asks for the proof of these cells (figure string order); they are copied.</summary>
    public void Ask(ReadOnlySpan<int> cells, int length, int width, int height)
    {
        // A wrong size is the caller's fault: said here, not lost on the worker.
        if (length < 1 || width < 1 || height < 1 || cells.Length != length * width * height)
        {
            throw new ArgumentException($"{cells.Length} cells for a box of {length} x {width} x {height}", nameof(cells));
        }

        lock (gate)
        {
            requested++;
            waiting = new Request(cells.ToArray(), length, width, height, requested);
            if (working)
            {
                return;
            }

            working = true;
        }

        _ = Task.Run(Work);
    }

    private void Work()
    {
        while (true)
        {
            Request request;
            lock (gate)
            {
                if (waiting is null)
                {
                    working = false;
                    return;
                }

                request = waiting;
                waiting = null;
            }

            LevelProof proof;
            string? failure = null;
            try
            {
                proof = LevelProof.Of(request.Cells, request.Length, request.Width, request.Height, prover);
            }
            catch (ArgumentException e)
            {
                failure = e.Message;
                proof = new LevelProof([]);
            }

            lock (gate)
            {
                latest = proof;
                latestVersion = request.Version;
                fault = failure;
            }
        }
    }

    private sealed record Request(int[] Cells, int Length, int Width, int Height, int Version);
}

using System.Diagnostics;

namespace Zimbrel.Tests.Fuzz;

/// <summary>
/// Runs numbered fuzz cases one after another on a worker and fails, naming the case, when one
/// throws or when the whole run outlasts its bound (a case that hangs).
/// </summary>
internal static class BoundedRun
{
    /// <summary>Runs the cases; returns the whole run's time and the slowest case with its time.</summary>
    public static (TimeSpan Elapsed, int Slowest, TimeSpan SlowestTime) Run(int count, TimeSpan bound, Action<int> runCase)
    {
        var current = -1;
        var slowest = (Case: -1, Time: TimeSpan.Zero);
        var clock = Stopwatch.StartNew();
        var worker = Task.Run(() =>
        {
            for (var i = 0; i < count; i++)
            {
                Volatile.Write(ref current, i);
                var caseClock = Stopwatch.StartNew();
                try
                {
                    runCase(i);
                }
                catch (Exception e)
                {
                    throw new InvalidOperationException($"case {i} failed: {e.Message}", e);
                }

                if (caseClock.Elapsed > slowest.Time)
                {
                    slowest = (i, caseClock.Elapsed);
                }
            }
        });
        try
        {
            if (!worker.Wait(bound))
            {
                Assert.Fail($"case {Volatile.Read(ref current)} did not finish: the run outlasted {bound.TotalSeconds} s");
            }
        }
        catch (AggregateException e) when (e.InnerException is { } inner)
        {
            Assert.Fail(inner.ToString());
        }

        return (clock.Elapsed, slowest.Case, slowest.Time);
    }
}

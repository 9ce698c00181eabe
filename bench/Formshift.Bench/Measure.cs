/*
 * Runs an action unmeasured to warm it up, then times a second loop and averages time and
 * allocated bytes over its calls.
 */
using System.Diagnostics;

namespace Formshift.Bench;

/// <summary>Time and allocation of a repeated action, measured after a warm-up.</summary>
public static class Measure
{
    public readonly record struct Result(double MsPerCall, double BytesPerCall, int Calls);

    public static Result Repeat(Action action, int warmup, int calls)
    {
        for (int i = 0; i < warmup; i++) action();
        // Garbage left by the warm-up is cleared here, so collecting it is less likely to land in
        // the timed loop.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // Counts this thread only; what the action allocates on other threads is missed.
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < calls; i++) action();
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        return new Result(sw.Elapsed.TotalMilliseconds / calls, (double)bytes / calls, calls);
    }

    public static void Print(string label, Result r) =>
        Console.WriteLine($"   {label,-40} {r.MsPerCall,9:F4} ms/frame  {r.BytesPerCall,10:F1} B/frame  ({r.Calls} frames, {BenchEnv.LoadText()})");
}

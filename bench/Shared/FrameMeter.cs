using System.Diagnostics;
using System.Globalization;

namespace StreetTrader.Bench;

/// <summary>
/// Counts the frames a window draws over a measured stretch, after a warm-up, and the CPU time the whole
/// process spent meanwhile on all its threads (the software renderer's included). Prints one line the frame
/// measurement script reads: "frames F seconds S cpu C".
/// </summary>
internal sealed class FrameMeter(double warmUpSeconds, double measuredSeconds)
{
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private long frames = -1;
    private double startSeconds;
    private TimeSpan startCpu;

    /// <summary>Whether the measured stretch is over; call once after every frame.</summary>
    public bool FrameDrawn()
    {
        var now = clock.Elapsed.TotalSeconds;
        if (frames < 0)
        {
            if (now >= warmUpSeconds)
            {
                frames = 0;
                startSeconds = now;
                startCpu = Process.GetCurrentProcess().TotalProcessorTime;
            }

            return false;
        }

        frames++;
        if (now - startSeconds < measuredSeconds)
        {
            return false;
        }

        var cpu = Process.GetCurrentProcess().TotalProcessorTime - startCpu;
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture, $"frames {frames} seconds {now - startSeconds:F4} cpu {cpu.TotalSeconds:F4}"));
        Console.Out.Flush();
        return true;
    }

    /// <summary>Reads "--frames SECONDS" from the arguments: the measured stretch, after a warm-up of one second.</summary>
    public static FrameMeter? FromArguments(string[] args)
    {
        var at = Array.IndexOf(args, "--frames");
        return at >= 0 && at + 1 < args.Length
            ? new FrameMeter(1.0, double.Parse(args[at + 1], CultureInfo.InvariantCulture))
            : null;
    }
}

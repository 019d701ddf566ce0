using Raylib_cs;
using Tallowfen.Platform.Raylib;
using RL = Raylib_cs.Raylib;

namespace Tallowfen.Bench;

/// <summary>The window a drawing suite measures in: 1280×720, closed again whatever the suite does.</summary>
public static class BenchWindow
{
    public const int Width = 1280;
    public const int Height = 720;

    /// <summary>Opens the window, runs <paramref name="measure"/> in it and closes it; without a usable display says why and exits with code 2.</summary>
    public static void Run(string title, Action measure)
    {
        var problem = DisplayProbe.FindProblem();
        if (problem is not null)
        {
            Console.Error.WriteLine(DisplayProbe.Message(problem));
            Environment.Exit(2);
        }
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(Width, Height, title);
        try
        {
            measure();
        }
        finally
        {
            RL.CloseWindow();
        }
    }
}

namespace Tallowfen.Host;

/// <summary>
/// What a windowed run can carry beside the game: the harness's scenes and the lines it prints
/// for the window tests. The game's own executable runs without.
/// </summary>
public interface IWindowExtras
{
    /// <summary>Runs once the engine is made, before the first scene starts.</summary>
    void Install(Engine engine);

    /// <summary>Runs after frame <paramref name="frame"/> is shown, after the game's own work for it.</summary>
    void AfterFrame(Engine engine, long frame);

    /// <summary>The game time every frame runs, whatever the clock says (window tests that steer frame by frame); the clock's when null.</summary>
    float? FrameTime => null;

    /// <summary>How often the log notes what the renderer holds on the GPU; never when null (the attract mode notes it every minute).</summary>
    double? ResourceReportSeconds => null;

    /// <summary>Wraps the window's input before a recorder (if any) sees it; null leaves it as it is.</summary>
    Func<IInput, IInput>? WrapInput => null;
}

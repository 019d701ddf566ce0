using System.Globalization;

namespace Tallowfen.Platform.Raylib;

/// <summary>
/// Watches raylib's lines while InitWindow runs. When GLFW cannot make the window (a driver
/// without OpenGL 3.3, a window system that refuses one), raylib goes on with no window and
/// crashes on it before it checks; GLFW's error, which reaches the log callback first, is the
/// last moment the game can still say what is wrong. An error from GLFW while InitWindow runs
/// therefore ends the process there, with one line, before raylib can crash: on the desktops
/// raylib runs on, every GLFW error in the opening is one the window cannot do without, save
/// the three that only say a platform lacks a feature. Nothing is lost by it: the save is written
/// as it changes, and nothing has changed before the window opens.
/// The lines raylib writes meanwhile are held back, so that a failure reads as one line (the
/// log file keeps them); an opening that succeeds passes them on as they came.
/// </summary>
internal static class WindowOpening
{
    /// <summary>What the process ends with when the window cannot open.</summary>
    public const int ExitCode = 2;

    private const string GlfwErrorPrefix = "GLFW: Error: ";
    private const string DescriptionMark = " Description: ";

    private static readonly List<(int Level, string Text)> Held = new();
    private static EngineLog? _log;
    private static Action? _beforeExit;

    /// <summary>True from <see cref="Begin"/> to <see cref="End"/>: the log bridge hands raylib's lines here.</summary>
    public static bool Active { get; private set; }

    /// <param name="log">Where the failure's line and raylib's own lines are kept.</param>
    /// <param name="beforeExit">Run before the process ends on a failure (removing what the opening made).</param>
    public static void Begin(EngineLog log, Action beforeExit)
    {
        Held.Clear();
        _log = log;
        _beforeExit = beforeExit;
        Active = true;
    }

    /// <summary>The opening is over: raylib's held lines go on to <paramref name="passOn"/> in order.</summary>
    public static void End(Action<int, string> passOn)
    {
        Active = false;
        foreach (var (level, text) in Held) passOn(level, text);
        Held.Clear();
        _log = null;
        _beforeExit = null;
    }

    /// <summary>Reports <paramref name="message"/> in one line (raylib's held lines go to the log file only) and ends the opening.</summary>
    public static void Fail(string message)
    {
        Console.Error.WriteLine(message);
        if (_log is { } log)
        {
            foreach (var (_, text) in Held) log.Write("raylib: " + text);
            log.Write(message);
            log.Flush();
        }
        Held.Clear();
        Active = false;
    }

    /// <summary>Called by the log bridge for each raylib line while <see cref="Active"/>.</summary>
    public static void Hear(int level, string text)
    {
        Held.Add((level, text));
        if (!text.StartsWith(GlfwErrorPrefix, StringComparison.Ordinal)) return;
        var (code, description) = ParseGlfwError(text);
        if (code is CursorUnavailable or FeatureUnavailable or FeatureUnimplemented) return;
        Fail(FailureMessage(code, description));
        try { _beforeExit?.Invoke(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        // raylib would go on to use the window it does not have; this is still inside its call.
        Environment.Exit(ExitCode);
    }

    /// <summary>The error number and GLFW's description from raylib's "GLFW: Error: N Description: ..." line.</summary>
    public static (int Code, string Description) ParseGlfwError(string text)
    {
        var rest = text.AsSpan(GlfwErrorPrefix.Length);
        int mark = rest.IndexOf(DescriptionMark, StringComparison.Ordinal);
        var number = mark < 0 ? rest : rest[..mark];
        var description = mark < 0 ? "" : rest[(mark + DescriptionMark.Length)..].Trim().ToString();
        return int.TryParse(number.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int code) ? (code, description) : (0, description);
    }

    // GLFW's numbers for a context the driver cannot give: no such API, no such version, no such pixel format.
    private const int ApiUnavailable = 0x00010006, VersionUnavailable = 0x00010007, FormatUnavailable = 0x00010009;

    // GLFW's numbers for a call the platform cannot carry out, which leave the window as it is.
    private const int CursorUnavailable = 0x0001000B, FeatureUnavailable = 0x0001000C, FeatureUnimplemented = 0x0001000D;

    /// <summary>The one line for GLFW's failure to make the window: what is wrong, and what the player can do.</summary>
    public static string FailureMessage(int code, string description)
    {
        string said = description.Length > 0 ? $" ({description})" : "";
        if (code is ApiUnavailable or VersionUnavailable or FormatUnavailable)
            return $"Tallowfen: cannot open a window: the graphics driver offers no OpenGL 3.3, which the game draws with{said}. " +
                Remedy();
        return $"Tallowfen: cannot open a window: the window system refused one (GLFW error {code}{said}). " +
            "Start the game from a running desktop session, and install or update the graphics driver.";
    }

    /// <summary>The one line for a driver that gave the window but cannot compile the OpenGL 3.3 shading language.</summary>
    public static string ShaderMessage() =>
        "Tallowfen: cannot open a window: the graphics driver cannot compile shaders of the OpenGL Shading Language 3.30, " +
        "which the game draws with. " + Remedy();

    // Mesa takes the versions it offers from the environment (either setting lowers both): a leftover one is the likeliest cause.
    private static string Remedy()
    {
        var set = new List<string>();
        foreach (var name in (ReadOnlySpan<string>)["MESA_GL_VERSION_OVERRIDE", "MESA_GLSL_VERSION_OVERRIDE"])
            if (Environment.GetEnvironmentVariable(name) is { Length: > 0 } value) set.Add($"{name}={value}");
        if (set.Count > 0)
            return $"{string.Join(" and ", set)} in the environment {(set.Count == 1 ? "holds" : "hold")} the driver back: unset {(set.Count == 1 ? "it" : "them")}.";
        if (OperatingSystem.IsWindows())
            return "Install the graphics card maker's driver (Windows' basic display driver has no OpenGL 3.3).";
        return "Install or update the graphics driver, or start the game with LIBGL_ALWAYS_SOFTWARE=1 to draw on the processor with Mesa (slower).";
    }
}

using System.Runtime.InteropServices;

namespace Tallowfen.Host;

/// <summary>
/// The console of the terminal that started a Windows build. The build is a windowed program
/// (no console window opens with it), so Windows gives it no console of its own; attaching to
/// the parent's lets --help, --version and the terminal's warnings print where they were asked
/// for. Output that was redirected to a file or a pipe already has its handles and is left as it is.
/// </summary>
internal static class WindowsConsole
{
    private const int AttachParentProcess = -1;
    private const int StdOutput = -11;

    [DllImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool AttachConsole(int processId);

    [DllImport("kernel32.dll")]
    private static extern nint GetStdHandle(int which);

    /// <summary>Call before anything is written to the console.</summary>
    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        try
        {
            var output = GetStdHandle(StdOutput);
            if (output == 0 || output == -1) AttachConsole(AttachParentProcess);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}

using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Host.Replay;

/// <summary>One run recorded headless in a child process with scripted shots, shared by the tests.</summary>
public sealed class RecordedRun : IDisposable
{
    public string Folder { get; } = HeadlessRun.NewFolder();
    public string File => Path.Combine(Folder, "run.rec");
    public string SaveFolder => Path.Combine(Folder, "save");
    public (int Code, string Out, string Err) Result { get; }

    public RecordedRun()
    {
        // A save the run starts from: the replay must start from the same one.
        var save = new SaveStore(SaveFolder, new EngineLog { EchoToStandardError = false });
        save.SetInt("Coin", 37);
        save.SetInt("_shots", 4);
        save.Dispose();
        Result = ChildProcess.Run("record-scripted", File, SaveFolder);
    }

    public string[] Lines => System.IO.File.ReadAllLines(File);

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}

namespace Tallowfen.Harness;

/// <summary>
/// For the kill test: prints every state of the save and of the settings the game hands to its
/// writer ("save KEY=VALUE;..." and "settings ..."), once at the start and then whenever a frame
/// changed one. It prints after the frame's last hooks, just before the engine hands the frame's
/// changes over, and once more after the frame for what the frame's removals and loads changed,
/// so any file a kill can leave is one of the printed states.
/// </summary>
internal sealed class SaveReporter : EngineSystem
{
    private readonly Engine _engine;
    private readonly TextWriter _out;
    private string _save = "\0", _settings = "\0";

    public SaveReporter(Engine engine, TextWriter output)
    {
        _engine = engine;
        _out = output;
        engine.AddSystem(this);
        Report();
    }

    public override int Order => int.MaxValue;

    public override void AfterLateFrame(float dt) => Report();

    /// <summary>Prints what changed since the last print; the soak calls it after each frame too.</summary>
    public void Report()
    {
        var save = _engine.Save.DescribeValues();
        if (save != _save)
        {
            _save = save;
            _out.WriteLine("save " + save);
        }
        var settings = _engine.Settings.DescribeValues();
        if (settings != _settings)
        {
            _settings = settings;
            _out.WriteLine("settings " + settings);
        }
    }
}

/// <summary>
/// Shows, of a hint's versions, the one for the device last used (<see cref="DeviceInUse"/>):
/// one object each for the pointer, the keyboard and the gamepad; a device with none shows the
/// pointer's.
/// </summary>
public sealed class DeviceHint : Behaviour
{
    public GameObject? _pointer;
    public GameObject? _keyboard;
    public GameObject? _pad;

    [NoCopy] private InputDevice? _shown;

    public InputDevice Shown => _shown ?? InputDevice.Pointer;

    protected override void OnFirstFrame() => Show(DeviceInUse.Current);

    protected override void OnFrame() => Show(DeviceInUse.Current);

    private void Show(InputDevice device)
    {
        if (device == Shown && _shown is not null) return;
        _shown = device;
        var chosen = device switch
        {
            InputDevice.Keyboard => _keyboard ?? _pointer,
            InputDevice.Pad => _pad ?? _pointer,
            _ => _pointer,
        };
        SetShown(_pointer, chosen);
        SetShown(_keyboard, chosen);
        SetShown(_pad, chosen);
        // A version hidden while a binding changed names the new one from its first frame up.
        if (chosen is null) return;
        foreach (var text in chosen.GetComponentsInChildren<BoundText>()) text.Refresh();
        foreach (var glyph in chosen.GetComponentsInChildren<BoundGlyph>()) glyph.Refresh();
    }

    private static void SetShown(GameObject? version, GameObject? chosen)
    {
        if (version is not null) version.SetActive(version == chosen);
    }
}

/// <summary>
/// The actions as this frame's keyboard (and gamepad) answer them, through the engine's
/// <see cref="ControlBindings"/>, read from the settings the first time they are asked for.
/// </summary>
public static class Controls
{
    public static ControlBindings Bindings
    {
        get
        {
            if (EngineSingleton.Get<ControlBindings>() is { } table) return table;
            var engine = Engine.Current;
            table = ControlBindings.Load(engine.Settings, engine.Log);
            EngineSingleton.Set(table);
            return table;
        }
    }

    /// <summary>Whether the action's key or button went down this frame. Enter under Alt is the window's fullscreen switch, no action's.</summary>
    public static bool Pressed(GameAction action)
    {
        var table = Bindings;
        var key = table.KeyFor(action);
        if (key != Key.None && Input.GetKeyDown(key) && !(key == Key.Enter && AltHeld)) return true;
        var pad = table.PadFor(action);
        return pad != PadButton.None && Input.Pad.IsPressed(pad);
    }

    /// <summary>Whether the action's key or button is held now.</summary>
    public static bool Held(GameAction action)
    {
        var table = Bindings;
        var key = table.KeyFor(action);
        if (key != Key.None && Input.GetKey(key)) return true;
        var pad = table.PadFor(action);
        return pad != PadButton.None && Input.Pad.IsHeld(pad);
    }

    public static bool AltHeld => Input.GetKey(Key.LeftAlt) || Input.GetKey(Key.RightAlt);
}

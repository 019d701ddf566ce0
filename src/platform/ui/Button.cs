using System.Reflection;

namespace Tallowfen.Platform;

/// <summary>
/// A rectangle that calls its bound method when clicked: a press and a release over the same
/// button. The binding is a target component and a method name (with an optional bool argument),
/// which instancing maps to the copy's own target; <see cref="OnClick"/> takes listeners added by code.
/// </summary>
public sealed class Button : UiElement
{
    public Color Color = new(0.95f, 0.95f, 0.95f);
    public Color HoverTint = new(0.9f, 0.9f, 0.9f);
    public Color PressedTint = new(0.72f, 0.72f, 0.72f);
    public Color DisabledTint = new(0.6f, 0.6f, 0.6f, 0.6f);
    public bool Interactable = true;

    /// <summary>Whether the keys and the gamepad can move the focus onto it (see <see cref="UiFocus"/>).</summary>
    public bool Focusable = true;

    /// <summary>Where the focus lands first on its screen, before any other button.</summary>
    public bool FocusFirst;

    /// <summary>Drawn tinted by <see cref="CurrentColor"/> in place of a plain rectangle (a rounded plate, a badge).</summary>
    public Picture? Picture;

    /// <summary>A border drawn inside the edge; a clear colour draws none.</summary>
    public Color OutlineColor = Color.Clear;
    public float OutlineWidth = 3f;

    /// <summary>The border while the pointer is over the button (a clear colour keeps <see cref="OutlineColor"/>).</summary>
    public Color HoverOutlineColor = Color.Clear;

    /// <summary>Reference pixels the drawn rectangle grows by on each side under the pointer; what the pointer hits stays the same.</summary>
    public float HoverGrow;

    /// <summary>The authored binding: a method of <see cref="Target"/> with no parameter, or one bool parameter given <see cref="BoolArgument"/>.</summary>
    public Component? Target;
    public string Method = "";
    public bool? BoolArgument;

    /// <summary>Listeners added by code; a copy starts with none.</summary>
    public GameEvent OnClick = new();

    [NoCopy] internal bool _hovered;
    [NoCopy] internal bool _pressed;
    [NoCopy] private Action? _bound;
    [NoCopy] private Component? _boundTarget;
    [NoCopy] private string? _boundMethod;
    [NoCopy] private bool? _boundArgument;
    [NoCopy] private bool _bindingReported;

    public bool IsHovered => _hovered;
    public bool IsPressed => _pressed;

    /// <summary>The colour drawn now: the base colour times the tint of the state.</summary>
    public Color CurrentColor
    {
        get
        {
            if (!Interactable) return Multiply(Color, DisabledTint);
            if (_pressed && _hovered) return Multiply(Color, PressedTint);
            if (_hovered) return Multiply(Color, HoverTint);
            return Color;
        }
    }

    /// <summary>The border drawn now, clear for none.</summary>
    public Color CurrentOutline => _hovered && Interactable && HoverOutlineColor.A > 0f ? HoverOutlineColor : OutlineColor;

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public void Bind(Component target, string method, bool? argument = null)
    {
        Target = target;
        Method = method;
        BoolArgument = argument;
        _bound = null;
    }

    /// <summary>Runs the bound method and the listeners, as a click does.</summary>
    public void Click()
    {
        if (!Interactable) return;
        Resolve()?.Invoke();
        OnClick.Invoke();
    }

    private Action? Resolve()
    {
        if (Target is null || Method.Length == 0) return null;
        if (_bound is not null && ReferenceEquals(_boundTarget, Target) && _boundMethod == Method && _boundArgument == BoolArgument) return _bound;
        _boundTarget = Target;
        _boundMethod = Method;
        _boundArgument = BoolArgument;
        _bound = null;
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var type = Target.GetType();
        try
        {
            if (BoolArgument is { } arg)
            {
                var m = type.GetMethod(Method, Flags, [typeof(bool)]);
                if (m is not null)
                {
                    var call = m.CreateDelegate<Action<bool>>(Target);
                    _bound = () => call(arg);
                }
            }
            else if (type.GetMethod(Method, Flags, Type.EmptyTypes) is { } m)
                _bound = m.CreateDelegate<Action>(Target);
        }
        catch (ArgumentException) { }
        if (_bound is null && !_bindingReported)
        {
            _bindingReported = true;
            string what = BoolArgument is null ? $"{Method}()" : $"{Method}(bool)";
            Engine.Current.Log.Warn($"ui: the button \"{Name}\" is bound to {type.Name}.{what}, which does not exist");
        }
        return _bound;
    }
}

using System.Numerics;

namespace Tallowfen.Platform;

/// <summary>
/// Lays out the canvases after the late frame hooks, for the window size of this frame, and turns
/// the pointer into button clicks: the button under a press is remembered, and a release over the
/// same button clicks it. The press still reaches the game as a press. The renderer draws
/// <see cref="Elements"/> in order, later ones on top, and the ring of the <see cref="Focus"/>'s button over them.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    public override int Order => 900;

    public SlotList<Canvas> Canvases { get; } = new();

    private readonly List<UiElement> _elements = new(256);
    private readonly List<Canvas> _sorted = new(8);
    private Engine? _engine;
    private Button? _pressed;
    private Button? _hovered;

    public UiSystem() => Focus = new UiFocus(this);

    /// <summary>The button the keys and the gamepad act on.</summary>
    public UiFocus Focus { get; }

    /// <summary>The elements of every active canvas as laid out last, in drawing order.</summary>
    public IReadOnlyList<UiElement> Elements => _elements;

    public static UiSystem For(Engine engine)
    {
        var ui = engine.GetSystem<UiSystem>();
        if (ui is null)
        {
            ui = new UiSystem { _engine = engine };
            engine.AddSystem(ui);
        }
        return ui;
    }

    public override void AfterLateFrame(float dt)
    {
        if (_engine is null) return;
        Layout(_engine.ScreenWidth, _engine.ScreenHeight);
        HandlePointer(_engine.Input);
        Focus.Check();
    }

    /// <summary>Lays out every active canvas for a window of <paramref name="width"/>×<paramref name="height"/>.</summary>
    public void Layout(int width, int height)
    {
        _elements.Clear();
        SortCanvases();
        var screen = new UiRect(0f, 0f, width, height);
        foreach (var canvas in _sorted)
        {
            if (!canvas.GameObject.ActiveInHierarchy) continue;
            float scale = canvas.ScaleFor(width, height);
            LayoutObject(canvas.GameObject, screen, scale, 0f, Math.Clamp(canvas.Fade, 0f, 1f));
        }
    }

    private void SortCanvases()
    {
        _sorted.Clear();
        var all = Canvases.AsSpan();
        for (int i = 0; i < all.Length; i++)
        {
            // Insertion keeps equal sort orders in registration order.
            int at = _sorted.Count;
            while (at > 0 && _sorted[at - 1].SortOrder > all[i].SortOrder) at--;
            _sorted.Insert(at, all[i]);
        }
    }

    private void LayoutObject(GameObject go, UiRect parent, float scale, float shiftX, float fade)
    {
        var inner = parent;
        bool first = true;
        var comps = go.Components;
        RowLayout? row = null;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is RowLayout r) row = r;
            if (comps[i] is not UiElement e || e.IsDestroyed) continue;
            e._rect = UiLayout.Place(parent, e.Anchor, new Vector2(e.Offset.X + shiftX, e.Offset.Y), e.Size, scale);
            e._scale = scale;
            e._fade = fade;
            _elements.Add(e);
            if (first) { inner = e._rect; first = false; }
        }
        var children = go.Transform.Children;
        float total = 0f;
        if (row is not null)
        {
            int placed = 0;
            for (int i = 0; i < children.Count; i++)
            {
                var child = children[i].GameObject;
                if (!TakesPlace(child)) continue;
                total += WidthOf(child) + (placed++ > 0 ? row.Spacing : 0f);
            }
        }
        float x = 0f;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!TakesPlace(child)) continue;
            float shift = 0f;
            if (row is not null)
            {
                float w = WidthOf(child);
                shift = row.Alignment switch
                {
                    TextAlignment.Left => x,
                    TextAlignment.Right => x + w - total,
                    _ => x + w * 0.5f - total * 0.5f,
                };
                x += w + row.Spacing;
            }
            LayoutObject(child, inner, scale, shift, fade);
        }
    }

    private static bool TakesPlace(GameObject child) => child.ActiveInHierarchy && !child.IsDestroyed && !child._destroyQueued;

    private static float WidthOf(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UiElement e && !e.IsDestroyed) return e.Size.X;
        return 0f;
    }

    /// <summary>The button that the pointer would press at <paramref name="point"/>: the topmost element there, if it is a button.</summary>
    public Button? HitTest(Vector3 point)
    {
        for (int i = _elements.Count - 1; i >= 0; i--)
        {
            var e = _elements[i];
            if (!e.RaycastTarget || !e._rect.Contains(point)) continue;
            return e as Button ?? e.GetComponent<Button>();
        }
        return null;
    }

    private void HandlePointer(IInput input)
    {
        // Elements are laid out in window pixels; the pointer speaks the canvas's units.
        var point = _engine!.PointerToWindow(input.PointerPosition);
        var over = HitTest(point);
        if (_hovered is not null && !ReferenceEquals(_hovered, over)) _hovered._hovered = false;
        _hovered = over;
        if (over is not null) over._hovered = true;

        if (input.GetButtonDown(0))
        {
            Focus.Clear();
            _pressed = over is { Interactable: true } ? over : null;
            if (_pressed is not null) _pressed._pressed = true;
        }
        if (input.GetButtonUp(0))
        {
            var pressed = _pressed;
            _pressed = null;
            if (pressed is not null)
            {
                pressed._pressed = false;
                if (ReferenceEquals(pressed, over) && pressed.IsPresent() && pressed.GameObject.ActiveInHierarchy) SafeClick(pressed);
            }
        }
    }

    internal void SafeClick(Button button)
    {
        if (_engine is null || _engine.RethrowHookExceptions) { button.Click(); return; }
        try { button.Click(); }
        catch (Exception e) { _engine.Log.Error($"ui: the click of \"{button.Name}\" failed: {e}"); }
    }

    public override void BeforeSceneLoad()
    {
        _pressed = null;
        _hovered = null;
        Focus.Clear();
    }
}

using System.Globalization;
using System.Text;

namespace Tallowfen.Harness;

/// <summary>
/// The hidden --signal-screen option, for the window tests: after each frame, before its
/// "frame N" line, the windowed host prints where things stand on the screen it has just drawn,
/// in window pixels from the top left, so a test reads what a player sees without reading text
/// or bodies out of pixels, and steers its own pointer by it. Nothing of the game changes.
/// <list type="bullet">
/// <item>"foe HX HY CX CY FX FY D KIND": the head, the chest and the feet of each living enemy in view, D its distance from the player, KIND archer, swordsman, bomber or dinosaur;</item>
/// <item>"aim X Y D MEETS CUE": while a shot is aimed, the end of the dotted preview, D its distance from the player, MEETS what the preview runs into there: "enemy", "other" or "none", CUE what the on-target cue names: "head", "body", "armour" or "none";</item>
/// <item>"texts N" and N lines "text X Y WORDS": every label on screen, by its centre; printed only on the frames where any of them changed.</item>
/// <item>"mark X Y SIZE ALPHA RRGGBB WORDS": each word drawn over the view at a world point (a hit's rising number), by its centre, SIZE its height in pixels, ALPHA and RRGGBB the colour it is drawn in: they are the renderer's, not labels;</item>
/// <item>"picture": the frame was the one F12 took the player's picture of.</item>
/// <item>"focus X Y NAME": the centre and the name of the button the keys' focus is on, while one is.</item>
/// </list>
/// </summary>
internal sealed class ScreenSignal
{
    private readonly StringBuilder _texts = new();
    private string _lastTexts = "";

    public void Print(Engine engine, TextWriter output)
    {
        int height = engine.ScreenHeight;
        PrintTexts(engine, output, height);
        if (engine.Input.GetKeyDown(Key.F12)) output.WriteLine("picture");
        if (Camera.Main is { } view) PrintMarks(engine, view, output, height);
        if (UiSystem.For(engine).Focus.Focused is { } focused)
        {
            var centre = focused.Rect.Centre;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"focus {centre.X:0} {height - centre.Y:0} {focused.Name}"));
        }
        if (Camera.Main is not { } camera || PlayerController.Instance is not { IsDestroyed: false } player) return;
        var from = player.Transform.Position;
        var roots = engine.RootObjects;
        for (int i = 0; i < roots.Count; i++)
        {
            if (roots[i].GetComponent<Character>() is not { IsPlayer: false, IsDead: false } enemy) continue;
            var chest = Part(enemy, BodyType.Body) is { } body ? body + new Vector3(0f, 0.1f, 0f) : enemy.Transform.Position + new Vector3(0f, 1.2f, 0f);
            var c = camera.WorldToScreenPoint(chest);
            if (c.Z <= 0f || c.X < 0f || c.Y < 0f || c.X >= engine.ScreenWidth || c.Y >= height) continue;
            var h = camera.WorldToScreenPoint(Part(enemy, BodyType.Head) ?? chest + new Vector3(0f, 0.5f, 0f));
            var f = camera.WorldToScreenPoint(enemy.Transform.Position);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"foe {h.X:0} {height - h.Y:0} {c.X:0} {height - c.Y:0} {f.X:0} {height - f.Y:0} {Vector3.Distance(chest, from):0.0} {Kind(enemy)}"));
        }
        if (Trajectory.Instance is not { IsDestroyed: false } preview) return;
        var dots = preview.Dots;
        for (int i = dots.Count - 1; i > 0; i--)
        {
            if (!dots[i].ActiveSelf) continue;
            var at = dots[i].Transform.Position;
            var p = camera.WorldToScreenPoint(at);
            if (p.Z <= 0f) return;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"aim {p.X:0} {height - p.Y:0} {Vector3.Distance(at, from):0.0} {Meets(preview, dots[i - 1].Transform.Position, at)} {Cue(preview)}"));
            return;
        }
    }

    /// <summary>The overlay's words where the window draws them: the world point as the view projects it, moved by the mark's shift in reference units.</summary>
    private static void PrintMarks(Engine engine, Camera camera, TextWriter output, int height)
    {
        var marks = RenderWorld.For(engine).Overlay.Marks;
        float k = height / 1080f;
        for (int i = 0; i < marks.Length; i++)
        {
            ref readonly var m = ref marks[i];
            if (m.Kind != OverlayMarkKind.Text || m.Text is not { Length: > 0 } words) continue;
            var p = camera.WorldToScreenPoint(m.World);
            if (p.Z <= 0f) continue;
            var c = m.Color;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"mark {p.X + m.Shift.X * k:0} {height - p.Y - m.Shift.Y * k:0} {m.Size.Y * k:0} {c.A:0.00} {Byte(c.R):x2}{Byte(c.G):x2}{Byte(c.B):x2} {words}"));
        }
    }

    private static int Byte(float channel) => (int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    private void PrintTexts(Engine engine, TextWriter output, int height)
    {
        _texts.Clear();
        int count = 0;
        var elements = UiSystem.For(engine).Elements;
        for (int i = 0; i < elements.Count; i++)
        {
            if (elements[i] is not TextLabel { Text.Length: > 0 } label) continue;
            var centre = label.Rect.Centre;
            _texts.Append(CultureInfo.InvariantCulture, $"text {centre.X:0} {height - centre.Y:0} {label.Text.ReplaceLineEndings(" | ")}\n");
            count++;
        }
        var texts = _texts.ToString();
        if (texts == _lastTexts) return;
        _lastTexts = texts;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"texts {count}"));
        output.Write(texts);
    }

    private static string Cue(Trajectory preview) => preview.GetComponent<AimCue>()?.Zone switch
    {
        CueZone.Head => "head",
        CueZone.Body => "body",
        CueZone.Armour => "armour",
        _ => "none",
    };

    /// <summary>What the preview's end dot runs into, by the preview's own test: a ray of 1 unit onwards along the path.</summary>
    private static string Meets(Trajectory preview, Vector3 before, Vector3 end)
    {
        var delta = end - before;
        float length = delta.Length();
        if (length <= 1e-5f || !Physics.Raycast(end, delta / length, out var hit, 1f, preview._layerMaskTrajectory)) return "none";
        return hit.Collider.GetComponent<MultiplyDamage>() is { Character: { IsPlayer: false, IsDead: false } } ? "enemy" : "other";
    }

    private static string Kind(Character enemy) => enemy switch
    {
        ArcherEnemyController => "archer",
        BomberEnemyController => "bomber",
        DinoEnemyController => "dinosaur",
        SwordsmanEnemyController => "swordsman",
        _ => "enemy",
    };

    /// <summary>Where the bone of the zone <paramref name="type"/> stands; null for a body without one.</summary>
    private static Vector3? Part(Character c, BodyType type)
    {
        var parts = c.BodyParts;
        for (int i = 0; i < parts.Count; i++)
            if (parts[i].BodyType == type && parts[i].part is { } bone) return bone.Position;
        return null;
    }
}

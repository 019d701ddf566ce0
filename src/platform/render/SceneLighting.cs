using System.Numerics;

namespace Tallowfen.Platform;

/// <summary>
/// The scene's sun, sky and fog. The sun shines along its object's forward (+Z); ambient light
/// blends from the sky colour above to the ground colour below; fog fades distant surfaces into
/// the horizon colour. A scene without one gets the defaults of a fresh component.
/// </summary>
public sealed class SceneLighting : Component, ISlotted
{
    public Color SunColor = new(1f, 0.96f, 0.88f);
    public float SunIntensity = 1f;
    public Color SkyAmbient = new(0.55f, 0.62f, 0.75f);
    public Color GroundAmbient = new(0.33f, 0.30f, 0.25f);

    /// <summary>The sky gradient from the top of the view to the horizon.</summary>
    public Color ZenithColor = new(0.32f, 0.55f, 0.86f);
    public Color HorizonColor = new(0.78f, 0.86f, 0.93f);

    /// <summary>Fog starts at this distance from the camera and reaches <see cref="FogMax"/> at <see cref="FogEnd"/>.</summary>
    public float FogStart = 40f;
    public float FogEnd = 160f;
    public float FogMax = 0.6f;

    /// <summary>
    /// The colour grade the better quality presets give the whole picture: <see cref="GradeLift"/>
    /// is added to the darks, <see cref="GradeGain"/> multiplies the lights, and
    /// <see cref="GradeSaturation"/> scales the colourfulness (1 keeps it). The defaults change nothing.
    /// </summary>
    public Color GradeLift = new(0f, 0f, 0f);
    public Color GradeGain = new(1f, 1f, 1f);
    public float GradeSaturation = 1f;

    /// <summary>The sun's direction when the scene has no lighting object: down and towards +Z.</summary>
    public static readonly Vector3 DefaultSunDirection = Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.5f));

    public static readonly SceneLighting Defaults = new();

    [NoCopy] private int _slot = -1;

    ref int ISlotted.Slot => ref _slot;

    protected internal override void OnEnterWorld() => RenderWorld.For(GameObject.Engine!).Lightings.Add(this);

    protected internal override void OnLeaveWorld() => RenderWorld.For(GameObject.Engine!).Lightings.Remove(this);
}

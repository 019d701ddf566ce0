using System.Numerics;

namespace Tallowfen.Platform;

/// <summary>
/// Where the window draws an object that a moving rigid body drives: between the body's last two
/// physics steps, by the share of a step the clock has run into the next one. Physics fills it in
/// once a frame, after the late frame hooks; only drawing reads it, so every hook, ray and contact
/// still meets the stepped pose.
/// </summary>
internal sealed class DrawPose
{
    /// <summary>Whether the body moves by itself (simulated or flying); when not, the object is carried by what it hangs under.</summary>
    public bool Moving;

    /// <summary>Drawn where it is: moved by the game since the last step, or not yet stepped at all.</summary>
    public bool Holds;

    /// <summary>The transform's version when the pose was worked out; a later move of the object draws it where it is.</summary>
    public int Version;

    /// <summary>The move in world space from the stepped pose to the drawn one (a rotation about the stepped position, then a shift).</summary>
    public Matrix4x4 Shift = Matrix4x4.Identity;
}

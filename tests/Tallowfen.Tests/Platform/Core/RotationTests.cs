/*
 * Fixes the conventions of Rotation: angles in degrees given as pitch, yaw and roll, with +Z
 * forward and +Y up. The tests turn known vectors and compare where they land, mostly through
 * Near, since two quaternions of opposite sign stand for the same rotation.
 */
namespace Tallowfen.Tests.Platform.Core;

public class RotationTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void Yaw_ninety_faces_plus_X()
    {
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Rotation.Euler(0, 90, 0)));
    }

    [Fact]
    public void Positive_pitch_looks_down()
    {
        // Forward turned 30 degrees about X has Y = -sin 30 = -0.5.
        Assert.True(Vector3.Transform(Vector3.UnitZ, Rotation.Euler(30, 0, 0)).Y < 0);
    }

    [Fact]
    public void Euler_applies_Z_then_X_then_Y()
    {
        var q = Rotation.Euler(30, 40, 50);
        // The innermost call acts first, so roll comes before pitch and pitch before yaw.
        var manual = Vector3.Transform(
            Vector3.Transform(
                Vector3.Transform(new Vector3(1, 2, 3), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 50 * Rotation.Deg2Rad)),
                Quaternion.CreateFromAxisAngle(Vector3.UnitX, 30 * Rotation.Deg2Rad)),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, 40 * Rotation.Deg2Rad));
        Near(manual, Vector3.Transform(new Vector3(1, 2, 3), q));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 90, 11)]
    [InlineData(45, 270, 300)]
    [InlineData(80, 155, 56)]
    public void Euler_round_trips_in_zero_to_360(float x, float y, float z)
    {
        var e = Rotation.ToEuler(Rotation.Euler(x, y, z));
        Assert.InRange(e.X, 0f, 360f);
        // Two axes are compared because one alone would not show a spin about itself.
        Near(Vector3.Transform(Vector3.UnitZ, Rotation.Euler(x, y, z)), Vector3.Transform(Vector3.UnitZ, Rotation.Euler(e)));
        Near(Vector3.Transform(Vector3.UnitY, Rotation.Euler(x, y, z)), Vector3.Transform(Vector3.UnitY, Rotation.Euler(e)));
        // The angles themselves return only while pitch stays within 90 degrees of level, 350
        // counting as -10: (100, 0, 0) is the same rotation as (80, 180, 180).
        Near(new Vector3(x, y, z), e, 1e-2f);
    }

    [Fact]
    public void Look_rotation_points_forward_with_up_right()
    {
        var dir = Vector3.Normalize(new Vector3(1, -0.5f, 2));
        var q = Rotation.LookRotation(dir);
        Near(dir, Vector3.Transform(Vector3.UnitZ, q));
        Assert.True(Vector3.Transform(Vector3.UnitY, q).Y > 0);
        // A level right-hand axis means the look rotation adds no roll.
        Assert.Equal(0f, Vector3.Transform(Vector3.UnitX, q).Y, 4);
    }
}

/*
 * Compares the row from ScreenRowOfElevation with the row WorldToScreen gives a real point 400
 * units away, then checks the pitches where the row is off the screen or infinite. Rows count
 * downwards from the top, so a sky too far above the view gives negative infinity.
 */
using System.Numerics;

namespace Zentra.Tests.Rendering;

/// <summary>The screen row of a direction's elevation, which the sky's gradient is laid along, against where the view really puts far points.</summary>
public sealed class ScreenRowOfElevationTests
{
    [Theory]
    [InlineData(0f, 0f, 60f, 0f)]
    [InlineData(20f, 0f, 58f, 0f)]
    [InlineData(20f, 135f, 58f, 14f)]
    [InlineData(-15f, -40f, 42f, 5f)]
    [InlineData(45f, 180f, 55f, 30f)]
    public void The_row_is_where_a_far_point_at_that_elevation_straight_ahead_is_drawn(float pitch, float yaw, float fov, float elevation)
    {
        var view = new CameraState(new Vector3(3f, 6f, -8f), ZMath.Euler(pitch, yaw, 0f), fov);
        // Dropping Y and normalising again takes the pitch out of the heading. At a pitch of ±90
        // nothing horizontal would be left to normalise.
        var heading = Vector3.Normalize(new Vector3(view.Forward.X, 0f, view.Forward.Z));
        var e = elevation * ZMath.Deg2Rad;
        // An elevation of 30 puts the point about 346 ahead of the camera and 200 above it.
        var far = view.Position + (heading * MathF.Cos(e) + Vector3.UnitY * MathF.Sin(e)) * 400f;

        var expected = view.WorldToScreen(far, 1280, 720).Y;

        Assert.Equal(expected, view.ScreenRowOfElevation(elevation, 720), 0.5f);
    }

    [Fact]
    public void Looking_down_the_horizon_lies_above_the_middle_and_the_sky_past_what_the_view_can_show_is_above_its_top()
    {
        var down = new CameraState(Vector3.Zero, ZMath.Euler(20f, 0f, 0f), 60f);

        Assert.InRange(down.ScreenRowOfElevation(0f, 1000), 0f, 500f);
        // The elevation lies 80 + 20 = 100 degrees above the view's axis, past the 90 at which a
        // finite row ends.
        Assert.Equal(float.NegativeInfinity, new CameraState(Vector3.Zero, ZMath.Euler(80f, 0f, 0f), 60f).ScreenRowOfElevation(20f, 1000));
        Assert.Equal(float.NegativeInfinity, new CameraState(Vector3.Zero, ZMath.Euler(90f, 0f, 0f), 60f).ScreenRowOfElevation(0f, 1000));
        Assert.Equal(float.PositiveInfinity, new CameraState(Vector3.Zero, ZMath.Euler(-90f, 0f, 0f), 60f).ScreenRowOfElevation(0f, 1000));
    }
}


/*
 * Lets the physics decide the motion: wheel torque, friction and brakes move the tractor, and no
 * test sets its velocity. Each test starts from Parked, picks a gear, works the pedals through the
 * model's methods, lets time run and then checks speed and position against loose bounds.
 */
namespace FarmHaul.Game.Tests.Vehicle;

/// <summary>The drive model on real wheels on a flat floor: the signs and limits a player feels.</summary>
public class DrivingTests
{
    /// <summary>
    /// The release matters: it brings the service brake back to 0, so that a later coast is not
    /// braked. The tractor then stands on the full brake applied below speed 1, still in neutral.
    /// </summary>
    private static DriveFixture Parked()
    {
        var f = new DriveFixture(Stand.OnGround);
        f.Drive.FrenYap();  // as the mission starts
        f.Host.StepSeconds(1f);
        f.Drive.FrenKes();  // the player lets go of the brake
        f.Host.StepSeconds(1.5f);
        return f;
    }

    [Fact]
    public void Standing_with_the_throttle_released_the_rig_stays_put()
    {
        using var f = Parked();
        var at = f.Tractor.Transform.Position;
        f.Host.StepSeconds(2f);
        Assert.True(f.Drive.hiz < 0.2f, $"creeping at {f.Drive.hiz}");
        Assert.True(System.Numerics.Vector3.Distance(at, f.Tractor.Transform.Position) < 0.05f);
        Assert.All(f.Wheels, w => Assert.True(w.IsGrounded));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_forward_gear_with_the_throttle_pulls_away_forward(int gear)
    {
        using var f = Parked();
        f.Drive.vites = gear;
        f.Drive.GazVer();
        f.Host.StepSeconds(3f);
        // hiz has no sign, so the direction is read from hizYon.Z.
        Assert.True(f.Drive.hizYon.Z > 0.5f, $"forward speed {f.Drive.hizYon.Z}");
        Assert.True(f.Tractor.Transform.Position.Z > 0.5f);
    }

    [Fact]
    public void Reverse_drives_backwards_and_its_band_holds_the_speed_near_the_high_end()
    {
        using var f = Parked();
        f.Drive.vites = 0;
        f.Drive.GazVer();
        f.Host.StepSeconds(2f);
        Assert.True(f.Drive.hizYon.Z < -0.5f, $"forward speed {f.Drive.hizYon.Z}");
        // The lower bound of 5 fails a tractor that hardly moves, the upper one a reverse gear
        // that runs past its band.
        float top = 0f;
        for (int i = 0; i < 360; i++)
        {
            f.Host.Step();
            top = MathF.Max(top, f.Drive.hiz);
        }
        // The band's high end is 10; above it the reverse torque turns round and pushes forward.
        Assert.InRange(top, 5f, 11.5f);
    }

    [Fact]
    public void Letting_go_of_the_throttle_coasts_the_brake_pedal_stops_the_rig_and_below_speed_1_the_full_brake_holds_it()
    {
        using var f = Parked();
        f.Drive.vites = 1;
        f.Drive.GazVer();
        f.Host.StepSeconds(3f);
        f.Drive.GazKes();
        f.Host.Step();
        float rolling = f.Drive.hiz;
        Assert.True(rolling > 4f);
        f.Host.StepSeconds(1f);
        Assert.All(f.Wheels, w => Assert.Equal(0f, w.BrakeTorque)); // coasting: no service brake
        Assert.True(f.Drive.hiz > rolling * 0.8f, $"coasting slowed from {rolling} to {f.Drive.hiz}");

        f.Drive.FrenYap();
        Assert.True(f.Host.StepUntil(() => f.Drive.hiz < 1f, 60 * 5), $"still at {f.Drive.hiz} after 5 s of braking");
        f.Drive.FrenKes();
        // The ramp falls to 0 in this time, so the 2000 on the wheels can only be the holding
        // brake.
        f.Host.StepSeconds(1.5f);
        Assert.True(f.Drive.hiz < 0.1f);
        Assert.Equal(0f, f.Drive.uygulananFren);
        Assert.All(f.Wheels, w => Assert.Equal(DriveFixture.BrakeTrok, w.BrakeTorque)); // held below speed 1
    }
}
